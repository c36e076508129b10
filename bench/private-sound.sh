# Sourced by the device benches: a private PulseAudio with a null sink named "bench" (the default
# sink, recorded from its monitor), and with "window" as the first argument an Xvfb display when
# DISPLAY is unset. Both end with the calling script. Needs Debian's pulseaudio, pulseaudio-utils
# (and xvfb for a window).
# The benches set the game's own queue request; a value from outside would override it.
unset PULSE_LATENCY_MSEC LOOPSTAGE_AUDIO_LATENCY_MS
export PULSE_RUNTIME_PATH="${TMPDIR:-/tmp}/loopstage-pulse-$$"
mkdir -p "$PULSE_RUNTIME_PATH"
# Shared memory off: a client killed mid-stream can trip an assertion in the server's shared-memory import.
pulseaudio --daemonize=no --exit-idle-time=-1 --disallow-exit -n --disable-shm \
  --load="module-null-sink sink_name=bench rate=48000" \
  --load="module-native-protocol-unix" --log-target=stderr --log-level=error &
private_pulse=$!
private_xvfb=""
private_sound_end() {
  kill "$private_pulse" 2>/dev/null; wait "$private_pulse" 2>/dev/null
  if [ -n "$private_xvfb" ]; then kill "$private_xvfb" 2>/dev/null; wait "$private_xvfb" 2>/dev/null; fi
  rm -rf "$PULSE_RUNTIME_PATH"
}
trap private_sound_end EXIT
if [ "${1:-}" = window ] && [ -z "${DISPLAY:-}" ]; then
  display=$((90 + RANDOM % 100))
  while [ -e "/tmp/.X$display-lock" ]; do display=$((display + 1)); done
  Xvfb ":$display" -screen 0 1920x1080x24 -nolisten tcp >/dev/null 2>&1 &
  private_xvfb=$!
  export DISPLAY=":$display"
  for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X$display" ] && break; sleep 0.1; done
fi
for _ in $(seq 50); do pactl info >/dev/null 2>&1 && break; sleep 0.1; done
pactl set-default-sink bench
