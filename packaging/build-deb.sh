#!/usr/bin/env bash
# Builds the Linux packages of the game from its Native AOT publish, into OUT (default
# artifacts/packages):
#   vantaro_VERSION_amd64.deb            the game for Debian and its derivatives
#   vantaro_VERSION_linux-x64.tar.gz     the same tree (usr/...) for other distributions
#   vantaro_VERSION_linux-x64.dbg.tar.xz the debug symbols, kept apart
# usage: packaging/build-deb.sh [OUT]
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
root=$(dirname "$here")
out=$(mkdir -p "${1:-$root/artifacts/packages}" && cd "${1:-$root/artifacts/packages}" && pwd)
app_id=com.brisvane.vantaro
rid=linux-x64

for tool in dotnet dpkg-deb dpkg-shlibdeps python3 appstreamcli desktop-file-validate; do
  command -v "$tool" >/dev/null || { echo "build-deb.sh: $tool is needed (Debian: dpkg-dev, python3, appstream, desktop-file-utils)" >&2; exit 1; }
done

version=$(dotnet msbuild "$root/src/Vantaro.Desktop" -nologo -getProperty:Version)
[[ $version =~ ^[0-9][0-9A-Za-z.+~-]*$ ]] || { echo "build-deb.sh: '$version' is no version" >&2; exit 1; }
# One date for every file and the release, so the same commit builds the same packages.
export SOURCE_DATE_EPOCH=${SOURCE_DATE_EPOCH:-$(git -C "$root" log -1 --format=%ct 2>/dev/null || date +%s)}
release_date=$(date -u -d "@$SOURCE_DATE_EPOCH" +%Y-%m-%d)

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
publish=$work/publish
echo "build-deb.sh: publishing Vantaro $version (Native AOT, $rid)"
dotnet publish "$root/src/Vantaro.Desktop" -c Release -r "$rid" -p:PublishAot=true -o "$publish" -nologo -v quiet

tree=$work/tree
lib=$tree/usr/lib/vantaro
symbols=$work/symbols
doc=$tree/usr/share/doc/vantaro
mkdir -p "$lib" "$symbols" "$tree/usr/games" "$tree/usr/share/applications" "$tree/usr/share/metainfo" "$doc"

# The publish folder as it is (program, native libraries, assets), less symbols and API docs.
for entry in "$publish"/*; do
  case "$entry" in
    *.dbg | *.pdb) cp -a "$entry" "$symbols/" ;;
    *.xml) ;;
    *) cp -a "$entry" "$lib/" ;;
  esac
done
stray=$(find "$lib" \( -name '*.pdb' -o -name '*.dbg' -o -name '*.xml' \) -print)
[ -z "$stray" ] || { echo "build-deb.sh: symbols or API docs left in the package: $stray" >&2; exit 1; }

install -m 755 "$here/vantaro.sh" "$tree/usr/games/vantaro"
install -m 644 "$here/$app_id.desktop" "$tree/usr/share/applications/$app_id.desktop"
sed -e "s/@VERSION@/$version/" -e "s/@DATE@/$release_date/" "$here/$app_id.metainfo.xml.in" >"$tree/usr/share/metainfo/$app_id.metainfo.xml"
for icon in "$root"/assets/Icons/vantaro_*.png; do
  size=$(basename "$icon" .png | sed 's/^vantaro_//')
  install -D -m 644 "$icon" "$tree/usr/share/icons/hicolor/${size}x${size}/apps/$app_id.png"
done
python3 "$here/copyright.py" "$root/src/Vantaro.Desktop/obj/project.assets.json" "$publish" "$root/assets/Fonts" "$rid" "$doc"

desktop-file-validate "$tree/usr/share/applications/$app_id.desktop"
appstreamcli validate --no-net "$tree/usr/share/metainfo/$app_id.metainfo.xml" >"$work/appstream.log" 2>&1 \
  || { cat "$work/appstream.log" >&2; exit 1; }

# Files as a distribution ships them: owner-writable only, shared libraries not executable.
find "$tree" -type d -exec chmod 755 {} +
find "$tree" -type f -exec chmod 644 {} +
chmod 755 "$tree/usr/games/vantaro" "$lib/Vantaro.Desktop"
find "$tree" -exec touch -h -d "@$SOURCE_DATE_EPOCH" {} +

name=vantaro_${version}
relations=$("$here/depends.sh" "$lib")
mkdir -p "$tree/DEBIAN"
{
  echo "Package: vantaro"
  echo "Version: $version"
  echo "Architecture: amd64"
  echo "Maintainer: Brisvane Games <games@brisvane.example>"
  echo "Installed-Size: $(du -sk --exclude=DEBIAN "$tree" | cut -f1)"
  grep -v ': $' <<<"$relations"
  echo "Section: games"
  echo "Priority: optional"
  echo "Homepage: https://brisvane.example/vantaro"
  echo "Description: slot game with two stacked machines and one spin"
  echo " Vantaro is a portrait slot game: two three-reel machines stacked one above"
  echo " the other, each with a payline through its middle row. One spin plays both"
  echo " machines with the same bet; a gem wild multiplies wins, and two machines"
  echo " showing the same winning line double the whole win. Free credits come every"
  echo " hour and every day. No money is played for."
} >"$tree/DEBIAN/control"

rm -f "$out/$name"_*
dpkg-deb --root-owner-group -Zxz --build "$tree" "$out/${name}_amd64.deb" >/dev/null
rm -r "$tree/DEBIAN"
tar_options=(--sort=name --mtime="@$SOURCE_DATE_EPOCH" --owner=0 --group=0 --numeric-owner)
tar "${tar_options[@]}" -C "$tree" -czf "$out/${name}_$rid.tar.gz" usr
tar "${tar_options[@]}" -C "$symbols" -cJf "$out/${name}_$rid.dbg.tar.xz" .

echo "build-deb.sh: in $out"
for file in "$out/${name}_amd64.deb" "$out/${name}_$rid.tar.gz" "$out/${name}_$rid.dbg.tar.xz"; do
  stat -c '%s %n' "$file" | awk '{ n = split($2, path, "/"); printf "  %-40s %6.1f MB\n", path[n], $1 / 1000000 }'
done
