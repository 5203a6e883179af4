#!/usr/bin/env bash
# Plays the stage check in a real window and takes screenshots as the script goes on: the wipe opening on the
# background, sprites and petals, the move, rotation and zoom, the shake, sparkles, the still, the transform
# effect with speed lines and flash, and the closing wipe.
# Usage: Tools/stage-check.sh OUT_PREFIX [width height]
# Without a display it runs itself under Xvfb.
set -euo pipefail
source "$(dirname "$0")/check-window.sh"
OUT=${1:?output prefix}
shift
check_start StageCheck 600 "$@"
# The moment of each shot is printed too: the script runs on its own clock.
shot() { import -window root "$OUT-$1.png"; echo "$OUT-$1.png $(date +%S.%N | cut -c1-6)"; }

wait_for "\[StageCheck\] command 3 fade_out"
sleep 0.15; shot wipe-opening
wait_for "\[StageCheck\] command 7 wait"
sleep 1.2; shot sprites-petals
wait_for "\[StageCheck\] command 10 rotate"
sleep 0.8; shot move-rotate
wait_for "\[StageCheck\] command 11 camera_zoom"
sleep 0.9; shot zoom
wait_for "\[StageCheck\] command 12 shake"
sleep 0.1; shot shake
wait_for "\[StageCheck\] command 16 wait"
sleep 1.0; shot sparkles
wait_for "\[StageCheck\] command 18 wait"
sleep 0.8; shot still
wait_for "\[StageCheck\] command 22 transform_prefab"
sleep 0.02; shot flash-lines
sleep 0.7; shot transform
wait_for "\[StageCheck\] command 24 fade_in"
sleep 0.5; shot wipe-closing
grep -E "error|Error|not found|StageCheck" "$LOG" || true
