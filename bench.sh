#!/usr/bin/env bash
# Runs the measures under a virtual screen; prints "name value unit" per measure and writes them to artifacts/bench.txt.
source "$(dirname "$0")/scripts/common.sh"
require_dotnet
ensure_virtual_screen
ensure_chat_server
build_project benchmarks/Brakkval.Benchmarks/Brakkval.Benchmarks.csproj
"$ROOT/tools/Brakkval.ContentBuilder/bake.sh" --quiet
mkdir -p "$ROOT/artifacts"
out="$ROOT/artifacts/bench.txt"
xvfb-run -a -s "-screen 0 1280x720x24" "$ROOT/artifacts/bin/Brakkval.Benchmarks/release/Brakkval.Benchmarks" "$@" | tee "$out.new"
mv "$out.new" "$out"
