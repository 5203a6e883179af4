#!/usr/bin/env bash
# Plays the message check in a real window and takes screenshots: the caption fading in, shown and fading out,
# the first message typing and complete, the second message complete.
# Usage: Tools/message-check.sh OUT_PREFIX [console|mobile] [width height]
# Without a display it runs itself under Xvfb.
set -euo pipefail
ROOT=$(cd "$(dirname "$0")/.." && pwd)
if [ -z "${DISPLAY:-}" ]; then
    exec xvfb-run -a -s "-screen 0 1920x1080x24" "$0" "$@"
fi
OUT=${1:?output prefix}
shift
dotnet build "$ROOT/Tools/MessageCheck/MessageCheck.csproj" -c Release -nologo -v q >/dev/null
LOG=$(mktemp)
DATA=$(mktemp -d)
ORVIK2_DATA_DIR=$DATA dotnet "$ROOT/Tools/MessageCheck/bin/Release/net10.0/MessageCheck.dll" "$@" >"$LOG" 2>&1 &
APP=$!
trap 'kill "$APP" 2>/dev/null || true; rm -rf "$LOG" "$DATA"' EXIT

wait_for() {
    for _ in $(seq 1 300); do
        grep -q "$1" "$LOG" && return 0
        sleep 0.05
    done
    echo "message-check: never saw '$1'" >&2
    cat "$LOG" >&2
    exit 1
}
shot() { import -window root "$OUT-$1.png"; echo "$OUT-$1.png"; }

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
