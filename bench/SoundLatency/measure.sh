#!/usr/bin/env bash
# Frame → sound for raylib's default stream buffer and a smaller one, side by side, on a private sound
# server with a null sink. Usage: bench/SoundLatency/measure.sh [FRAMES] [PAIRS] [SOAK_SECONDS]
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
dotnet run -c Release -- "${1:-256}" "${2:-40}" "${3:-0}"
