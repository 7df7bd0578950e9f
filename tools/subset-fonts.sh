#!/usr/bin/env bash
# Rebuilds the bundled fonts in assets/fonts/ from the Debian font packages:
#   fonts-mplus             -> MPLUS1-Regular.subset.otf, MPLUS1-Bold.subset.otf (UI text, CFF outlines,
#                              which the stb_truetype rasterizer FontStashSharp uses reads as they are)
#   fonts-kouzan-mouhitsu   -> KouzanBrush.subset.ttf (the fifteen piece glyphs)
#   fonts-dejavu-core       -> DejaVuSans.subset.ttf, DejaVuSans-Bold.subset.ttf (the few UI characters
#                              M PLUS lacks, such as the gote mark △; the renderer falls back to them)
# The UI fonts keep printable ASCII, every non-ASCII character that appears in a string or
# character literal of src/**/*.cs, and a fixed set of kana and punctuation that UI text
# commonly needs. Run it again whenever a new Japanese text is added to the source; the
# Desktop test suite fails while a literal holds a character the bundled font lacks.
#
# Needs: python3-fonttools (Debian), fonts-mplus, fonts-kouzan-mouhitsu, fonts-dejavu-core.
#   apt-get install python3-fonttools fonts-mplus fonts-kouzan-mouhitsu fonts-dejavu-core
# Output is deterministic for a given fontTools version and source tree.
set -euo pipefail

root=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)
out="$root/assets/fonts"
mplus_dir=${MPLUS_DIR:-/usr/share/fonts/opentype/mplus}
kouzan=${KOUZAN_FONT:-/usr/share/fonts/truetype/kouzan-mouhitsu/kouzan-mouhitsu.ttf}
kouzan_copyright=${KOUZAN_COPYRIGHT:-/usr/share/doc/fonts-kouzan-mouhitsu/copyright}
mplus_copyright=${MPLUS_COPYRIGHT:-/usr/share/doc/fonts-mplus/copyright}
dejavu_dir=${DEJAVU_DIR:-/usr/share/fonts/truetype/dejavu}
dejavu_copyright=${DEJAVU_COPYRIGHT:-/usr/share/doc/fonts-dejavu-core/copyright}
# Debian's interpreter carries python3-fonttools; a python3 earlier on PATH may not.
py=${PYTHON:-/usr/bin/python3}

die() { echo "subset-fonts: $*" >&2; exit 1; }

for f in "$mplus_dir/Mplus1-Regular.otf" "$mplus_dir/Mplus1-Bold.otf" "$kouzan" "$kouzan_copyright" "$mplus_copyright" \
         "$dejavu_dir/DejaVuSans.ttf" "$dejavu_dir/DejaVuSans-Bold.ttf" "$dejavu_copyright"; do
    [[ -f $f ]] || die "missing $f (apt-get install fonts-mplus fonts-kouzan-mouhitsu fonts-dejavu-core)"
done
"$py" -c 'import fontTools' 2>/dev/null || die "$py has no fontTools (apt-get install python3-fonttools)"

if command -v pyftsubset >/dev/null 2>&1; then
    subset=(pyftsubset)
else
    subset=("$py" -m fontTools.subset)
fi

mkdir -p "$out"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# 1. The characters: printable ASCII, literals of the source, the fixed UI set.
"$py" - "$root/src" "$work/ui-chars.txt" "$out/ui-characters.txt" <<'PY'
import os, re, sys

src_dir, chars_out, listing_out = sys.argv[1:4]

# Kana and punctuation that UI text is likely to need even before some literal uses it.
FIXED = (
    "".join(chr(c) for c in range(0x3041, 0x3097))     # hiragana
    + "".join(chr(c) for c in range(0x30A1, 0x30FB))   # katakana
    + "ー・ヽヾゝゞ々〆"
    + "、。，．「」『』【】〔〕（）［］｛｝〈〉《》"
    + "！？：；…‥〜～－―—–‐"
    + "　×÷±・★☆○●◎◇◆□■△▲▽▼→←↑↓♪"
    + "“”‘’″′°％＃＆＊＋＝＠／＼｜"
    + "０１２３４５６７８９"
    + "王玉飛角金銀桂香歩龍竜馬全圭杏と成"
    + "先後攻手前奥人勝敗負引分次局面一度戻"
)

