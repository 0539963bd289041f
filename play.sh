#!/usr/bin/env bash
# Builds what changed and opens the game window. Options go to the program: ./play.sh --help lists them.
source "$(dirname "$0")/scripts/common.sh"
require_dotnet
ensure_window_libs
build_project src/Brakkval.Desktop/Brakkval.Desktop.csproj
"$ROOT/tools/Brakkval.ContentBuilder/bake.sh" --quiet
exec "$ROOT/artifacts/bin/Brakkval.Desktop/release/brakkval" "$@"
