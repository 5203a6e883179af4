#!/usr/bin/env bash
# Soak run: plays every demo scenario in a loop for N minutes (default 15) through the test harness, with faults
# injected at random: pack downloads that stall or are cut off (once, or every time), a server that answers 500 or
# is down altogether, cached packs evicted so that they must come again, and a data folder that turns read-only
# while a run plays. After every run the record files are checked: torn (not one whole JSON object) or lost (a
# scenario once marked read is no longer). Reports runs, failures by kind, hangs, torn and lost records.
#
#   Tools/soak.sh [minutes]        after: dotnet build Orvik2.sln
#
# ORVIK2_DATA_DIR names the data folder to use (default: a new temporary one). Not part of the test suite.
set -uo pipefail
cd "$(dirname "$0")/.."

minutes="${1:-15}"
out="Scripts/bin/${CONFIGURATION:-Debug}/net10.0"
content="$out/Content"
if [ ! -f "$content/catalog.json" ]; then
  echo "no demo catalogue at $content/catalog.json; build first" >&2
  exit 1
fi
# A temporary data folder made here goes at the end; one the caller names stays.
own_data=""
if [ -n "${ORVIK2_DATA_DIR:-}" ]; then data="$ORVIK2_DATA_DIR"; else data="$(mktemp -d)"; own_data=1; fi
mkdir -p "$data"
work="$(mktemp -d)"
mkdir -p "$work/logs"
control="$work/fault"
echo "none 0" >"$control"

# Read-only for root (whom permissions do not stop): the folders made immutable, so nothing new can be created or
# moved into place there; a bind mount cannot turn read-only while the program holds files open for writing.
# Others lose write permission.
probe="$(mktemp -d)"
if [ "$(id -u)" -eq 0 ] && chattr +i "$probe" 2>/dev/null; then
  chattr -i "$probe"
  make_readonly() { mkdir -p "$data/ContentCache"; chattr +i "$data" "$data/ContentCache"; }
  make_writable() { chattr -i "$data" "$data/ContentCache"; }
else
  make_readonly() { chmod -R a-w "$data"; }
  make_writable() { chmod -R u+w "$data"; }
fi
rmdir "$probe"

server_pid=""
cleanup() {
  [ -n "$server_pid" ] && kill "$server_pid" 2>/dev/null
  make_writable 2>/dev/null
  rm -rf "$work"
  [ -n "$own_data" ] && rm -rf "$data"
}
trap cleanup EXIT

# The demo catalogue and its packs over HTTP on 127.0.0.1, misbehaving as the control file says:
# "<fault> <count>" with fault none, stall, cut, error (packs only) or down (everything answers 500), for the next
# <count> pack requests (-1: all of them).
python3 - "$content" "$work/port" "$control" <<'PY' &
import http.server, os, sys, threading, time
root, port_file, control = sys.argv[1:4]
lock = threading.Lock()
state = {"plan": None, "left": 0, "fault": "none"}

def take(is_pack):
    with lock:
        try:
            plan = open(control).read().strip()
        except OSError:
            plan = "none 0"
        if plan != state["plan"]:
            fault, count = (plan.split() + ["0"])[:2]
            state.update(plan=plan, fault=fault, left=int(count))
        if state["fault"] == "down":
            return "error"
        if not is_pack or state["fault"] == "none" or state["left"] == 0:
            return None
        if state["left"] > 0:
            state["left"] -= 1
        return state["fault"]

