#!/usr/bin/env bash
# Makes the release archives in dist/: for each platform (linux-x64, win-x64 and osx-arm64 unless named) a
# self-contained, ReadyToRun build of the program with the packaged dictionary, the recordings and DejaVu Sans
# (with its licence), which runs on a machine without .NET. Linux and macOS get a .tar.gz, Windows a .zip.
#   ./publish.sh                 # all three
#   ./publish.sh linux-x64       # one
#   ./publish.sh --config community.json linux-x64
#                                # the release carries that file as assets/config.json: the web API's address and
#                                # the app token (apiBaseUrl, apiToken), so its readers configure nothing; their own
#                                # config.json and the environment still win. Never put the editors' token in it.
#   ./publish.sh --lexicon samples/kalo linux-x64
#                                # the release carries the dictionary built from that folder's lexicon (*.sfm, with
#                                # its profile, morphology/ and audio/) instead of lexicon/, and the faces it needs.
# Besides DejaVu Sans, a release carries the faces the dictionary's profile names and the Noto faces of the
# scripts its text uses that DejaVu Sans lacks, each with its licence (`builder fonts` says which and why).
# VESKARO_FONT_DIR names another folder with the four DejaVu Sans faces; VESKARO_DIST_DIR another folder for
# the archives (the tests publish into a temporary one).
set -euo pipefail
cd "$(dirname "$0")"
dist="$(realpath -m "${VESKARO_DIST_DIR:-dist}")"
mkdir -p "$dist"

config=""
lexicon=""
rids=()
while [ "$#" -gt 0 ]; do
  case "$1" in
    --config)
      [ "$#" -ge 2 ] || { echo "publish.sh: --config needs a file" >&2; exit 2; }
      config="$2"; shift 2 ;;
    --lexicon)
      [ "$#" -ge 2 ] || { echo "publish.sh: --lexicon needs a folder" >&2; exit 2; }
      lexicon="$2"; shift 2 ;;
    *) rids+=("$1"); shift ;;
  esac
done
if [ -n "$config" ]; then
  [ -f "$config" ] && [ -r "$config" ] || { echo "publish.sh: --config $config is not a readable file" >&2; exit 2; }
  # One JSON object, as the app reads it; the app itself checks the values.
  first="$(tr -d ' \t\r\n' < "$config" | head -c 1)"
  [ "$first" = "{" ] || { echo "publish.sh: --config $config is not a JSON object" >&2; exit 2; }
fi
if [ "${#rids[@]}" -eq 0 ]; then rids=(linux-x64 win-x64 osx-arm64); fi
fonts=()
if [ -n "${VESKARO_FONT_DIR:-}" ]; then fonts=("-p:VeskaroFontDir=$VESKARO_FONT_DIR"); fi
dictionary=()
if [ -n "$lexicon" ]; then
  [ -d "$lexicon" ] && compgen -G "$lexicon/*.sfm" >/dev/null \
    || { echo "publish.sh: --lexicon $lexicon is not a folder with a lexicon (*.sfm)" >&2; exit 2; }
  lexicon="$(realpath "$lexicon")"
  # Built apart from the packaged Tevo dictionary, which the everyday build keeps in obj/.
  dictionary=("-p:VeskaroLexiconDir=$lexicon/" "-p:VeskaroDictionaryFile=$dist/.dictionary-$(basename "$lexicon")/Dictionary.db")
fi
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

for rid in "${rids[@]}"; do
  case "$rid" in
    linux-x64|win-x64|osx-arm64) ;;
    *) echo "publish.sh: no profile for '$rid' (linux-x64, win-x64, osx-arm64)" >&2; exit 2 ;;
  esac
  dir="$dist/veskaro-$rid"
  rm -rf "$dir"
  dotnet publish src/Veskaro.Desktop -p:PublishProfile="$rid" -p:PublishDir="$dir/" "${fonts[@]}" "${dictionary[@]}" -nologo -v:quiet
  [ -f "$dir/assets/Dictionary.db" ] && [ -f "$dir/assets/fonts/LICENSE-DejaVu.txt" ] \
    || { echo "publish.sh: $dir lacks the dictionary or the fonts" >&2; exit 1; }
  if [ -n "$config" ]; then cp "$config" "$dir/assets/config.json"; fi
  case "$rid" in
    win-*)
      if command -v zip >/dev/null 2>&1; then
        (cd "$dist" && rm -f "veskaro-$rid.zip" && zip -qr "veskaro-$rid.zip" "veskaro-$rid")
        echo "$dist/veskaro-$rid.zip"
      else
        tar -czf "$dist/veskaro-$rid.tar.gz" -C "$dist" "veskaro-$rid"
        echo "$dist/veskaro-$rid.tar.gz (zip is not installed)"
      fi ;;
    *)
      tar -czf "$dist/veskaro-$rid.tar.gz" -C "$dist" "veskaro-$rid"
      echo "$dist/veskaro-$rid.tar.gz" ;;
  esac
done
