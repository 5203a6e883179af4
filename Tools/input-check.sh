#!/usr/bin/env bash
# Checks in a real window that keys and mouse buttons sent with xdotool reach the action maps.
# Usage: Tools/input-check.sh [screenshot.png]
# Without a display it runs itself under Xvfb. Exit code 0 when every expected action performed.
set -euo pipefail
ROOT=$(cd "$(dirname "$0")/.." && pwd)
if [ -z "${DISPLAY:-}" ]; then
    exec xvfb-run -a -s "-screen 0 1920x1080x24" "$0" "$@"
fi
SHOT=${1:-}

dotnet build "$ROOT/Tools/InputCheck/InputCheck.csproj" -c Release -nologo -v q >/dev/null
LOG=$(mktemp)
dotnet "$ROOT/Tools/InputCheck/bin/Release/net10.0/InputCheck.dll" 30 >"$LOG" 2>&1 &
APP=$!
trap 'kill "$APP" 2>/dev/null || true; rm -f "$LOG"' EXIT

WID=""
for _ in $(seq 1 100); do
    if grep -q "\[InputCheck\] ready" "$LOG"; then
        WID=$(xdotool search --name '^Orvik2$' 2>/dev/null | head -1 || true)
        [ -n "$WID" ] && break
    fi
    sleep 0.2
done
if [ -z "$WID" ]; then
    echo "input-check: the window did not open" >&2
    cat "$LOG" >&2
    exit 1
fi
xdotool windowfocus --sync "$WID"
sleep 0.5

# Taps (press and release between two frames) and held keys both have to arrive.
for key in Return space Tab w Escape KP_Enter grave; do
    xdotool key "$key"
    sleep 0.2
done
xdotool keydown l; sleep 0.3; xdotool keyup l; sleep 0.2
xdotool mousemove --window "$WID" 640 360; sleep 0.2
xdotool mousedown 1; sleep 0.3; xdotool mouseup 1
sleep 0.5
[ -n "$SHOT" ] && import -window root "$SHOT"

expected=(
    "performed MainMenu/Confirm by <Keyboard>/enter"
    "performed Scenario/Next by <Keyboard>/enter"
    "performed MainMenu/Confirm by <Keyboard>/space"
    "performed Scenario/ToggleAuto by <Keyboard>/tab"
    "performed MainMenu/Up by <Keyboard>/w"
    "performed MainMenu/Cancel by <Keyboard>/escape"
    "performed Scenario/GoBack by <Keyboard>/escape"
    "performed MainMenu/Confirm by <Keyboard>/numpadEnter"
    "performed Scenario/ToggleContinuous by <Keyboard>/backquote"
    "performed Scenario/ShowLog by <Keyboard>/l"
    "performed SplashScreen/Skip by <Mouse>/leftButton"
)
failed=0
for line in "${expected[@]}"; do
    if grep -qF "[InputCheck] $line" "$LOG"; then echo "ok   $line"; else echo "MISS $line"; failed=1; fi
done
# The scenario map has no binding for w: a key reaches only the maps that bind it.
if grep -qF "performed Scenario/" <(grep -F "<Keyboard>/w" "$LOG"); then echo "WRONG a scenario action performed by w"; failed=1; fi
if [ "$failed" -ne 0 ]; then
    echo "--- log" >&2
    cat "$LOG" >&2
fi
exit "$failed"
