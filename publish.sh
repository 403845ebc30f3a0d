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
# VESKARO_FONT_DIR names another folder with the four DejaVu Sans faces; VESKARO_DIST_DIR another folder for
# the archives (the tests publish into a temporary one).
set -euo pipefail
cd "$(dirname "$0")"
dist="$(realpath -m "${VESKARO_DIST_DIR:-dist}")"
mkdir -p "$dist"

config=""
rids=()
while [ "$#" -gt 0 ]; do
  case "$1" in
    --config)
      [ "$#" -ge 2 ] || { echo "publish.sh: --config needs a file" >&2; exit 2; }
      config="$2"; shift 2 ;;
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
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

for rid in "${rids[@]}"; do
  case "$rid" in
    linux-x64|win-x64|osx-arm64) ;;
    *) echo "publish.sh: no profile for '$rid' (linux-x64, win-x64, osx-arm64)" >&2; exit 2 ;;
  esac
  dir="$dist/veskaro-$rid"
  rm -rf "$dir"
  dotnet publish src/Veskaro.Desktop -p:PublishProfile="$rid" -p:PublishDir="$dir/" "${fonts[@]}" -nologo -v:quiet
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
