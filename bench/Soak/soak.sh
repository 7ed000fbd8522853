#!/usr/bin/env bash
# A long window session under Xvfb with the autoplayer, watched from outside: every 30 s the game's resident
# memory split by kind (/proc/PID/status) and, every SNAP seconds (default 300), a copy of its memory map
# (/proc/PID/smaps), so growth can be pinned to a mapping afterwards (bench/Soak/compare.py OUT).
#
# Usage: [SOUND=1] [GAME_ENV="VAR=value …"] [GAME_ARGS="…"] [SNAP=300]
#        bench/Soak/soak.sh BUILD_DIR DATA_DIR SECONDS DISPLAY OUT
#   BUILD_DIR  the folder holding Vantro.Desktop.dll (e.g. src/Vantro.Desktop/bin/Release/net10.0)
#   DATA_DIR   the game's data directory for this run (made if missing; use a fresh one per run)
#   DISPLAY    an X display number for a private Xvfb, e.g. 340
#   OUT        a folder for samples.tsv, smaps-SECONDS.txt, the game's log and its output
# SOUND=1 plays into a private sound server's null sink (otherwise the game finds no device and stays silent);
# the server logs every time the game's stream ran dry, and the summary counts those underruns.
set -euo pipefail
if [ $# -ne 5 ]; then sed -n '2,13p' "$0" >&2; exit 2; fi
build=$(cd "$1" && pwd); data=$2; seconds=$3; display=$4; out=$5
snap=${SNAP:-300}
mkdir -p "$data" "$out"
data=$(cd "$data" && pwd); out=$(cd "$out" && pwd)
[ -f "$build/Vantro.Desktop.dll" ] || { echo "no Vantro.Desktop.dll in $build" >&2; exit 2; }

pids=()
cleanup() { for p in "${pids[@]}"; do kill "$p" 2>/dev/null || true; done; [ -n "${sound_dir:-}" ] && rm -rf "$sound_dir"; }
trap cleanup EXIT

# A display another run still holds would take this game down with it when that run ends.
if [ -e "/tmp/.X$display-lock" ]; then echo "display :$display is taken; pick another" >&2; exit 2; fi
Xvfb ":$display" -screen 0 1280x720x24 -nolisten tcp >"$out/xvfb.log" 2>&1 &
xvfb=$!
pids+=($xvfb)
for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X$display" ] && break; sleep 0.1; done
kill -0 "$xvfb" 2>/dev/null || { echo "Xvfb :$display did not start (see $out/xvfb.log)" >&2; exit 1; }

if [ "${SOUND:-0}" = 1 ]; then
  sound_dir=$(mktemp -d /tmp/vantro-soak-sound-XXXXXX)
  chmod 700 "$sound_dir"
  export XDG_RUNTIME_DIR="$sound_dir" PULSE_COOKIE="$sound_dir/cookie"
  pulseaudio --daemonize=no -n --exit-idle-time=-1 --disallow-exit --log-level=debug --log-time=1 --log-target=stderr \
    --load="module-native-protocol-unix auth-anonymous=1 auth-cookie-enabled=0" \
    --load="module-null-sink sink_name=test_sink rate=44100 channels=2" >"$out/sound-server.log" 2>&1 &
  pids+=($!)
  for _ in $(seq 50); do pactl info >/dev/null 2>&1 && break; sleep 0.2; done
  export PULSE_SERVER="unix:$sound_dir/pulse/native"
fi

# shellcheck disable=SC2086
env DISPLAY=":$display" VANTRO_NO_DIALOG=1 ${GAME_ENV:-} dotnet "$build/Vantro.Desktop.dll" \
  --data-dir "$data" --size 1280x720 --autoplay ${GAME_ARGS:-} >"$out/game.out" 2>&1 &
game=$!
pids+=($game)

printf 'seconds\tVmRSS_kB\tRssAnon_kB\tRssFile_kB\tRssShmem_kB\tVmData_kB\tThreads\n' >"$out/samples.tsv"
start=$(date +%s)
while kill -0 "$game" 2>/dev/null; do
  elapsed=$(( $(date +%s) - start ))
  [ "$elapsed" -ge "$seconds" ] && break
  if [ $((elapsed % 30)) -eq 0 ]; then
    awk -v t="$elapsed" '/^(VmRSS|RssAnon|RssFile|RssShmem|VmData|Threads):/ { v[$1] = $2 }
      END { printf "%d\t%s\t%s\t%s\t%s\t%s\t%s\n", t, v["VmRSS:"], v["RssAnon:"], v["RssFile:"], v["RssShmem:"], v["VmData:"], v["Threads:"] }' \
      "/proc/$game/status" >>"$out/samples.tsv" 2>/dev/null || true
    if [ $((elapsed % snap)) -eq 0 ]; then cp "/proc/$game/smaps" "$out/smaps-$elapsed.txt" 2>/dev/null || true; fi
  fi
  sleep 1
done
if kill -0 "$game" 2>/dev/null; then
  cp "/proc/$game/smaps" "$out/smaps-end.txt" 2>/dev/null || true
  kill -TERM "$game"; wait "$game" 2>/dev/null || true
else
  wait "$game" && code=0 || code=$?
  echo "the game ended by itself after $(( $(date +%s) - start )) s (exit $code)" | tee -a "$out/game.out" >&2
fi
cp "$data/logs/vantro.log" "$out/vantro.log" 2>/dev/null || true
errors=$(grep -c '\[Error\]' "$out/vantro.log" 2>/dev/null || true)
echo "log errors: ${errors:-0}" | tee "$out/summary.txt"
if [ "${SOUND:-0}" = 1 ]; then
  echo "sound underruns: $(grep -c 'Implicit underrun' "$out/sound-server.log" || true)" | tee -a "$out/summary.txt"
fi
awk -F'\t' 'NR > 1 { if ($1 >= 300 && first == "") { first = $2; t0 = $1 } last = $2; t1 = $1 }
  END { if (first != "") printf "resident %.1f MB at %d s -> %.1f MB at %d s: %+.1f MB\n", first / 1024, t0, last / 1024, t1, (last - first) / 1024 }' \
  "$out/samples.tsv" | tee -a "$out/summary.txt"
# One sample can land just before a collection or just after one; the medians of the samples around minute 5 and
# of the last five minutes' say the same without that luck.
python3 - "$out/samples.tsv" <<'PY' | tee -a "$out/summary.txt"
import statistics, sys
rows = [list(map(int, line.split("\t")[:2])) for line in open(sys.argv[1]).read().splitlines()[1:] if line.count("\t") >= 6]
end = rows[-1][0] if rows else 0
early = [kb for t, kb in rows if 240 <= t <= 360]
late = [kb for t, kb in rows if t >= end - 300 and t > 360]
if early and late:
    a, b = statistics.median(early) / 1024, statistics.median(late) / 1024
    print(f"median resident, minutes 4-6: {a:.1f} MB; last five minutes: {b:.1f} MB; {b - a:+.1f} MB")
PY
