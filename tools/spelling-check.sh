#!/usr/bin/env bash
# Measures approximate spelling on real lexicons: builds each one, takes 60 random headwords (a fixed seed) that have
# marks or letters beyond plain Latin, types each without its marks and with plain Latin letters (ɛ → e, ɔ → o,
# ŋ → ng, ɓ → b and the like, by a table of this script's own), and looks it up with the app's own search (the
# builder's query command, 15 suggestions). Prints per lexicon how many were among the suggestions and how many
# were the first one. Not part of ./test.sh, as the lexicons are not the project's.
#   tools/spelling-check.sh [LEXICONS_DIR]      (default: ../shared/lexicons beside the repository)
# SPELLING_CHECK_VERBOSE=1 lists the words not found.
set -euo pipefail
cd "$(dirname "$0")/.."
dir="${1:-$(cd .. && pwd)/shared/lexicons}"
count="${SPELLING_CHECK_WORDS:-60}"

dotnet build src/Veskaro.Builder -c Release -v quiet -nologo >/dev/null
builder="src/Veskaro.Builder/bin/Release/net10.0/Veskaro.Builder.dll"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# name | lexicon | extra build options
lexicons=(
  "Sango|$dir/sango/sango.lift|"
  "Hdi|$dir/hdi/hdi.sfm|"
  "Nkonya|$dir/nkonya/nkolex.txt|--sort-from $dir/nkonya/nkolex.lpConfig"
)

printf '%-8s %7s %9s %7s %9s %7s\n' "lexicon" "words" "listed" "%" "first" "%"
for row in "${lexicons[@]}"; do
  IFS='|' read -r name file options <<<"$row"
  # shellcheck disable=SC2086
  if ! dotnet "$builder" build "$file" -o "$work/$name.db" --force $options >"$work/$name.out" 2>"$work/$name.err"; then
    printf '%-8s did not build: %s\n' "$name" "$(tail -1 "$work/$name.err")"
    continue
  fi

  # Headwords with a mark or a letter outside a-z, and what a plain-Latin keyboard types for each.
  python3 - "$work/$name.db" "$count" >"$work/$name.words" <<'PY'
import random, sqlite3, sys, unicodedata
db, count = sys.argv[1], int(sys.argv[2])
plain = {'ɛ': 'e', 'ɔ': 'o', 'ə': 'e', 'ǝ': 'e', 'ŋ': 'ng', 'ʋ': 'u', 'ɩ': 'i', 'ɨ': 'i', 'ʉ': 'u', 'ɓ': 'b', 'ɗ': 'd',
         'ƙ': 'k', 'ƴ': 'y', 'ɲ': 'ny', 'ɣ': 'g', 'ʒ': 'zh', 'ʃ': 'sh', 'ʼ': "'", '’': "'", 'ʔ': "'", 'ɪ': 'i', 'ʊ': 'u',
         'ɑ': 'a', 'β': 'b', 'ɸ': 'f', 'ɾ': 'r', 'ɬ': 'l', 'ɮ': 'l', 'ð': 'th', 'θ': 'th', 'æ': 'ae', 'ø': 'o', 'ɖ': 'd'}
def typed(word):
    out = []
    for c in unicodedata.normalize('NFD', word.lower()):
        if unicodedata.category(c) == 'Mn':
            continue
        out.append(plain.get(c, c))
    return ''.join(out)
heads = sorted({r[0] for r in sqlite3.connect(db).execute('SELECT lx FROM langEntries')})
special = [h for h in heads if typed(h) != h.lower() and typed(h).strip()]
random.seed(28)
for h in random.sample(special, min(count, len(special))):
    print(h + '\t' + typed(h))
PY

  listed=0; first=0; total=0
  while IFS=$'\t' read -r headword text; do
    total=$((total + 1))
    dotnet "$builder" query "$work/$name.db" "$text" >"$work/result" 2>/dev/null || true
    if cut -f1 "$work/result" | grep -qxF -- "$headword"; then
      listed=$((listed + 1))
    elif [ -n "${SPELLING_CHECK_VERBOSE:-}" ]; then
      printf '  %s: not found by "%s" (first: %s)\n' "$headword" "$text" "$(head -1 "$work/result" | cut -f1)" >&2
    fi
    if [ "$(head -1 "$work/result" | cut -f1)" = "$headword" ]; then first=$((first + 1)); fi
  done <"$work/$name.words"
  printf '%-8s %7d %9d %6d%% %9d %6d%%\n' "$name" "$total" "$listed" $((total ? 100 * listed / total : 0)) "$first" $((total ? 100 * first / total : 0))
done
