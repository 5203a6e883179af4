#!/usr/bin/env bash
# Opens every screen at each window shape and in each language, screenshots it and measures its texts: prints
# one line per text that leaves the window, overlaps another text or has a contrast below 4.5:1, and writes
# OUT/sheet-WxH.png (one contact sheet per shape, every tile labelled) beside the tiles in OUT/WxH/.
# Exits non-zero when the fault list is not empty. Without a display it runs itself under Xvfb.
# Usage: Tools/screen-check.sh [OUT_DIR] [WxH,WxH,...] [case label ...]
set -uo pipefail
ROOT=$(cd "$(dirname "$0")/.." && pwd)
if [ -z "${DISPLAY:-}" ]; then
    exec xvfb-run -a -s "-screen 0 2600x1200x24" "$0" "$@"
fi
OUT=${1:-/tmp/screen-check}
shift || true
mkdir -p "$OUT"
dotnet build "$ROOT/Tools/ScreenCheck/ScreenCheck.csproj" -c Release -nologo -v q >"$OUT/build.log" || { tail -20 "$OUT/build.log"; exit 2; }
FAULTS="$OUT/faults.txt"
: >"$FAULTS"
status=0
# The languages run side by side, one window each.
run_language() {
    local lang=$1 data
    shift
    data=$(mktemp -d)
    printf '{"locale":{"cultureName":"%s"}}\n' "$lang" >"$data/GameSettings.json"
    # Two stories read and marked, so the favourites and the story lists show their marks.
    printf '{"readScenarios":["main_01_01_01","event_201_01_01"],"favoriteScenarios":["main_01_01_01","event_201_01_01"]}\n' >"$data/SaveData.json"
    ORVIK2_CATALOG=${ORVIK2_CATALOG:-$ROOT/Scripts/bin/Release/net10.0/Content/catalog.json} ORVIK2_DATA_DIR=$data dotnet "$ROOT/Tools/ScreenCheck/bin/Release/net10.0/ScreenCheck.dll" "$OUT" "$@" >"$OUT/log-$lang.txt" 2>&1
    local rc=$?
    rm -rf "$data"
    return "$rc"
}
pids=()
LANGS=${SCREEN_CHECK_LANGUAGES:-ja en zh-Hans}
for lang in $LANGS; do run_language "$lang" "$@" & pids+=($!); done
i=0
for lang in $LANGS; do
    wait "${pids[$i]}"; rc=$?; i=$((i + 1))
    LOG="$OUT/log-$lang.txt"
    grep -P '^\d+x\d+ ' "$LOG" >>"$FAULTS"
    grep '^ScreenCheck:' "$LOG"
    if [ "$rc" -gt 1 ]; then echo "screen-check: $lang ended with $rc" >&2; tail -20 "$LOG" >&2; status=2; fi
done
for dir in "$OUT"/*x*/; do
    shape=$(basename "$dir")
    # Read each picture at tile size: the full-size tiles of a wide shape overrun ImageMagick's default limits.
    files=()
    for f in "$dir"*.png; do files+=("$f[640x360]"); done
    montage "${files[@]}" -set label '%t' -pointsize 18 -tile 6x -geometry 640x360+6+6 -background '#202024' -fill white "$OUT/sheet-$shape.png"
    echo "$OUT/sheet-$shape.png"
done
echo "faults: $(wc -l <"$FAULTS")"
cat "$FAULTS"
[ -s "$FAULTS" ] && [ "$status" = 0 ] && status=1
exit "$status"