def scan_code(s, i, out, stop_at_brace=False):
    """Scans C# code from s[i]; collects literal text into out; returns the index after a
    closing '}' when stop_at_brace (an interpolation hole), else len(s)."""
    depth = 0
    n = len(s)
    while i < n:
        c = s[i]
        if s.startswith("//", i):
            j = s.find("\n", i)
            i = n if j < 0 else j + 1
        elif s.startswith("/*", i):
            j = s.find("*/", i + 2)
            i = n if j < 0 else j + 2
        elif c == "'":
            i = scan_char(s, i + 1, out)
        elif c in '$@"':
            m = re.match(r'(\$*)(@?)(\$*)("+)', s[i:])
            if m and (c == '"' or m.group(4)):
                dollars = len(m.group(1)) + len(m.group(3))
                verbatim = bool(m.group(2))
                quotes = len(m.group(4))
                i = scan_string(s, i + m.end(), out, dollars, verbatim, quotes)
            else:
                i += 1
        elif stop_at_brace and c == "{":
            depth += 1
            i += 1
        elif stop_at_brace and c == "}":
            if depth == 0:
                return i + 1
            depth -= 1
            i += 1
        else:
            i += 1
    return n

ESC = {"n": "\n", "t": "\t", "r": "\r", "0": "\0", "a": "\a", "b": "\b", "f": "\f", "v": "\v", "e": "\x1b"}

def read_escape(s, i, out):
    """s[i] is the character after a backslash; returns the index after the escape."""
    c = s[i]
    if c == "u":
        out.append(chr(int(s[i + 1:i + 5], 16)))
        return i + 5
    if c == "U":
        out.append(chr(int(s[i + 1:i + 9], 16)))
        return i + 9
    if c == "x":
        m = re.match(r"[0-9A-Fa-f]{1,4}", s[i + 1:])
        out.append(chr(int(m.group(0), 16)))
        return i + 1 + m.end()
    out.append(ESC.get(c, c))
    return i + 1

def scan_char(s, i, out):
    while i < len(s) and s[i] != "'":
        if s[i] == "\\":
            i = read_escape(s, i + 1, out)
        else:
            out.append(s[i])
            i += 1
    return i + 1

def scan_string(s, i, out, dollars, verbatim, quotes):
    n = len(s)
    raw = quotes >= 3
    if not raw and quotes == 2:
        return i  # "" is an empty string
    while i < n:
        c = s[i]
        if raw:
            if s.startswith('"' * quotes, i):
                return i + quotes
        elif c == '"':
            if verbatim and s.startswith('""', i):
                out.append('"')
                i += 2
                continue
            return i + 1
        if dollars:
            opener = "{" * (dollars if raw else 1)
            if not raw and s.startswith("{{", i):
                out.append("{")
                i += 2
                continue
            if not raw and s.startswith("}}", i):
                out.append("}")
                i += 2
                continue
            if s.startswith(opener, i):
                i = scan_code(s, i + len(opener), out, stop_at_brace=True)
                continue
        if c == "\\" and not verbatim and not raw:
            i = read_escape(s, i + 1, out)
            continue
        out.append(c)
        i += 1
    return n

found = {}
for dirpath, dirnames, filenames in os.walk(src_dir):
    dirnames[:] = sorted(d for d in dirnames if d not in ("bin", "obj"))
    for name in sorted(filenames):
        if not name.endswith(".cs"):
            continue
        path = os.path.join(dirpath, name)
        with open(path, encoding="utf-8-sig") as f:
            text = f.read()
        chars = []
        scan_code(text, 0, chars)
        for ch in "".join(chars):
            if ord(ch) > 0x7E and not ch.isspace() or ch == "\u3000":
                found.setdefault(ch, os.path.relpath(path, os.path.dirname(src_dir)))

ascii_chars = "".join(chr(c) for c in range(0x20, 0x7F))
allchars = sorted(set(ascii_chars) | set(FIXED) | set(found))
with open(chars_out, "w", encoding="utf-8") as f:
    f.write("".join(allchars))
with open(listing_out, "w", encoding="utf-8") as f:
    f.write("# Characters kept in the M PLUS 1 subsets (written by tools/subset-fonts.sh).\n")
    f.write("# from-source: non-ASCII characters of string literals under src/\n")
    f.write("from-source: " + "".join(sorted(found)) + "\n")
    f.write("fixed: " + "".join(sorted(set(FIXED))) + "\n")
