#!/usr/bin/env bash
# Makes the README's pictures from the real window: the program opens an entry at a given window size and
# saves its own frame (--screenshot). Runs itself under Xvfb when no display is set. Output: docs/*.png.
set -euo pipefail
cd "$(dirname "$0")/.."

if [ -z "${DISPLAY:-}" ]; then
  dotnet build src/Veskaro.Desktop -c Release -v quiet -nologo >/dev/null
  exec xvfb-run -a -s "-screen 0 1920x1200x24" "$0" "$@"
fi

app=src/Veskaro.Desktop/bin/Release/net10.0/Veskaro.Desktop.dll
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# A null sound device, so the entry's play sign is drawn as on a machine that can play it.
alsa="$work/alsa.conf"
cat /usr/share/alsa/alsa.conf > "$alsa" 2>/dev/null || true
printf 'pcm.!default { type null }\npcm.!dmix { type null }\n' >> "$alsa"

shot() { # name size entry [GTK_THEME]
  GTK_THEME="${4:-}" ALSA_CONFIG_PATH="$alsa" LP_NUM_THREADS=0 dotnet "$app" --open "$3" --size "$2" --frames 40 \
    --screenshot "docs/$1.png" --data-dir "$work/data-$1" --config-dir "$work/config-$1" >/dev/null 2>&1
  echo "docs/$1.png"
}

shot screenshot-portrait 450x900 'kwatʉ(ʉ)'
shot screenshot-landscape 900x450 'kee'
shot screenshot-portrait-dark 450x900 'kwatʉ(ʉ)' Adwaita:dark
shot screenshot-landscape-dark 900x450 'kee' Adwaita:dark
shot screenshot-wide 1280x800 'kwatʉ(ʉ)'
shot screenshot-wide-dark 1280x800 'kwatʉ(ʉ)' Adwaita:dark
