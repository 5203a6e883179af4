# Sourced by the *-check.sh tools. Without a display the calling script runs itself again under Xvfb; check_start
# builds a check program and starts it with its own data folder; wait_for waits for a log line (in 0.05 s steps,
# at most the number given to check_start); shot writes a screenshot named OUT-<moment>.png.
ROOT=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)
if [ -z "${DISPLAY:-}" ]; then
    exec xvfb-run -a -s "-screen 0 1920x1080x24" "$0" "$@"
fi

check_start() {
    local project=$1
    CHECK_STEPS=$2
    shift 2
    CHECK_TAG=$(basename "$0" .sh)
    dotnet build "$ROOT/Tools/$project/$project.csproj" -c Release -nologo -v q >/dev/null
    LOG=$(mktemp)
    DATA=$(mktemp -d)
    ORVIK2_DATA_DIR=$DATA dotnet "$ROOT/Tools/$project/bin/Release/net10.0/$project.dll" "$@" >"$LOG" 2>&1 &
    APP=$!
    trap 'kill "$APP" 2>/dev/null || true; rm -rf "$LOG" "$DATA"' EXIT
}

wait_for() {
    for _ in $(seq 1 "$CHECK_STEPS"); do
        grep -q "$1" "$LOG" && return 0
        sleep 0.05
    done
    echo "$CHECK_TAG: never saw '$1'" >&2
    cat "$LOG" >&2
    exit 1
}

shot() { import -window root "$OUT-$1.png"; echo "$OUT-$1.png"; }