print(f"subset-fonts: {len(allchars)} characters ({len(found)} from source literals)")
PY

printf '%s' "王玉飛角金銀桂香歩龍馬全圭杏と" > "$work/brush-chars.txt"

# 2. Subsetting. The fonts keep their own outline format (CFF for M PLUS, glyf for Kouzan).
#    Hinting and vertical-writing tables are dropped; names (copyright, licence) are kept.
common=(--name-IDs='*' --name-languages='*' --notdef-outline --no-hinting
        --drop-tables+=vhea,vmtx,VORG,BASE,mort,morx --layout-features='*' --desubroutinize)
"${subset[@]}" "$mplus_dir/Mplus1-Regular.otf" --text-file="$work/ui-chars.txt" "${common[@]}" --output-file="$out/MPLUS1-Regular.subset.otf"
"${subset[@]}" "$mplus_dir/Mplus1-Bold.otf" --text-file="$work/ui-chars.txt" "${common[@]}" --output-file="$out/MPLUS1-Bold.subset.otf"
"${subset[@]}" "$kouzan" --text-file="$work/brush-chars.txt" "${common[@]}" --output-file="$out/KouzanBrush.subset.ttf"

# The UI characters M PLUS has no glyph for go to a small DejaVu Sans fallback.
"$py" - "$mplus_dir/Mplus1-Regular.otf" "$work/ui-chars.txt" "$work/fallback-chars.txt" <<'PY'
import sys
from fontTools.ttLib import TTFont
font, chars_in, chars_out = sys.argv[1:4]
cmap = TTFont(font).getBestCmap()
chars = open(chars_in, encoding="utf-8").read()
missing = "".join(c for c in chars if ord(c) not in cmap and not c.isspace())
open(chars_out, "w", encoding="utf-8").write(missing or "?")
print(f"subset-fonts: {len(missing)} characters from the fallback: {missing}")
PY
"${subset[@]}" "$dejavu_dir/DejaVuSans.ttf" --text-file="$work/fallback-chars.txt" "${common[@]}" --output-file="$out/DejaVuSans.subset.ttf"
"${subset[@]}" "$dejavu_dir/DejaVuSans-Bold.ttf" --text-file="$work/fallback-chars.txt" "${common[@]}" --output-file="$out/DejaVuSans-Bold.subset.ttf"

# 3. Licences.
{
    echo "Copyright 2021 The M+ FONTS Project Authors (https://github.com/coz-m/MPLUS_FONTS)"
    echo
    echo "This Font Software is licensed under the SIL Open Font License, Version 1.1."
    echo "This license is copied below, and is also available with a FAQ at:"
    echo "https://openfontlicense.org"
    echo
    echo
    echo "-----------------------------------------------------------"
    echo "SIL OPEN FONT LICENSE Version 1.1 - 26 February 2007"
    echo "-----------------------------------------------------------"
    echo
    # The licence body from the Debian copyright file: indented paragraphs, "." for blank lines.
    awk '/^License: OFL-1.1$/ && seen++ { body = 1; next }
         body && /^[^ ]/ { exit }
         body { sub(/^ /, ""); if ($0 == ".") $0 = ""; print }' "$mplus_copyright"
} > "$out/OFL-1.1.txt"
grep -q "PERMISSION & CONDITIONS" "$out/OFL-1.1.txt" || die "could not extract the OFL text from $mplus_copyright"

{
    echo "衡山毛筆フォント (Kouzan brush font) by 青柳衡山 (Kouzan Aoyagi)."
    echo "Copied from the copyright file of the Debian package fonts-kouzan-mouhitsu:"
    echo
    awk '/^Files: \*\.ttf$/ { body = 1 } body && /^$/ { exit } body { print }' "$kouzan_copyright"
} > "$out/Kouzan-LICENSE.txt"
grep -q "public-domain" "$out/Kouzan-LICENSE.txt" || die "could not extract the Kouzan statement from $kouzan_copyright"

{
    echo "DejaVu Sans (the fallback subsets), from the copyright file of the Debian package fonts-dejavu-core:"
    echo
    awk '/^Files: \*$/ { body = 1 } body && /^Files: debian/ { exit } body { print }' "$dejavu_copyright"
} > "$out/DejaVu-LICENSE.txt"
grep -q "Bitstream" "$out/DejaVu-LICENSE.txt" || die "could not extract the DejaVu licence from $dejavu_copyright"

ls -l "$out"
