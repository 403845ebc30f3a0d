#!/usr/bin/env bash
# Runs every test. On a Debian machine it first installs what the tests need and the machine lacks (the X
# server for the window tests, xclip for their clipboard, xrdb to give one a desktop's scale, OpenGL and X libraries, the DejaVu and Noto fonts,
# a PulseAudio server for the sound test, PostgreSQL for the web API's store tests, which start a server of
# their own), with sudo when not run as root, and says what it installs. Extra arguments go to `dotnet test`
# (for example --filter Journey).
set -euo pipefail
cd "$(dirname "$0")"

packages=(xvfb xauth xdotool xclip x11-xserver-utils libgl1-mesa-dri libglx-mesa0 libxrandr2 libxi6 libxcursor1 libxinerama1
  fonts-dejavu-core fonts-dejavu-extra fonts-noto-core pulseaudio pulseaudio-utils postgresql at-spi2-core dbus-x11 python3-pyatspi)

if command -v dpkg-query >/dev/null 2>&1; then
  missing=()
  for p in "${packages[@]}"; do
    dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
  done
  if [ "${#missing[@]}" -gt 0 ]; then
    sudo=""
    if [ "$(id -u)" -ne 0 ]; then sudo="sudo"; fi
    echo "test.sh: installing ${missing[*]}${sudo:+ (with sudo)}" >&2
    export DEBIAN_FRONTEND=noninteractive
    $sudo apt-get update -qq
    $sudo apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
  fi
elif ! command -v xvfb-run >/dev/null 2>&1; then
  echo "test.sh: this is not a Debian machine and xvfb-run is missing; install Xvfb, xdotool and the DejaVu fonts first." >&2
  exit 1
fi

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
# Software OpenGL: one thread keeps frame costs steady under Xvfb. The screen is larger than the window in
# both orientations, so no window runs off it.
export LP_NUM_THREADS=0
# -noreset: the server stays up between windows; a reset when the last window closed made the next window's
# connection fail now and then.
screen=(-s "-screen 0 1920x1200x24 -noreset")

# With a filter or other test options given, one run as asked.
for a in "$@"; do
  case "$a" in
    -p:*) ;;
    *) exec xvfb-run -a "${screen[@]}" dotnet test Veskaro.slnx "$@" ;;
  esac
done

# The window tests are the slow part and one process opens one window at a time: the classes with a Display
# trait run in processes of their own, each under an X server of its own (its number searched from its own
# base, so two starting at once do not take the same), beside the run of everything else.
dotnet build Veskaro.slnx "$@"
displays=(2 3 4 5)
logs=$(mktemp -d)
trap 'rm -rf "$logs"' EXIT
pids=()
rest=""
for d in "${displays[@]}"; do
  xvfb-run -a -n $((400 + 10 * d)) "${screen[@]}" dotnet test tests/Veskaro.Desktop.Tests --no-build --filter "Display=$d" "$@" >"$logs/$d" 2>&1 &
  pids+=($!)
  rest+="${rest:+&}Display!=$d"
done

status=0
xvfb-run -a "${screen[@]}" dotnet test Veskaro.slnx --no-build --filter "$rest" "$@" || status=$?
for i in "${!displays[@]}"; do
  wait "${pids[$i]}" || status=$?
  cat "$logs/${displays[$i]}"
done
exit "$status"
