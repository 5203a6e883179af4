#!/usr/bin/env bash
# Plays the backlog check in a real window: six messages in auto mode, then the backlog opened with its key (L),
# a pad-style look is not taken (no pad under Xvfb), the backlog closed again with Escape.
# Usage: Tools/backlog-check.sh OUT_PREFIX [console|mobile]
# Without a display it runs itself under Xvfb.
set -euo pipefail
source "$(dirname "$0")/check-window.sh"
OUT=${1:?output prefix}
shift
# The character pictures come from the program's packed demo content.
export ORVIK2_CATALOG="$ROOT/Scripts/bin/Release/net10.0/Content/catalog.json"
check_start BacklogCheck 600 "$@"

wait_for "\[BacklogCheck\] entries 6"
sleep 1.5; shot playing
WID=$(xdotool search --name '^Orvik2$' 2>/dev/null | head -1 || true)
[ -n "$WID" ] && xdotool windowfocus --sync "$WID"
xdotool keydown l; sleep 0.2; xdotool keyup l
wait_for "\[BacklogCheck\] opened"
sleep 0.6; shot open
xdotool mousemove 960 540; sleep 0.1
for _ in 1 2 3 4 5 6 7 8; do xdotool click 4; sleep 0.05; done
sleep 0.6; shot scrolled
xdotool keydown Escape; sleep 0.2; xdotool keyup Escape
wait_for "\[BacklogCheck\] closed"
sleep 0.6; shot closed
grep -q "Scenario ended\|Save state" "$LOG" && { echo "backlog-check: the scenario stopped" >&2; exit 1; } || true
