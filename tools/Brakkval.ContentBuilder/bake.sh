#!/usr/bin/env bash
# Bakes the game's pictures, sounds and bundles into artifacts/content/ (only what changed). Extra arguments go to
# the builder: --sheets writes contact sheets, --measure prints the builder's measures, --only A,B limits the groups.
set -euo pipefail
ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
dotnet build "$ROOT/tools/Brakkval.ContentBuilder" -c Release -v q -nologo >/dev/null
exec dotnet "$ROOT/artifacts/bin/Brakkval.ContentBuilder/release/Brakkval.ContentBuilder.dll" --root "$ROOT" "$@"
