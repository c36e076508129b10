#!/usr/bin/env bash
# Measures the audio device path: starts a private PulseAudio with a null sink, then runs the
# "audiodevice" bench, which plays a tone through the Raylib stream (with each queue size asked of
# the sound server, idle and with every core busy) and records the sink's monitor.
# Needs Debian's pulseaudio and pulseaudio-utils.
set -euo pipefail
unset PULSE_LATENCY_MSEC LOOPSTAGE_AUDIO_LATENCY_MS
cd "$(dirname "$0")/.."
export PULSE_RUNTIME_PATH="${TMPDIR:-/tmp}/loopstage-pulse-$$"
mkdir -p "$PULSE_RUNTIME_PATH"
# Shared memory off: a client killed mid-stream can trip an assertion in the server's shared-memory import.
pulseaudio --daemonize=no --exit-idle-time=-1 --disallow-exit -n --disable-shm \
  --load="module-null-sink sink_name=bench rate=48000" \
  --load="module-native-protocol-unix" --log-target=stderr --log-level=error &
pulse=$!
trap 'kill "$pulse" 2>/dev/null; wait "$pulse" 2>/dev/null; rm -rf "$PULSE_RUNTIME_PATH"' EXIT
for _ in $(seq 50); do pactl info >/dev/null 2>&1 && break; sleep 0.1; done
pactl set-default-sink bench
dotnet run -c Release --project bench/Loopstage.Bench -- audiodevice
