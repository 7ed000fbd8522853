#!/usr/bin/env bash
# Instant clicks on the Windows build under Wine: each press and release comes in one go, well inside one
# frame, as a quick player's click on a slow machine. The game is won with the developer key and the win
# panel's CONTINUE is clicked that way; every click the game sees starts the next level.
# Usage: .ci/wine-clicks.sh PROGRAM_DIR DISPLAY [TRIALS]   (PROGRAM_DIR holds Vantro.exe)
set -euo pipefail
program=$1 display=$2 trials=${3:-8}
work=$(mktemp -d /tmp/vantro-wine-clicks-XXXXXX)
export DISPLAY=$display WINEDEBUG=-all DOTNET_EnableWriteXorExecute=0 VANTRO_NO_DIALOG=1
export WINEPREFIX=${WINEPREFIX:-$work/prefix}
out=$work/out.log
wine "$program/Vantro.exe" --dev --level 1 --frames 1000000 --data-dir "Z:${work//\//\\}\\data" >"$out" 2>&1 &
game=$!
trap 'kill "$game" 2>/dev/null || true; wineserver -k 2>/dev/null || true; rm -rf "$work"' EXIT

# Waits until the log holds LINE at least COUNT times; false after a minute.
await() {
  for _ in $(seq 600); do
    [ "$(grep -cF -- "$1" "$out" || true)" -ge "${2:-1}" ] && return 0
    sleep 0.1
  done
  return 1
}
await "Level 1: ready" || { echo "the game did not start:"; cat "$out"; exit 1; }
window=$(xdotool search --sync --onlyvisible --name '^Vantro$' | head -1)
click() { xdotool mousemove --window "$window" "$1" "$2"; sleep 0.2; xdotool click 1; }

seen=0
for trial in $(seq "$trials"); do
  click 640 360
  await "Level $trial: playing" || { echo "level $trial did not start"; break; }
  xdotool mousemove --window "$window" 20 20 key w
  await "Level $trial: cleared" || { echo "level $trial was not won"; break; }
  sleep 1  # the win panel's button comes in with an animation
  click 640 461
  if await "Level $((trial + 1)): ready"; then seen=$((seen + 1)); else echo "trial $trial: the click on CONTINUE was not seen"; break; fi
done
echo "Instant clicks on CONTINUE seen: $seen of $trials"
[ "$seen" -eq "$trials" ]
