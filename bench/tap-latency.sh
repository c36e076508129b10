#!/usr/bin/env bash
# Tap to sound through the device: starts a private PulseAudio with a null sink (and an Xvfb display
# when DISPLAY is unset), builds the game, then runs the "taplatency" bench, which taps empty slots
# of the game in its window through XTest and finds each note in the sink's monitor.
# Needs Debian's pulseaudio, pulseaudio-utils, x11-utils (xwininfo), libxtst6 and xvfb.
set -euo pipefail
cd "$(dirname "$0")/.."
export PULSE_RUNTIME_PATH="${TMPDIR:-/tmp}/loopstage-pulse-$$"
# The bench sets the game's own request; a value from outside would override both columns.
unset PULSE_LATENCY_MSEC LOOPSTAGE_AUDIO_LATENCY_MS
mkdir -p "$PULSE_RUNTIME_PATH"
# Shared memory off: a client killed mid-stream can trip an assertion in the server's shared-memory import.
pulseaudio --daemonize=no --exit-idle-time=-1 --disallow-exit -n --disable-shm \
  --load="module-null-sink sink_name=bench rate=48000" \
  --load="module-native-protocol-unix" --log-target=stderr --log-level=error &
pulse=$!
xvfb=""
cleanup() {
  kill "$pulse" 2>/dev/null; wait "$pulse" 2>/dev/null
  if [ -n "$xvfb" ]; then kill "$xvfb" 2>/dev/null; wait "$xvfb" 2>/dev/null; fi
  rm -rf "$PULSE_RUNTIME_PATH"
}
trap cleanup EXIT
if [ -z "${DISPLAY:-}" ]; then
  display=":$((90 + RANDOM % 100))"
  Xvfb "$display" -screen 0 1920x1080x24 >/dev/null 2>&1 &
  xvfb=$!
  export DISPLAY="$display"
  sleep 1
fi
for _ in $(seq 50); do pactl info >/dev/null 2>&1 && break; sleep 0.1; done
pactl set-default-sink bench
dotnet build -c Release src/Loopstage.App >/dev/null
dotnet run -c Release --project bench/Loopstage.Bench -- taplatency
