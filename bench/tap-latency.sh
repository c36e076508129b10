#!/usr/bin/env bash
# Tap to sound through the device: starts a private PulseAudio with a null sink (and an Xvfb display
# when DISPLAY is unset), builds the game, then runs the "taplatency" bench, which taps empty slots
# of the game in its window through XTest and finds each note in the sink's monitor.
# Needs Debian's pulseaudio, pulseaudio-utils, x11-utils (xwininfo), libxtst6 and xvfb.
set -euo pipefail
cd "$(dirname "$0")/.."
. bench/private-sound.sh window
dotnet build -c Release src/Loopstage.App >/dev/null
dotnet run -c Release --project bench/Loopstage.Bench -- taplatency
