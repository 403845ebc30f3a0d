#!/usr/bin/env bash
# Speaks every headword that has a \sf line in tevo.sfm and writes audio/<sf value>.
# Needs espeak-ng and lame (apt-get install -y espeak-ng lame); the app does not.
# Usage: make-recordings.sh [--all]   (without --all, existing files are kept)
set -euo pipefail

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
lexicon="$here/tevo.sfm"
out="$here/audio"
all=0
[[ "${1:-}" == "--all" ]] && all=1

for tool in espeak-ng lame; do
    command -v "$tool" >/dev/null || { echo "missing $tool: apt-get install -y espeak-ng lame" >&2; exit 1; }
done
mkdir -p "$out"
tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT

# Tevo spelling -> espeak phoneme mnemonics, spoken with the Finnish voice: it keeps long vowels long and
# stresses the first syllable, as Tevo does. ʉ has no Finnish counterpart; the schwa @ is the nearest central vowel.
to_phonemes() {
    sed -E \
        -e 's/i\xcc\x88/ï/g; s/u\xcc\x88/ü/g; s/o\xcc\x88/ö/g' \
        -e 's/\([^)]*\)//g' \
        -e 's/.*/\L&/' \
        -e 's/ch/tS/g; s/qh/X/g; s/q/k/g' \
        -e 's/y/j/g' \
        -e 's/ʉʉ/@:/g; s/ʉ/@/g; s/ïï/I:/g; s/ï/I/g; s/üü/y:/g; s/ü/y/g; s/öö/Y:/g; s/ö/Y/g' \
        -e 's/aa/a:/g; s/ee/e:/g; s/ii/i:/g; s/oo/o:/g; s/uu/u:/g' \
        -e "s/'/?/g" \
        -e "s/(^| )([^aeiouIyY@ ]*)/\1\2'/g"
}

made=0
lx=""
while IFS= read -r line; do
    case "$line" in
        '\lx '*) lx="${line#\\lx }" ;;
        '\sf '*)
            sf="${line#\\sf }"
            target="$out/$sf"
            if [[ $all -eq 0 && -s "$target" ]]; then continue; fi
            phon="$(printf '%s' "$lx" | to_phonemes)"
            # A male or a female speaker, picked from the file name so a remake gives the same voice.
            sum="$(printf '%s' "$sf" | cksum | cut -d' ' -f1)"
            if (( sum % 2 )); then voice=fi+f3; else voice=fi+m3; fi
            espeak-ng -v "$voice" -s 130 -g 4 -w "$tmp/word.wav" "[[$phon]]"
            lame --quiet -m m --resample 16 -b 24 "$tmp/word.wav" "$target"
            printf '%s\t%s\t%s\t[[%s]]\n' "$sf" "$voice" "$lx" "$phon"
            made=$((made + 1))
            ;;
    esac
done < "$lexicon"
echo "$made recording(s) written to $out"