class Handler(http.server.BaseHTTPRequestHandler):
    protocol_version = "HTTP/1.1"

    def log_message(self, *args):
        pass

    def empty(self, status):
        self.send_response(status)
        self.send_header("Content-Length", "0")
        self.send_header("Connection", "close")
        self.end_headers()

    def do_GET(self):
        name = self.path.split("?")[0].lstrip("/")
        path = os.path.join(root, name)
        fault = take(name.endswith(".zip"))
        if fault == "error":
            return self.empty(500)
        if ".." in name or not os.path.isfile(path):
            return self.empty(404)
        data = open(path, "rb").read()
        start = 0
        wanted = self.headers.get("Range", "")
        if wanted.startswith("bytes="):
            start = int(wanted[6:].split("-")[0] or 0)
        if start >= len(data):
            start = 0
        body = data[start:]
        self.send_response(206 if start else 200)
        if start:
            self.send_header("Content-Range", "bytes %d-%d/%d" % (start, len(data) - 1, len(data)))
        self.send_header("Content-Length", str(len(body)))
        self.send_header("Connection", "close")
        self.end_headers()
        try:
            if fault in ("stall", "cut"):
                self.wfile.write(body[: len(body) // 2])
                self.wfile.flush()
                if fault == "stall":
                    time.sleep(40)
                self.close_connection = True
                return
            self.wfile.write(body)
        except OSError:
            pass

server = http.server.ThreadingHTTPServer(("127.0.0.1", 0), Handler)
server.daemon_threads = True
with open(port_file + ".tmp", "w") as f:
    f.write(str(server.server_address[1]))
os.replace(port_file + ".tmp", port_file)
server.serve_forever()
PY
server_pid=$!
for _ in $(seq 100); do [ -f "$work/port" ] && break; sleep 0.1; done
port="$(cat "$work/port" 2>/dev/null)"
if [ -z "$port" ]; then
  echo "the fault server did not start" >&2
  exit 1
fi
catalog="http://127.0.0.1:$port/catalog.json"

scenarios=()
for dir in Content/Demo/scenario/*/; do
  name="$(basename "$dir")"
  [ -f "$dir/${name}_script.txt" ] && scenarios+=("$name")
done

# Whole records, and every scenario once marked read still marked; prints "torn", "lost" or nothing.
check_records() {
  python3 - "$data" "$work/read.txt" <<'PY'
import json, os, sys
data, seen_file = sys.argv[1:3]
seen = set(open(seen_file).read().split()) if os.path.exists(seen_file) else set()
problems = []
for name in ("GameSettings.json", "SaveData.json"):
    path = os.path.join(data, name)
    if not os.path.exists(path):
        if name == "GameSettings.json" and seen:
            problems.append("lost")
        continue
    try:
        record = json.load(open(path, encoding="utf-8"))
        if not isinstance(record, dict):
            raise ValueError("not an object")
    except Exception:
        problems.append("torn")
        continue
    if name == "SaveData.json":
        read = set(record.get("readScenarios") or [])
        if not seen <= read:
            problems.append("lost")
        seen |= read
for entry in os.listdir(data):
    if ".damaged-" in entry:
        problems.append("torn")
open(seen_file, "w").write("\n".join(sorted(seen)))
print(" ".join(sorted(set(problems))))
PY
}

faults=(none none stall-once cut-once error-once stall-always cut-always down evict readonly readonly-evict)
declare -A runs_by fails_by
runs=0; passed=0; failed=0; unexpected=0; hangs=0; torn=0; lost=0
deadline=$(( $(date +%s) + minutes * 60 ))
echo "soak: ${#scenarios[@]} scenarios for $minutes minutes; catalogue $catalog; data folder $data"

while [ "$(date +%s)" -lt "$deadline" ]; do
  scenario="${scenarios[RANDOM % ${#scenarios[@]}]}"
  fault="${faults[RANDOM % ${#faults[@]}]}"
  case "$fault" in
    stall-once) echo "stall 1" >"$control" ;;
    cut-once) echo "cut 2" >"$control" ;;
    error-once) echo "error 1" >"$control" ;;
    stall-always) echo "stall -1" >"$control" ;;
    cut-always) echo "cut -1" >"$control" ;;
    down) echo "down 0" >"$control" ;;
    *) echo "none 0" >"$control" ;;
  esac
  # Faults on packs only bite when packs must come again.
  case "$fault" in
    stall-*|cut-*|error-*|evict|readonly-evict)
      for pack in "$data"/ContentCache/*.zip; do
        [ -e "$pack" ] && [ $((RANDOM % 3)) -eq 0 ] && rm -f "$pack"
      done ;;
  esac
  runs=$((runs + 1))
  runs_by[$fault]=$(( ${runs_by[$fault]:-0} + 1 ))
  log="$work/logs/$runs-$scenario-$fault.log"
  env -u DISPLAY ORVIK2_CATALOG="$catalog" ORVIK2_DATA_DIR="$data" \
    timeout 300 dotnet "$out/Orvik2.dll" -scenario "$scenario" -test-mode -batchmode >"$log" 2>&1 &
  run_pid=$!
  if [ "${fault%%-*}" = readonly ]; then
    sleep "0.$((RANDOM % 10))"
    make_readonly
  fi
  wait "$run_pid"
  code=$?
  make_writable 2>/dev/null
  if [ "$code" -eq 0 ]; then
    passed=$((passed + 1))
  else
    failed=$((failed + 1))
    fails_by[$fault]=$(( ${fails_by[$fault]:-0} + 1 ))
    [ "$code" -eq 124 ] && hangs=$((hangs + 1))
    # Missing content is the one failure a lasting fault may cause (a read-only folder cannot take a missing
    # pack); anything else, or any failure a passing fault caused, is a fault of the program.
    case "$fault" in
      stall-always|cut-always|down|readonly|readonly-evict) [ "$code" -ne 3 ] && unexpected=$((unexpected + 1)) ;;
      *) unexpected=$((unexpected + 1)) ;;
    esac
    if [ "$unexpected" -gt 0 ] && [ ! -f "$work/first-unexpected" ]; then cp "$log" "$work/first-unexpected"; fi
  fi
  problems="$(check_records)"
  case "$problems" in *torn*) torn=$((torn + 1)) ;; esac
  case "$problems" in *lost*) lost=$((lost + 1)) ;; esac
  [ -n "$problems" ] && echo "run $runs ($scenario, $fault): records $problems" >&2
done

echo "runs: $runs, passed: $passed, failed: $failed (unexpected: $unexpected, hung: $hangs)"
for fault in "${faults[@]}"; do
  [ -n "${runs_by[$fault]:-}" ] || continue
  echo "  $fault: ${runs_by[$fault]} runs, ${fails_by[$fault]:-0} failed"
  runs_by[$fault]=""
done
echo "records torn: $torn, lost: $lost"
if [ -f "$work/first-unexpected" ]; then
  echo "first unexpected failure:" >&2
  tail -n 20 "$work/first-unexpected" >&2
fi
[ "$unexpected" -eq 0 ] && [ "$torn" -eq 0 ] && [ "$lost" -eq 0 ]
