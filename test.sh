#!/usr/bin/env bash
# Builds everything and runs every test, the real-window ones under a virtual screen. Ends with "N passed, N failed".
source "$(dirname "$0")/scripts/common.sh"
require_dotnet
ensure_virtual_screen
cd "$ROOT"
mkdir -p artifacts
if ! dotnet build Brakkval.sln -c Release -v q -nologo >artifacts/build.log 2>&1; then
  grep -E 'error|warning' artifacts/build.log | sort -u | head -40
  echo "0 passed, 1 failed"
  exit 1
fi
# The window tests play the real program against the local server, which serves the baked bundles.
if ! tools/Brakkval.ContentBuilder/bake.sh --quiet >artifacts/bake.log 2>&1; then
  tail -20 artifacts/bake.log
  echo "0 passed, 1 failed"
  exit 1
fi

results="$ROOT/artifacts/test-results"
rm -rf "$results"; mkdir -p "$results"
passed=0; failed=0
# The projects run side by side (each under a virtual screen of its own), then are reported in order.
projects=(tests/*/*.csproj)
for proj in "${projects[@]}"; do
  name="$(basename "$proj" .csproj)"
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet test "$proj" -c Release --no-build -nologo \
    --logger "trx;LogFileName=$name.trx" --results-directory "$results" >"$results/$name.log" 2>&1 &
done
wait
for proj in "${projects[@]}"; do
  name="$(basename "$proj" .csproj)"
  log="$results/$name.log"
  trx="$results/$name.trx"
  if [ -f "$trx" ]; then
    p=$(grep -o 'passed="[0-9]*"' "$trx" | head -1 | tr -dc 0-9); f=$(grep -o ' failed="[0-9]*"' "$trx" | head -1 | tr -dc 0-9)
    e=$(grep -o ' error="[0-9]*"' "$trx" | head -1 | tr -dc 0-9)
    p=${p:-0}; f=$(( ${f:-0} + ${e:-0} ))
  elif grep -q 'No test is available' "$log"; then p=0; f=0
  else p=0; f=1
  fi
  printf '%-32s %5d passed %5d failed\n' "$name" "$p" "$f"
  [ "$f" -eq 0 ] || grep -E '^\s+(Failed|Error Message)' -A3 "$log" | head -40
  passed=$((passed + p)); failed=$((failed + f))
done
echo "$passed passed, $failed failed"
[ "$failed" -eq 0 ]
