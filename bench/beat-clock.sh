#!/usr/bin/env bash
# Measures the beat clock as it is heard: starts a private PulseAudio with a null sink (and Xvfb when
# no display is set), then runs the "beatclock" bench: stage 1's pad in a window with real and with
# forced frame times, through the sound device recorded from the sink's monitor, the played band
# beside --render-band, and the cost of scheduled starts. LOOPSTAGE_BENCH_MINUTES sets the length of
# each run (default 10). Needs Debian's pulseaudio, pulseaudio-utils and xvfb.
set -euo pipefail
cd "$(dirname "$0")/.."
. bench/private-sound.sh window
dotnet run -c Release --project bench/Loopstage.Bench -- beatclock
