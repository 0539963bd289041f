#!/usr/bin/env bash
# Builds everything and runs every test, the real-window ones under a virtual screen. Ends with "N passed, N failed".
source "$(dirname "$0")/scripts/common.sh"
require_dotnet
ensure_virtual_screen
ensure_chat_server
cd "$ROOT"
started=$SECONDS
mkdir -p artifacts
build_failed() {
  grep -E 'error|warning' artifacts/build.log | sort -u | head -40
  echo "0 passed, 1 failed"
  exit 1
}
# The window tests play the real program against the local server, which serves the baked bundles. The content
# builder is built first, so that it bakes while the rest builds: the two take about as long.
dotnet build tools/Brakkval.ContentBuilder -c Release -v q -nologo >artifacts/build.log 2>&1 || build_failed
dotnet artifacts/bin/Brakkval.ContentBuilder/release/Brakkval.ContentBuilder.dll --root "$ROOT" --quiet \
  >artifacts/bake.log 2>&1 &
bake=$!
dotnet build Brakkval.sln -c Release -v q -nologo >>artifacts/build.log 2>&1 || { wait "$bake"; build_failed; }
if ! wait "$bake"; then
  tail -20 artifacts/bake.log
  echo "0 passed, 1 failed"
  exit 1
fi

results="$ROOT/artifacts/test-results"
rm -rf "$results"; mkdir -p "$results"

# One chat server for the tests that need no server of their own, on a free loopback port; the tests that stop,
# restart or encrypt theirs start their own.
chat_dir="$(mktemp -d)"
export BRAKKVAL_CHAT_ADDRESS="127.0.0.1:$(free_port)"
scripts/chat-server.sh start "$chat_dir" "${BRAKKVAL_CHAT_ADDRESS##*:}" >/dev/null
trap 'scripts/chat-server.sh stop "$chat_dir"; rm -rf "$chat_dir"' EXIT

# The client's tests and the window tests keep process-wide state, so a process runs them one at a time. They are
# cut into pieces by namespace, class or test name (a prefix of the full test name), each run in a process of its
# own, side by side. A piece takes every test under its prefix but those of the pieces under it; whatever no piece
# names runs in a last piece of its own, so a new test is never left out. The longest come first.
game_pieces=(
  Attack.Windowless.ReplayProofTests.A_battle_replays Attack.Windowless.ReplayProofTests.A_battle_with_special
  Attack.Windowless.ReplayProofTests.A_mission_reaches
  Attack.Windowless.FairFightTests.An_army Attack.Windowless. Attack.SpecialAttacks. Attack. Village. App. Ui.
  Army. Attack.Units. Attack.Defences. Village.Hud. Village.Popups. Net. Shop. App.Loading. Guild. Chat. Progress.
  Social. Heroes.
)
desktop_pieces=(
  Road.WholeRoadTests Road.RoadTests.Two_players ScreensVerbTests. Road.WarRoadTests Road.RoadTests.A_new_player
  Road.EventRoadTests Road.TutorialRoadTests GuildQuests.GuildQuestRoadTests Road.ChatRoadTests Road.GuildRoadTests
  Road.LeagueRoadTests Road.OfferRoadTests Road.EditorRoadTests Road.StoreRoadTests
)

# filter_for ROOT PIECE ALL... gives the test filter of one piece; filter_for_rest ROOT ALL... that of the rest.
filter_for() {
  local root="$1" piece="$2" filter="FullyQualifiedName~$1$2" other
  shift 2
  for other in "$@"; do
    [[ "$other" != "$piece" && "$other" == "$piece"* ]] && filter+="&FullyQualifiedName!~$root$other"
  done
  printf '%s' "$filter"
}
filter_for_rest() {
  local root="$1" filter="" piece other top
  shift
  for piece in "$@"; do
    top=1
    for other in "$@"; do [[ "$other" != "$piece" && "$piece" == "$other"* ]] && top=0; done
    [ "$top" -eq 1 ] && filter+="${filter:+&}FullyQualifiedName!~$root$piece"
  done
  printf '%s' "$filter"
}

