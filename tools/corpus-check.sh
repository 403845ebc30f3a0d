#!/usr/bin/env bash
# Builds every lexicon under a folder and prints one table row per file: whether it built, was refused or crashed,
# its entries counted straight from the source (by a small script of its own, not the builder's reader), the entries
# and English entries built, its warnings by kind, and the build time. For checking the builder against real
# lexicons; not part of ./test.sh, as the lexicons are not the project's.
#   tools/corpus-check.sh DIR [-- extra build options]
set -euo pipefail
cd "$(dirname "$0")/.."
dir="${1:?usage: tools/corpus-check.sh DIR [-- build options]}"
shift
[ "${1:-}" = "--" ] && shift
extra=("$@")

dotnet build src/Veskaro.Builder -c Release -v quiet -nologo >/dev/null
builder="src/Veskaro.Builder/bin/Release/net10.0/Veskaro.Builder.dll"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# Entries in the source: live <entry> elements of a LIFT file; records (\lx lines, blanks and a BOM allowed before
# the marker, CR-only line ends read as line ends) of a backslash file.
count_source() {
  python3 - "$1" <<'PY'
import re, sys
path = sys.argv[1]
data = open(path, 'rb').read()
if path.lower().endswith('.lift'):
    n = 0
    for m in re.finditer(rb'<entry\b([^>]*)>', data):
        if b'dateDeleted' not in m.group(1):
            n += 1
    print(n)
else:
    text = data.replace(b'\r\n', b'\n').replace(b'\r', b'\n')
    print(sum(1 for line in text.split(b'\n') if re.match(rb'^(\xef\xbb\xbf|\s)*\\lx(\s|$)', line)))
PY
}

printf '%-34s %-20s %8s %8s %8s %7s  %s\n' "file" "result" "source" "built" "English" "time" "warnings by kind"
find "$dir" -type f \( -iname '*.sfm' -o -iname '*.txt' -o -iname '*.db' -o -iname '*.mdf' -o -iname '*.lift' \) | sort | while read -r file; do
  # A SQLite file named .db is a dictionary, not a Toolbox database.
  if [ "$(head -c 15 "$file")" = "SQLite format 3" ]; then continue; fi
  source_count="$(count_source "$file")"
  start=$(date +%s.%N)
  set +e
  dotnet "$builder" build "$file" -o "$work/out.db" "${extra[@]}" >"$work/stdout" 2>"$work/stderr"
  code=$?
  set -e
  seconds=$(echo "$(date +%s.%N) - $start" | bc)
  if grep -q "Unhandled exception" "$work/stderr" || [ "$code" -gt 1 ]; then
    result="crashed"
  elif [ "$code" -eq 0 ]; then
    result="built"
  else
    result="refused in $(grep -c . "$work/stderr") lines"
  fi
  # The summary names the dictionary's languages: "N Sango entries, M English entries".
  built="$(grep -oE ': [0-9]+ [^,]+ entries, ' "$work/stdout" | grep -oE '[0-9]+' | head -1 || echo 0)"
  english="$(grep -oE 'entries, [0-9]+ [^,]+ entries' "$work/stdout" | grep -oE '[0-9]+' | head -1 || echo 0)"
  # One summary line per kind: its count is 1 plus the "(and N more: kind)" it ends with.
  kinds="$(python3 - "$work/stderr" <<'PY'
import re, sys
counts = {}
for line in open(sys.argv[1], encoding='utf-8', errors='replace'):
    m = re.search(r': (warning|error): (.*)$', line.rstrip('\n'))
    if not m:
        continue
    more = re.search(r'\(and (\d+) more: ([^)]*)\)$', m.group(2))
    if more:
        kind, n = more.group(2), int(more.group(1)) + 1
    else:
        lift = re.match(r'LIFT (<[^>]*>(?: in <[^>]*>)?|<\w+>[^(]*?) is not shown .*\((once|(\d+) times)\)', m.group(2))
        if lift:
            kind, n = lift.group(1), int(lift.group(3) or 1)
        else:
            kind, n = re.split(r" \(|: |; ", re.sub(r"'[^']*'|\d+", '…', m.group(2)))[0], 1
    key = ('E ' if m.group(1) == 'error' else '') + kind
    counts[key] = counts.get(key, 0) + n
print(', '.join(f'{k} {v}' for k, v in sorted(counts.items(), key=lambda kv: -kv[1])) or '-')
PY
)"
  printf '%-34s %-20s %8s %8s %8s %6.2fs  %s\n' "${file#"$dir"/}" "$result" "$source_count" "$built" "$english" "$seconds" "$kinds"
  rm -f "$work/out.db"
done
