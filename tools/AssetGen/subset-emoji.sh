#!/usr/bin/env bash
# Cuts the colour emoji face the game ships out of Debian's Noto Color Emoji (fonts-noto-color-emoji)
# with fontTools' pyftsubset (fonttools): only the emoji the game's texts use, so the file is about
# 50 KB instead of 11 MB. The same input and fontTools give the same bytes on every run. Then run the
# asset tool (dotnet run --project tools/AssetGen), which pins the new file's SHA-256 in fonts.json.
#
#   tools/AssetGen/subset-emoji.sh [SOURCE.ttf]
#
# An emoji added to a text goes into the list below; the tests fail on one the face lacks.
set -euo pipefail
cd "$(dirname "$0")/../.."

source=${1:-$(dpkg -L fonts-noto-color-emoji | grep "/NotoColorEmoji.ttf$")}
out=assets/Fonts/NotoColorEmoji-Vantaro.ttf

codepoints=(
  # The pictographs of the reminders, the toasts and the notification pages.
  U+23F0   # alarm clock: the hourly and daily free-credit reminders
  U+1F340  # four leaf clover: St. Patrick's Day
  U+1F352  # cherries: come-back reminders
  U+1F381  # wrapped gift: Christmas, Thanksgiving, the free-credit titles
  U+1F383  # jack-o-lantern: Halloween
  U+1F386  # fireworks: Lunar New Year
  U+1F389  # party popper: New Year
  U+1F3B0  # slot machine: most reminders
  U+1F3B2  # game die: "Feeling lucky?"
  U+1F423  # hatching chick: Easter
  U+1F454  # necktie: Father's Day
  U+1F48E  # gem stone: the game's name in every reminder
  U+1F490  # bouquet: Mother's Day
  U+1F49D  # heart with ribbon: Valentine's Day
  U+1F4B0  # money bag: "FREE CREDITS are ready!"
  U+1F4B8  # money with wings: "Time for a BIG WIN!"
  # The keycap seven of "WIN Triple Sevens NOW!" (7, emoji selector, keycap mark): the face's own
  # ligature turns the three into one keycap glyph, and the subset keeps it with its parts.
  U+0037 U+FE0F U+20E3
)

unicodes=$(printf '%s\n' "${codepoints[@]}" | grep -o 'U+[0-9A-F]*' | paste -sd, -)
pyftsubset "$source" --unicodes="$unicodes" --layout-features='*' --name-IDs='*' --name-languages='*' --output-file="$out"
echo "$out: $(stat -c %s "$out") bytes"
