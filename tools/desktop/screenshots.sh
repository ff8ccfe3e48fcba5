#!/usr/bin/env bash
# Photographs the game in the window at four window shapes and with its pause and settings menus
# open, on a virtual display of its own, into docs/desktop/. Needs Xvfb and xdotool.
# Usage: bash tools/desktop/screenshots.sh   (after dotnet build)
set -euo pipefail
cd "$(dirname "$0")/../.."
out=docs/desktop
mkdir -p "$out"
dll=src/Tossline.Desktop/bin/Debug/net10.0/Tossline.Desktop.dll
display=":$((300 + $$ % 300))"
Xvfb "$display" -screen 0 2000x1200x24 -nolisten tcp -noreset >/dev/null 2>&1 &
server=$!
trap 'kill "$server"' EXIT
sleep 1
export DISPLAY="$display"
data=$(mktemp -d)
trap 'kill "$server"; rm -rf "$data"' EXIT

# shot NAME SIZE FRAME [xdotool actions run 4 s after the start, with $0 the window id]
shot() {
    local name=$1 size=$2 frame=$3
    shift 3
    rm -rf "${data:?}/$name"
    dotnet "$dll" --size "$size" --screenshot "$out/$name.png" --at-frame "$frame" --data-dir "$data/$name" >/dev/null &
    local app=$!
    if [ $# -gt 0 ]; then
        sleep 4
        local window
        window=$(xdotool search --name '^Tossline$' | head -1)
        bash -c "$*" "$window"
    fi
    wait "$app"
}

for size in 540x960 1280x720 1920x1080 800x600; do shot "play-$size" "$size" 150; done
shot pause 540x960 400 'xdotool mousemove --window $0 270 600; xdotool windowfocus $0; sleep 0.1; xdotool key Escape; sleep 0.2; xdotool key Escape'
shot settings 540x960 400 'xdotool mousemove --window $0 55 840; sleep 0.1; xdotool click 1'
shot settings-ru 540x960 500 'xdotool mousemove --window $0 55 840; sleep 0.1; xdotool click 1; sleep 0.3; xdotool mousemove --window $0 270 510; for i in 1 2 3 4 5 6; do sleep 0.15; xdotool click 1; done'
shot reset-confirm 540x960 450 'xdotool mousemove --window $0 55 840; sleep 0.1; xdotool click 1; sleep 0.3; xdotool mousemove --window $0 270 735; sleep 0.1; xdotool click 1'
ls -1 "$out"/*.png
