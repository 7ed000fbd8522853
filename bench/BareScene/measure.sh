#!/bin/bash
# The window's yardsticks side by side under one virtual display, rounds taken in turn so every figure sees the
# same machine load: the bare scene against the game's --bench (frame rate), the game's --bench-fight (the fight
# against its empty hall), and peak resident memory over 600 frames of level 1 (the game playing itself)
# against the bare scene's. Start-up against the bare window is bench/FirstFrame/measure.sh.
#   bench/BareScene/measure.sh [rounds]     (run from anywhere; builds both in Release)
# DISPLAY_FROM=N makes the virtual display the first free one from :N (99 unless told).
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$here/../.." && pwd)
rounds=${1:-3}
dotnet build "$here/BareScene.csproj" -c Release -v q -nologo > /dev/null
dotnet build "$root/src/Vantro.Desktop" -c Release -v q -nologo > /dev/null
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
bare="$here/bin/Release/net10.0/BareScene.dll"
game="$root/src/Vantro.Desktop/bin/Release/net10.0/Vantro.Desktop.dll"
export bare game data rounds
xvfb-run -a -n "${DISPLAY_FROM:-99}" -s "-screen 0 1280x720x24" bash -c '
  fps() { grep -o "[0-9.]* frames per second" | head -1 | grep -o "^[0-9.]*"; }
  for i in $(seq "$rounds"); do
    b=$(dotnet "$bare")
    bfps=$(echo "$b" | fps); bpeak=$(echo "$b" | grep -o "peak resident [0-9]*" | grep -o "[0-9]*$")
    gfps=$(dotnet "$game" --bench --data-dir "$data/bench" 2>&1 | fps)
    fight=$(dotnet "$game" --bench-fight --data-dir "$data/fight" 2>&1 | grep -o "runs at [0-9.]* times" | grep -o "[0-9.]*")
    rm -rf "$data/level"
    /usr/bin/time -o "$data/peak" -f "%M" dotnet "$game" --autoplay --frames 600 --data-dir "$data/level" > /dev/null 2>&1
    gpeak=$(tail -1 "$data/peak")
    echo "$bfps $gfps $fight $bpeak $((gpeak / 1024))"
  done | awk "{ printf \"round %d: bare %.1f fps, --bench %.1f fps (%.2f×); --bench-fight %.2f; peak resident bare %d MB, level 1 %d MB (%.2f×)\n\", NR, \$1, \$2, \$2 / \$1, \$3, \$4, \$5, \$5 / \$4;
      r += \$2 / \$1; f += \$3; m += \$5 / \$4 }
    END { printf \"mean over %d rounds: --bench %.2f× the bare scene, --bench-fight %.2f, peak memory %.2f× the bare scene\n\", NR, r / NR, f / NR, m / NR }"
'
