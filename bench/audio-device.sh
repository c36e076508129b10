#!/usr/bin/env bash
# Measures the audio device path: starts a private PulseAudio with a null sink, then runs the
# "audiodevice" bench, which plays a tone through the Raylib stream (with each queue size asked of
# the sound server, idle and with every core busy) and records the sink's monitor.
# Needs Debian's pulseaudio and pulseaudio-utils.
set -euo pipefail
cd "$(dirname "$0")/.."
. bench/private-sound.sh
dotnet run -c Release --project bench/Loopstage.Bench -- audiodevice
