#!/usr/bin/env bash
# Fights the raid survey with many layouts: each town hall's stage in a process of its own, side by side, so that the
# two sets of draws read a stage alike. Prints the bands and the table of outcomes (each stage against the bots, the
# designers' village and the town hall's missions) and writes them to artifacts/survey.txt.
#   scripts/survey.sh [LAYOUTS] [TOWN HALLS]    e.g. scripts/survey.sh 160 "4 5"
source "$(dirname "$0")/common.sh"
require_dotnet
layouts="${1:-160}"
townhalls="${2:-2 3 4 5 6}"
build_project tests/Brakkval.Game.Tests/Brakkval.Game.Tests.csproj
out="$ROOT/artifacts/survey"
rm -rf "$out" && mkdir -p "$out"
for townhall in $townhalls; do for stage in 0 1 2; do echo "$townhall $stage"; done; done |
  xargs -P "$(nproc)" -L 1 sh -c '
    BRAKKVAL_SURVEY_TOWNHALLS=$0 BRAKKVAL_SURVEY_STAGES=$1 BRAKKVAL_SURVEY_LAYOUTS='"$layouts"' \
    BRAKKVAL_SURVEY_OUT='"$out"'/$0-$1.txt nice dotnet test '"$ROOT"'/tests/Brakkval.Game.Tests -c Release --no-build \
      --filter "FullyQualifiedName~StageSurveyTests" >'"$out"'/$0-$1.log 2>&1 || true'
{
  grep -hv '^|' "$out"/*.txt
  echo
  echo "| town hall | stage | opponent | raids | 0 stars | 1 star | 2 stars | 3 stars | destroyed | loot | army's beer |"
  echo "|---|---|---|---|---|---|---|---|---|---|---|"
  grep -h '^|' "$out"/*.txt
} | tee "$ROOT/artifacts/survey.txt"
