#!/bin/bash
# Process start to first frame presented: the game against a bare raylib window of the same size,
# in pairs taken in turn under one virtual display, so both see the same machine load.
#   bench/FirstFrame/measure.sh [pairs] [game options...]     (run from anywhere; builds both in Release)
# The median of the pair ratios is printed beside the ratio of the means: on a shared machine one busy
# moment can move a mean by a tenth.
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$here/../.." && pwd)
pairs=${1:-10}
shift || true
dotnet build "$here/BareWindow.csproj" -c Release -v q -nologo > /dev/null
dotnet build "$root/src/Vantro.Desktop" -c Release -v q -nologo > /dev/null
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
bare="$here/bin/Release/net10.0/BareWindow.dll"
game="$root/src/Vantro.Desktop/bin/Release/net10.0/Vantro.Desktop.dll"
export bare game data pairs
xvfb-run -a -s "-screen 0 1280x720x24" bash -c '
  ms() { grep -o "First frame presented [0-9]* ms" | grep -o "[0-9]*"; }
  # One start of each first: it leaves the caches a player has from the second start on.
  dotnet "$game" --frames 1 --data-dir "$data" "$@" > /dev/null 2>&1
  for i in $(seq "$pairs"); do
    b=$(dotnet "$bare" | ms)
    g=$(dotnet "$game" --frames 1 --data-dir "$data" "$@" 2>&1 | ms)
    echo "$b $g"
  done | awk "{ print \"bare \" \$1 \" ms, game \" \$2 \" ms\"; b += \$1; g += \$2; r[NR] = \$2 / \$1 }
    END { n = NR; for (i = 2; i <= n; i++) for (j = i; j > 1 && r[j - 1] > r[j]; j--) { t = r[j]; r[j] = r[j - 1]; r[j - 1] = t }
          m = n % 2 ? r[(n + 1) / 2] : (r[n / 2] + r[n / 2 + 1]) / 2
          printf \"mean over %d pairs: bare %.0f ms, game %.0f ms, ratio %.2f (median of the pair ratios %.2f)\n\", NR, b / NR, g / NR, g / b, m }"
' _ "$@"
