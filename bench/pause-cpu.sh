#!/usr/bin/env bash
# The processor time of a paused window against a playing one, in one run of the Release build under Xvfb:
# five seconds of the first level in play, then five seconds paused on Escape. Prints both and their ratio.
# Usage: bench/pause-cpu.sh [WIDTHxHEIGHT]   (default 1920x1080; needs Xvfb and xdotool)
set -euo pipefail
size=${1:-1920x1080}
root=$(cd "$(dirname "$0")/.." && pwd)
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
dotnet build "$root/src/Vantro.Desktop" -c Release -v q -nologo >/dev/null

xvfb-run -a -s "-screen 0 ${size}x24" bash -s "$root" "$size" "$data" <<'INNER'
root=$1; size=$2; data=$3
dotnet "$root/src/Vantro.Desktop/bin/Release/net10.0/Vantro.Desktop.dll" --size "$size" --data-dir "$data" --no-analytics >"$data/out.log" 2>&1 &
pid=$!
until grep -q "Level 1: ready" "$data/out.log" 2>/dev/null; do sleep 0.2; done
window=$(xdotool search --sync --name '^Vantro$' | head -1)
ticks() { awk '{ print $14 + $15 }' "/proc/$pid/stat"; }
hz=$(getconf CLK_TCK)
measure() { local a b; a=$(ticks); sleep 5; b=$(ticks); echo $(( b - a )); }

xdotool mousemove --window "$window" 400 300 click 1
sleep 0.5
playing=$(measure)
xdotool mousemove --window "$window" 20 20 key Escape
sleep 1
paused=$(measure)
kill "$pid"; wait "$pid" 2>/dev/null || true

awk -v p="$playing" -v q="$paused" -v hz="$hz" -v size="$size" 'BEGIN {
  printf "Pause CPU at %s: playing %.0f %% of one core, paused %.0f %%; paused / playing = %.3f (1 : %.0f)\n",
    size, p / hz / 5 * 100, q / hz / 5 * 100, q / p, p / (q > 0 ? q : 1) }'
INNER
