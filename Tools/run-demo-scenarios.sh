#!/usr/bin/env bash
# Plays every demo scenario through the test harness in batch mode (no display, no sound) and fails on the first
# run that does not exit with 0. Run after a build: dotnet build Orvik2.sln
set -uo pipefail
cd "$(dirname "$0")/.."

out="Scripts/bin/${CONFIGURATION:-Debug}/net10.0"
catalog="$out/Content/catalog.json"
if [ ! -f "$catalog" ]; then
  echo "no demo catalogue at $catalog; build first" >&2
  exit 1
fi

data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT
count=0
for dir in Content/Demo/scenario/*/; do
  [ -d "$dir" ] || continue
  name="$(basename "$dir")"
  [ -f "$dir/${name}_script.txt" ] || continue
  count=$((count + 1))
  # A script that never reaches its end would hold CI for ever: a bounded run counts as failed.
  env -u DISPLAY ORVIK2_CATALOG="$catalog" ORVIK2_DATA_DIR="$data" \
    timeout "${SCENARIO_TIMEOUT:-300}" dotnet "$out/Orvik2.dll" -scenario "$name" -test-mode -batchmode >"$data/$name.log" 2>&1
  code=$?
  if [ "$code" -ne 0 ]; then
    echo "FAILED $name (exit code $code)" >&2
    tail -n 20 "$data/$name.log" >&2
    exit 1
  fi
  echo "passed $name"
done
echo "$count demo scenarios passed"
