#!/usr/bin/env bash
# Measures the beat clock as it is heard: starts a private PulseAudio with a null sink (and Xvfb when
# no display is set), then runs the "beatclock" bench: stage 1's pad in a window with real and with
# forced frame times, through the sound device recorded from the sink's monitor, the played band
# beside --render-band, and the cost of scheduled starts. LOOPSTAGE_BENCH_MINUTES sets the length of
# each run (default 10). Needs Debian's pulseaudio, pulseaudio-utils and xvfb.
set -euo pipefail
unset PULSE_LATENCY_MSEC LOOPSTAGE_AUDIO_LATENCY_MS
cd "$(dirname "$0")/.."
export PULSE_RUNTIME_PATH="${TMPDIR:-/tmp}/loopstage-pulse-$$"
mkdir -p "$PULSE_RUNTIME_PATH"
pulseaudio --daemonize=no --exit-idle-time=-1 --disallow-exit -n --disable-shm \
  --load="module-null-sink sink_name=bench rate=48000" \
  --load="module-native-protocol-unix" --log-target=stderr --log-level=error &
pulse=$!
xvfb=""
if [ -z "${DISPLAY:-}" ]; then
  Xvfb :93 -screen 0 1920x1080x24 >/dev/null 2>&1 &
  xvfb=$!
  export DISPLAY=:93
fi
trap 'kill "$pulse" $xvfb 2>/dev/null; wait "$pulse" 2>/dev/null; rm -rf "$PULSE_RUNTIME_PATH"' EXIT
for _ in $(seq 50); do pactl info >/dev/null 2>&1 && break; sleep 0.1; done
pactl set-default-sink bench
dotnet run -c Release --project bench/Loopstage.Bench -- beatclock
