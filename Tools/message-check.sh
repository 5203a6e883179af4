#!/usr/bin/env bash
# Plays the message check in a real window and takes screenshots: the caption fading in, shown and fading out,
# the first message typing and complete, the second message complete, a six-line message shrunk to fit.
# Usage: Tools/message-check.sh OUT_PREFIX [console|mobile] [width height]
# Without a display it runs itself under Xvfb.
set -euo pipefail
source "$(dirname "$0")/check-window.sh"
OUT=${1:?output prefix}
shift
check_start MessageCheck 300 "$@"

# The script uncovers the stage over 0.5 s, fades the caption in over 0.8 s, holds it 2 s and fades it out over 0.8 s.
wait_for "Scenario initialized"
sleep 0.9; shot caption-in
sleep 1.4; shot caption
sleep 1.3; shot caption-out
wait_for "\[MessageCheck\] typing ミラ"
sleep 0.9; shot typing
wait_for "\[MessageCheck\] complete ミラ"
sleep 0.6; shot complete
wait_for "\[MessageCheck\] complete Mira"
sleep 0.6; shot second
wait_for "\[MessageCheck\] complete Sora"
sleep 0.6; shot long
