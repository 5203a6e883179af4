#!/usr/bin/env bash
# Plays the actor check in a real window and takes screenshots: both characters entering, each speaking (mouth
# moving with the voice), the changed faces and turns, and the exit.
# Usage: Tools/actor-check.sh OUT_PREFIX [width height]
# Without a display it runs itself under Xvfb.
set -euo pipefail
ROOT=$(cd "$(dirname "$0")/.." && pwd)
if [ -z "${DISPLAY:-}" ]; then
    exec xvfb-run -a -s "-screen 0 1920x1080x24" "$0" "$@"
fi
OUT=${1:?output prefix}
shift
dotnet build "$ROOT/Tools/ActorCheck/ActorCheck.csproj" -c Release -nologo -v q >/dev/null
LOG=$(mktemp)
DATA=$(mktemp -d)
ORVIK2_DATA_DIR=$DATA dotnet "$ROOT/Tools/ActorCheck/bin/Release/net10.0/ActorCheck.dll" "$@" >"$LOG" 2>&1 &
APP=$!
trap 'kill "$APP" 2>/dev/null || true; rm -rf "$LOG" "$DATA"' EXIT

wait_for() {
    for _ in $(seq 1 1200); do
        grep -q "$1" "$LOG" && return 0
        sleep 0.05
    done
    echo "actor-check: never saw '$1'" >&2
    cat "$LOG" >&2
    exit 1
}
shot() { import -window root "$OUT-$1.png"; echo "$OUT-$1.png"; }

wait_for "\[ActorCheck\] command 8 actor_enter"
sleep 0.4; shot entering
wait_for "\[ActorCheck\] command 10 mes"
sleep 0.6; shot mina-speaks
sleep 0.15; shot mina-speaks-2
wait_for "\[ActorCheck\] command 13 mes"
sleep 0.8; shot kanade-smiles-speaks
wait_for "\[ActorCheck\] command 16 mes"
sleep 0.8; shot mina-surprised-turned
wait_for "\[ActorCheck\] command 19 mes"
sleep 0.8; shot kanade-sad
wait_for "\[ActorCheck\] command 24 actor_exit"
sleep 0.5; shot leaving
wait_for "\[ActorCheck\] command 27 wait"
sleep 0.2; shot empty
grep -E "error|Error|not found|Warning|ActorCheck" "$LOG" || true
