#!/usr/bin/env bash
# Plays the actor check in a real window and takes screenshots: both characters entering, each speaking (mouth
# moving with the voice), the changed faces and turns, and the exit.
# Usage: Tools/actor-check.sh OUT_PREFIX [width height]
# Without a display it runs itself under Xvfb.
set -euo pipefail
source "$(dirname "$0")/check-window.sh"
OUT=${1:?output prefix}
shift
check_start ActorCheck 1200 "$@"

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
