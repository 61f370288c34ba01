#!/usr/bin/env bash
# Makes the README's pictures again: docs/*.png, each from a fixed seed and a fixed time step, so
# that a frame number is always the same moment of the same run. Needs xvfb-run (and software
# OpenGL) where there is no display. Usage: docs/make-screenshots.sh [OUT_DIR] (default: docs/).
set -euo pipefail

repo="$(cd "$(dirname "$0")/.." && pwd)"
out="${1:-$repo/docs}"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
mkdir -p "$out"

echo "building..."
dotnet build "$repo/src/Convoy.Desktop" -c Release -o "$work/bin" -v quiet -nologo >/dev/null

run() {
    if [ -n "${DISPLAY:-}" ]; then "$@"; else xvfb-run -a -s "-screen 0 1280x1024x24" "$@"; fi
}

# A data folder of its own for each run; "answered" has the first-launch question behind it.
data() {
    local dir="$work/data-$1"
    mkdir -p "$dir"
    if [ "${2:-}" = answered ]; then echo '{"IsFirstLaunchPref": 0, "sdk.consent": 0}' > "$dir/prefs.json"; fi
    echo "$dir"
}

step=0.0166667

# A first start as a player sees it, the autopilot playing: the first-launch question over the
# map (it declines), the map, level 1 under way with a near miss, and its last car in the end zone.
echo "first start..."
run "$work/bin/convoy" --data-dir "$(data first)" --lang en --seed 7 --autopilot --step $step \
    --frames 1481 --screenshot "$work/first.png" --shot-at 100 200 400 1480 >/dev/null 2>&1
cp "$work/first_100.png" "$out/first-launch.png"
cp "$work/first_200.png" "$out/levels-map.png"
cp "$work/first_400.png" "$out/near-miss.png"
cp "$work/first_1480.png" "$out/level-end.png"

# Level 3's start screen in French and the map in Russian.
echo "other languages..."
run "$work/bin/convoy" --data-dir "$(data fr answered)" --lang fr --seed 7 --level 3 --step $step \
    --frames 61 --screenshot "$work/fr.png" --shot-at 60 >/dev/null 2>&1
cp "$work/fr_60.png" "$out/start-screen-fr.png"
run "$work/bin/convoy" --data-dir "$(data ru answered)" --lang ru --seed 7 --step $step \
    --frames 121 --screenshot "$work/ru.png" --shot-at 120 >/dev/null 2>&1
cp "$work/ru_120.png" "$out/levels-map-ru.png"

# The game writes quick PNGs; packed again without loss they are a third smaller.
if command -v convert >/dev/null; then
    for f in first-launch levels-map near-miss level-end start-screen-fr levels-map-ru; do
        convert "$out/$f.png" -strip -define png:compression-level=9 -define png:compression-filter=5 "$out/$f.png"
    done
fi
ls -1 "$out"/*.png
