#!/usr/bin/env bash
# Builds the game for Windows or macOS from this machine, into OUT (default artifacts/packages):
# self-contained, trimmed and precompiled (ReadyToRun), since Native AOT cannot cross-compile.
#   win-x64:   vantaro_VERSION_win-x64.zip       a folder with Vantaro.Desktop.exe
#   osx-arm64: vantaro_VERSION_osx-arm64.tar.gz  Vantaro.app
# and each one's symbols apart in vantaro_VERSION_RID.dbg.tar.xz.
# usage: packaging/build-other.sh win-x64|osx-arm64 [OUT]
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
root=$(dirname "$here")
rid=${1:?usage: build-other.sh win-x64|osx-arm64 [OUT]}
case "$rid" in win-x64 | osx-arm64) ;; *) echo "build-other.sh: builds win-x64 or osx-arm64, not $rid" >&2; exit 2 ;; esac
out=$(mkdir -p "${2:-$root/artifacts/packages}" && cd "${2:-$root/artifacts/packages}" && pwd)

version=$(dotnet msbuild "$root/src/Vantaro.Desktop" -nologo -getProperty:Version)
export SOURCE_DATE_EPOCH=${SOURCE_DATE_EPOCH:-$(git -C "$root" log -1 --format=%ct 2>/dev/null || date +%s)}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
publish=$work/publish
echo "build-other.sh: publishing Vantaro $version ($rid, self-contained, ReadyToRun)"
dotnet publish "$root/src/Vantaro.Desktop" -c Release -r "$rid" --self-contained \
  -p:PublishTrimmed=true -p:PublishReadyToRun=true -o "$publish" -nologo -v quiet

# Symbols apart; API docs nowhere. The native libraries are whatever the publish holds for this system.
symbols=$work/symbols
mkdir -p "$symbols"
find "$publish" -maxdepth 1 \( -name '*.pdb' -o -name '*.dbg' -o -name '*.dSYM' \) -exec mv {} "$symbols/" \;
find "$publish" -maxdepth 1 -name '*.xml' -delete
natives=$(find "$publish" -maxdepth 1 \( -name '*.dll' -o -name '*.dylib' \) -printf '%f\n' | grep -viE '^(System|Microsoft|mscor|netstandard|Vantaro|WindowsBase)' | sort | paste -sd' ')
echo "build-other.sh: native and managed libraries beside the program: $natives"

name=vantaro_${version}_$rid
tar_options=(--sort=name --mtime="@$SOURCE_DATE_EPOCH" --owner=0 --group=0 --numeric-owner)
rm -f "$out/$name".*
if [ "$rid" = win-x64 ]; then
  mv "$publish" "$work/Vantaro"
  find "$work/Vantaro" -exec touch -h -d "@$SOURCE_DATE_EPOCH" {} +
  (cd "$work" && zip -qrX "$out/$name.zip" Vantaro)
  archive=$out/$name.zip
else
  # A macOS application bundle: the program and everything beside it in Contents/MacOS.
  app=$work/Vantaro.app
  mkdir -p "$app/Contents/Resources"
  mv "$publish" "$app/Contents/MacOS"
  python3 "$here/icns.py" "$app/Contents/Resources/Vantaro.icns" "$root"/assets/Icons/vantaro_{128,256,512}.png
  sed "s/@VERSION@/$version/g" "$here/Info.plist.in" >"$app/Contents/Info.plist"
  find "$app" -exec touch -h -d "@$SOURCE_DATE_EPOCH" {} +
  tar "${tar_options[@]}" -C "$work" -czf "$out/$name.tar.gz" Vantaro.app
  archive=$out/$name.tar.gz
fi
tar "${tar_options[@]}" -C "$symbols" -cJf "$out/$name.dbg.tar.xz" .
stat -c '%s %n' "$archive" "$out/$name.dbg.tar.xz" | awk '{ n = split($2, path, "/"); printf "  %-40s %6.1f MB\n", path[n], $1 / 1000000 }'
