#!/usr/bin/env bash
# Writes the page's CJK fonts: subsets of Noto Sans CJK (SIL Open Font License 1.1) holding only the
# characters the game's own texts use, so a player's machine without a CJK font still reads Chinese,
# Japanese and Korean. The output is committed; run this again after the texts gain new characters
# (the host test FontSubsetTests fails until then).
#
# Needs Debian's fonts-noto-cjk and fonttools (with python3-brotli):
#   apt-get install fonts-noto-cjk fonttools python3-brotli
set -euo pipefail
repo="$(cd "$(dirname "$0")/../.." && pwd)"
source_font="${NOTO_CJK:-/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc}"
out="$repo/src/Match3.Host/wwwroot/fonts"
texts=("$repo"/src/Match3.Game/Resources/LanguageConf/*.txt "$repo/src/Match3.Game/Kit/Settings/LanguageTemplates.cs")
mkdir -p "$out"
chars="$(mktemp)"
trap 'rm -f "$chars"' EXIT
# Every character from the CJK blocks on (U+2E80 and above), variation selectors left out; the CJK
# punctuation and full-width forms come in whole, for texts filled in at run time.
python3 - "$chars" "${texts[@]}" <<'PY'
import sys
seen = set()
for name in sys.argv[2:]:
    with open(name, encoding='utf-8') as f:
        seen |= {c for c in f.read() if ord(c) >= 0x2E80 and not 0xFE00 <= ord(c) <= 0xFE0F}
with open(sys.argv[1], 'w', encoding='utf-8') as f:
    f.write(''.join(sorted(seen)))
PY
# The collection's faces: 0 Japanese (the main slot's, which also holds Hangul), 2 simplified and
# 3 traditional Chinese; each keeps its own forms of the shared characters.
for face in "jp 0" "sc 2" "tc 3"; do
  set -- $face
  pyftsubset "$source_font" --font-number="$2" --text-file="$chars" --unicodes=U+3000-303F,U+FF01-FF5E \
    --layout-features='*' --flavor=woff --name-IDs='*' --output-file="$out/noto-sans-cjk-$1.woff"
done
# The licence travels with the fonts: the font's own copyright line, then the OFL's text from the
# package's copyright file.
{
  echo "Noto Sans CJK (subsets: noto-sans-cjk-jp.woff, noto-sans-cjk-sc.woff, noto-sans-cjk-tc.woff)"
  echo "Copyright 2014-2021 Adobe (http://www.adobe.com/), with Reserved Font Name 'Source'."
  echo "Subset by tools/Fonts/subset-cjk.sh to the characters of this game's texts."
  echo
  awk '/^License: SIL-1.1$/ { n++; if (n == 2) on = 1; next } on && /^License:/ { exit } on' /usr/share/doc/fonts-noto-cjk/copyright \
    | sed -e 's/^ //' -e 's/^\.$//'
} > "$out/OFL.txt"
ls -l "$out"
