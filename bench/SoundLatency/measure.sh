#!/usr/bin/env bash
# Frame → sound on a private sound server with a null sink, for the server's default queue and for queues
# of a few milliseconds (QUEUES, default "default 10 15 20"; the game asks for 15), in runs taking turns; each run
# also compares raylib's default stream buffer with a small one, and with SOAK_SECONDS counts dropouts in a steady tone.
# Usage: [QUEUES="default 15"] bench/SoundLatency/measure.sh [ROUNDS] [PAIRS] [SOAK_SECONDS]
set -euo pipefail
cd "$(dirname "$0")"
dir=$(mktemp -d /tmp/vantro-latency-XXXXXX)
chmod 700 "$dir"
export XDG_RUNTIME_DIR="$dir" PULSE_COOKIE="$dir/cookie"
pulseaudio --daemonize=no -n --exit-idle-time=-1 --disallow-exit \
  --load="module-native-protocol-unix auth-anonymous=1 auth-cookie-enabled=0" \
  --load="module-null-sink sink_name=test_sink rate=44100 channels=2" >"$dir/server.log" 2>&1 &
server=$!
trap 'kill "$server" 2>/dev/null || true; rm -rf "$dir"' EXIT
for _ in $(seq 50); do pactl info >/dev/null 2>&1 && break; sleep 0.2; done
export PULSE_SERVER="unix:$dir/pulse/native"
dotnet build -c Release -v q >/dev/null
for round in $(seq "${1:-2}"); do
  for queue in ${QUEUES:-default 10 15 20}; do
    if [ "$queue" = default ]; then
      echo "round $round, the server's default queue:"
      env -u PULSE_LATENCY_MSEC dotnet run -c Release --no-build -- 256 "${2:-40}" "${3:-0}"
    else
      echo "round $round, PULSE_LATENCY_MSEC=$queue:"
      PULSE_LATENCY_MSEC=$queue dotnet run -c Release --no-build -- 256 "${2:-40}" "${3:-0}"
    fi
  done
done