# A run is "name|project|filter"; the window tests alone need a virtual screen, each run a screen of its own.
runs=()
add_pieces() {
  local proj="$1" root="$2" piece
  shift 2
  local name
  name="$(basename "$proj" .csproj)"
  for piece in "$@"; do runs+=("$name.${piece%.}|$proj|$(filter_for "$root" "$piece" "$@")"); done
  runs+=("$name.Rest|$proj|$(filter_for_rest "$root" "$@")")
}
desktop=tests/Brakkval.Desktop.Tests/Brakkval.Desktop.Tests.csproj
game=tests/Brakkval.Game.Tests/Brakkval.Game.Tests.csproj
server=tests/Brakkval.LocalServer.Tests/Brakkval.LocalServer.Tests.csproj
# The server's tests take some eight minutes in one process, half of them the random player's: they start among the
# longest, in two pieces, rather than after every piece of the client's.
server_pieces=(RandomPlay.)
add_pieces "$desktop" Qx.Tests.Desktop. "${desktop_pieces[@]}"
add_pieces "$server" Qx.Tests. "${server_pieces[@]}"
add_pieces "$game" Qx.Tests. "${game_pieces[@]}"
for proj in tests/*/*.csproj; do
  case "$proj" in "$desktop" | "$game" | "$server") continue ;; esac
  runs+=("$(basename "$proj" .csproj)|$proj|")
done

run_tests() {
  local name="$1" proj="$2" filter="$3" first_screen="$4" screen=()
  [ "$proj" = "$desktop" ] && screen=(xvfb-run -a -n "$first_screen" -s "-screen 0 1280x720x24")
  # The road tests write where each command's time went, so that a slow run shows which step waited.
  BRAKKVAL_ROAD_TIMES="$results/$name.times" "${screen[@]}" dotnet test "$proj" -c Release --no-build -nologo \
    ${filter:+--filter "$filter"} \
    --logger "trx;LogFileName=$name.trx" --results-directory "$results" >"$results/$name.log" 2>&1
}

# As many runs at once as there are cores; each is one process that mostly keeps one core busy. Each window run
# looks for a free screen from a number of its own, well apart from the others', so that they do not race for one.
slots=$(nproc)
first_screen=100
for run in "${runs[@]}"; do
  while [ "$(jobs -rp | wc -l)" -ge "$slots" ]; do wait -n || true; done
  IFS='|' read -r name proj filter <<<"$run"
  run_tests "$name" "$proj" "$filter" "$first_screen" &
  first_screen=$((first_screen + 10))
done
wait

# count_run NAME prints "passed failed" for one run.
count_run() {
  local log="$results/$1.log" trx="$results/$1.trx" p f e
  if [ -f "$trx" ]; then
    p=$(grep -o 'passed="[0-9]*"' "$trx" | head -1 | tr -dc 0-9); f=$(grep -o ' failed="[0-9]*"' "$trx" | head -1 | tr -dc 0-9)
    e=$(grep -o ' error="[0-9]*"' "$trx" | head -1 | tr -dc 0-9)
    echo "${p:-0} $(( ${f:-0} + ${e:-0} ))"
  elif grep -qE 'No test is available|No test matches the given testcase filter' "$log"; then echo "0 0"
  else echo "0 1"
  fi
}

passed=0; failed=0
for proj in tests/*/*.csproj; do
  project="$(basename "$proj" .csproj)"
  p=0; f=0; failures=()
  for run in "${runs[@]}"; do
    IFS='|' read -r name run_proj _ <<<"$run"
    [ "$run_proj" = "$proj" ] || continue
    read -r rp rf < <(count_run "$name")
    p=$((p + rp)); f=$((f + rf))
    [ "$rf" -eq 0 ] || failures+=("$results/$name.log")
  done
  printf '%-32s %5d passed %5d failed\n' "$project" "$p" "$f"
  for log in "${failures[@]}"; do grep -E '^\s+(Failed|Error Message)' -A3 "$log" | head -40; done
  passed=$((passed + p)); failed=$((failed + f))
done
elapsed=$((SECONDS - started))
printf 'took %dm%02ds\n' $((elapsed / 60)) $((elapsed % 60))
echo "$passed passed, $failed failed"
[ "$failed" -eq 0 ]
