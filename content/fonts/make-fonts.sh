#!/usr/bin/env bash
# Rebuilds the shipped font subsets from the Debian Noto packages.
#   apt-get install fonts-noto-core fonts-noto-cjk fonttools
# Run from this folder; the outputs are committed, so this is only needed to change the character sets.
set -euo pipefail
cd "$(dirname "$0")"
NOTO=/usr/share/fonts/truetype/noto
CJK=/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc
PY=/usr/bin/python3
OPTS=(--layout-features='' --no-hinting --desubroutinize --drop-tables+=GSUB,GPOS,GDEF,DSIG)

# Latin (with Vietnamese), Greek, Cyrillic, general punctuation, currency, arrows, shapes.
pyftsubset "$NOTO/NotoSans-Regular.ttf" --output-file=NotoSans-Regular.ttf "${OPTS[@]}" \
  --unicodes='U+0000-024F,U+0250-02FF,U+0300-036F,U+0370-03FF,U+0400-052F,U+1E00-1EFF,U+2000-206F,U+20A0-20CF,U+2100-215F,U+2190-21FF,U+2200-22FF,U+25A0-25FF,U+2600-26FF,U+FFFD'

# Arabic letters, marks and the presentation forms the shaper produces, plus digits and punctuation.
pyftsubset "$NOTO/NotoSansArabic-Regular.ttf" --output-file=NotoSansArabic-Regular.ttf "${OPTS[@]}" \
  --unicodes='U+0020-0040,U+00A0,U+0600-06FF,U+0750-077F,U+200C-200F,U+FB50-FDFF,U+FE70-FEFF'

# Thai: the whole block.
pyftsubset "$NOTO/NotoSansThai-Regular.ttf" --output-file=NotoSansThai-Regular.ttf "${OPTS[@]}" \
  --unicodes='U+0020-0040,U+00A0,U+0E00-0E7F,U+200B-200D'

# Devanagari (Hindi): the whole block and the dotted circle.
pyftsubset "$NOTO/NotoSansDevanagari-Regular.ttf" --output-file=NotoSansDevanagari-Regular.ttf "${OPTS[@]}" \
  --unicodes='U+0020-0040,U+00A0,U+0900-097F,U+A8E0-A8FF,U+200B-200D,U+25CC'

# CJK: the simplified Chinese face (collection index 2) cut to the 3,755 level-1 hanzi of GB 2312, the 2,350
# Hangul syllables of KS X 1001, kana, CJK and full-width punctuation, and every CJK character the game texts use.
"$PY" - > cjk-chars.txt <<'PY'
import glob, os
chars = set()
for hi in range(0xB0, 0xD8):
    for lo in range(0xA1, 0xFF):
        try: chars.add(bytes([hi, lo]).decode('gb2312'))
        except UnicodeDecodeError: pass
for hi in range(0xB0, 0xC9):
    for lo in range(0xA1, 0xFF):
        try: chars.add(bytes([hi, lo]).decode('euc_kr'))
        except UnicodeDecodeError: pass
for cp in list(range(0x3000, 0x3100)) + list(range(0xFF00, 0xFFF0)) + list(range(0x31F0, 0x3200)):
    chars.add(chr(cp))
def cjk(c):
    o = ord(c)
    return 0x2E80 <= o <= 0x9FFF or 0xAC00 <= o <= 0xD7AF or 0xF900 <= o <= 0xFAFF or 0xFF00 <= o <= 0xFFEF or o >= 0x20000
for path in glob.glob('../texts/**/*', recursive=True) + glob.glob('../tables/**/*', recursive=True):
    if os.path.isfile(path):
        try: text = open(path, encoding='utf-8').read()
        except (UnicodeDecodeError, OSError): continue
        chars.update(c for c in text if cjk(c))
print(''.join(sorted(chars)))
PY
pyftsubset "$CJK" --font-number=2 --output-file=NotoSansSC-Regular.otf "${OPTS[@]}" \
  --text-file=cjk-chars.txt --unicodes='U+0020-007E'
rm -f cjk-chars.txt
ls -l *.ttf *.otf
