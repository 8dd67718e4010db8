#!/usr/bin/env bash
# The window benchmark: the game's window (a computer game started at once) against a bare Raylib-cs window drawing
# one line of text, side by side on one virtual display. Prints both frame-stats lines per run (time to the first
# frame, frame p50/p95 uncapped, bytes allocated per steady frame) and the CPU each used at the 60 fps cap.
# Usage: bench/window-bench.sh [RUNS]   (needs Xvfb; each run gets a fresh home so the wallet starts full)
# OKEY_FRAME_DUMP=FILE with --frame-stats writes each frame's tick, draw and present ms, gen0 collections, layer
# repaints and sprites painted one by one to FILE, to tell which frames make the tail.
set -euo pipefail
repo=$(cd "$(dirname "$0")/.." && pwd)
runs=${1:-3}
dotnet build "$repo/src/Okey.Desktop" -c Release -nologo -v q >/dev/null
dotnet build "$repo/bench/Okey.WindowBaseline" -c Release -nologo -v q >/dev/null
game="$repo/src/Okey.Desktop/bin/Release/net10.0/Okey.Desktop.dll"
bare="$repo/bench/Okey.WindowBaseline/bin/Release/net10.0/Okey.WindowBaseline.dll"
Xvfb -displayfd 3 -screen 0 1280x720x24 -nolisten tcp 3>"${TMPDIR:-/tmp}/window-bench.display" 2>/dev/null &
xvfb=$!
trap 'kill $xvfb 2>/dev/null || true' EXIT
sleep 1
export DISPLAY=:$(cat "${TMPDIR:-/tmp}/window-bench.display")
fresh() { local h; h=$(mktemp -d); HOME=$h XDG_DATA_HOME=$h/data "$@" 2>/dev/null; rm -rf "$h"; }
for run in $(seq "$runs"); do
  echo "run $run"
  echo "  bare $(fresh dotnet "$bare" --frames 1200 --uncapped --frame-stats)"
  echo "  game $(fresh dotnet "$game" --frames 1200 --uncapped --frame-stats --play-computer)"
  # CPU seconds over 600 frames at the cap, whole process, from the kernel's accounting.
  for which in bare game; do
    if [ $which = bare ]; then cmd=(dotnet "$bare" --frames 600); else cmd=(dotnet "$game" --frames 600 --play-computer); fi
    t=$( { /usr/bin/time -f '%U %S %e' bash -c 'h=$(mktemp -d); HOME=$h XDG_DATA_HOME=$h/data "$@" >/dev/null 2>&1; rm -rf "$h"' _ "${cmd[@]}"; } 2>&1 | tail -1)
    read -r user sys wall <<<"$t"
    echo "  $which capped: cpu $(echo "$user + $sys" | bc) s over $wall s wall"
  done
done
