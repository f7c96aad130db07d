#!/usr/bin/env bash
# Prints the package's Depends and Recommends for the ELF files in a folder: what they link,
# through dpkg-shlibdeps, and what they open by name at run time, through dlopen.tsv.
# usage: depends.sh FOLDER   (prints "Depends: ..." and "Recommends: ...")
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
folder=$(cd "${1:?usage: depends.sh FOLDER}" && pwd)

mapfile -t elves < <(find "$folder" -maxdepth 1 -type f -exec sh -c 'head -c 4 "$1" | grep -q "ELF" && echo "$1"' _ {} \; | sort)
[ ${#elves[@]} -gt 0 ] || { echo "depends.sh: no ELF file in $folder" >&2; exit 1; }

# Linked libraries: dpkg-shlibdeps reads a debian/control beside it.
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
mkdir -p "$work/debian"
printf 'Source: vantaro\n\nPackage: vantaro\nArchitecture: any\n' >"$work/debian/control"
(cd "$work" && dpkg-shlibdeps -O "${elves[@]}") >"$work/shlibs" 2>"$work/shlibs.log" \
  || { cat "$work/shlibs.log" >&2; echo "depends.sh: dpkg-shlibdeps failed" >&2; exit 1; }
linked=$(sed -n 's/^shlibs:Depends=//p' "$work/shlibs")

# The package that holds the system's library of a name (the highest version for an unversioned
# name); where the library is not installed here, the package dlopen.tsv names for it.
package_of() {
  local name=$1 fallback=$2 path real candidate
  if [[ $name =~ \.so$ ]]; then
    path=$(ldconfig -p | awk -v n="$name" '$1 ~ "^"n"\\.[0-9]+$" { print $NF }' | sort -V | tail -n 1)
  else
    path=$(ldconfig -p | awk -v n="$name" '$1 == n { print $NF; exit }')
  fi
  if [ -n "$path" ]; then
    real=$(readlink -f "$path")
    # With /usr merged, dpkg may know the file under /lib or under /usr/lib.
    for candidate in "$real" "${real#/usr}" "/usr$real" "$path"; do
      dpkg -S "$candidate" 2>/dev/null | head -n 1 | cut -d: -f1 | grep . && return 0
    done
  fi
  [ -n "$fallback" ] && { echo "$fallback"; return 0; }
  echo "depends.sh: $name is opened at run time, but its package is unknown here: install it, or name the package in dlopen.tsv" >&2
  return 1
}

declare -A bundled
for elf in "${elves[@]}"; do bundled[$(basename "$elf" | sed 's/\.so.*//')]=1; done

depends=() recommends=() unknown=()
found=$(for elf in "${elves[@]}"; do strings -a "$elf"; done | grep -oE '^lib[A-Za-z0-9_.+-]*\.so(\.[0-9]+)*$' | sort -u)
linked_names=$(for elf in "${elves[@]}"; do objdump -p "$elf" | awk '$1 == "NEEDED" { print $2 }'; done | sort -u)
for name in $found; do
  stem=${name%%.so*}
  if [ -n "${bundled[$stem]:-}" ] || grep -qxF "$name" <<<"$linked_names"; then
    continue
  fi
  need=$(awk -F'\t' -v n="$name" '$1 == n { print $2 }' "$here/dlopen.tsv")
  fallback=$(awk -F'\t' -v n="$name" '$1 == n { print $4 }' "$here/dlopen.tsv")
  case "$need" in
    depends) depends+=("$(package_of "$name" "$fallback")") ;;
    recommends) recommends+=("$(package_of "$name" "$fallback")") ;;
    none) ;;
    *) unknown+=("$name") ;;
  esac
done
if [ ${#unknown[@]} -gt 0 ]; then
  echo "depends.sh: the binaries open ${unknown[*]} at run time; say in packaging/dlopen.tsv whether the game needs each" >&2
  exit 1
fi

list() { printf '%s\n' "$@" | sed '/^$/d' | sort -u | paste -sd, | sed 's/,/, /g'; }
echo "Depends: ${linked:+$linked, }$(list "${depends[@]}" xdg-utils)"
echo "Recommends: $(list "${recommends[@]}")"
