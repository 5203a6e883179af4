#!/usr/bin/env bash
# Fuzzes one reader with afl-fuzz through SharpFuzz: Tools/fuzz.sh TARGET [MINUTES]  (Tools/fuzz.sh list names them).
# Builds the Fuzz project in Release once, instruments the readers' assemblies, seeds the target from the demo
# content and runs afl-fuzz for the minutes given (default 5). Findings land in $FUZZ_DIR/TARGET/out (crashes/,
# hangs/); replay one with: dotnet $FUZZ_DIR/bin/Fuzz.dll TARGET FILE. Needs afl-fuzz (Debian's afl++) and python3.
# Several targets may run at once; they share one build. FUZZ_REBUILD=1 builds again.
set -euo pipefail
cd "$(dirname "$0")/.."
root="$(pwd)"
work="${FUZZ_DIR:-/tmp/orvik2-fuzz}"
bin="$work/bin"
target="${1:-}"
minutes="${2:-5}"
mkdir -p "$work"

build() {
  rm -rf "$bin"
  dotnet build "$root/Fuzz/Fuzz.csproj" -c Release -o "$bin" -nologo -v q
  [ -x "$work/tools/sharpfuzz" ] || dotnet tool install SharpFuzz.CommandLine --version 2.3.0 --tool-path "$work/tools" >/dev/null
  # Our readers and the picture decoder they rest on; the framework itself stays uninstrumented.
  for dll in Engine.dll Orvik2.Runtime.dll Orvik2.dll StbImageSharp.dll; do
    "$work/tools/sharpfuzz" "$bin/$dll" >/dev/null
  done
  touch "$bin/.instrumented"
}

(
  flock 9
  if [ "${FUZZ_REBUILD:-0}" = 1 ] || [ ! -f "$bin/.instrumented" ]; then build; fi
) 9>"$work/build.lock"

if [ -z "$target" ] || [ "$target" = list ]; then
  dotnet "$bin/Fuzz.dll" --list
  exit 0
fi
dotnet "$bin/Fuzz.dll" --list | grep -qx "$target" || { echo "unknown target $target" >&2; dotnet "$bin/Fuzz.dll" --list >&2; exit 2; }

seeds="$work/$target/in"
rm -rf "$seeds"
mkdir -p "$seeds"
python3 "$root/Tools/fuzz_seeds.py" "$target" "$root/Content" "$seeds"

out="$work/$target/out"
rm -rf "$out"
# A reader that grows past a gigabyte fails with OutOfMemoryException, which the fuzzer records as a crash.
env AFL_SKIP_BIN_CHECK=1 AFL_NO_UI=1 AFL_SKIP_CPUFREQ=1 AFL_I_DONT_CARE_ABOUT_MISSING_CRASHES=1 AFL_NO_AFFINITY=1 \
  DOTNET_GCHeapHardLimit=0x40000000 DOTNET_TieredCompilation=0 \
  afl-fuzz -i "$seeds" -o "$out" -t 5000 -m none -V "$((minutes * 60))" -- dotnet "$bin/Fuzz.dll" "$target" \
  >"$work/$target/afl.log" 2>&1 || { tail -n 30 "$work/$target/afl.log" >&2; exit 1; }

stats="$out/default/fuzzer_stats"
value() { awk -F' *: *' -v k="$1" '$1 == k { print $2 }' "$stats"; }
echo "$target: $(value run_time) s, $(value execs_done) executions, $(value corpus_count) inputs in the corpus, $(value saved_crashes) crashes, $(value saved_hangs) hangs"
ls "$out/default/crashes" "$out/default/hangs" 2>/dev/null | grep -v -e README -e '^$' -e ':$' | sed "s|^|  |" || true
