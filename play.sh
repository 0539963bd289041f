#!/usr/bin/env bash
# Builds what changed and opens the game window. Options go to the program: ./play.sh --help lists them.
# Unless a game server already answers at the address the game will use, the local one is started for the game and
# stopped once the game has ended (after its last save, which the game waits for as it quits).
source "$(dirname "$0")/scripts/common.sh"
require_dotnet
ensure_window_libs
program="$ROOT/artifacts/bin/Brakkval.Desktop/release/brakkval"

# The first start compiles the game and bakes its pictures and sounds, and says so as it goes; later starts redo only
# what changed, quietly. Help and the version need no pictures or sounds.
first="" progress="" bake=(--quiet)
if [ ! -x "$program" ] || [ ! -d "$ROOT/artifacts/content/bundles" ]; then
  first=1 progress=--progress bake=()
  echo "Building Brakkval: the first time takes a few minutes" >&2
fi
build_project src/Brakkval.Desktop/Brakkval.Desktop.csproj $progress
needs_content=1
for arg in "$@"; do
  case "$arg" in -h | --help | -\? | --version) needs_content="" ;; esac
done
if [ -n "$needs_content" ]; then
  [ -z "$first" ] || note "baking the pictures and sounds"
  "$ROOT/tools/Brakkval.ContentBuilder/bake.sh" "${bake[@]}"
  [ -z "$first" ] || note "done building"
fi

# A verb (serve, skip, ...) or a request for help runs as it is.
case "${1:-}" in
  "" | -*) ;;
  *) exec "$program" "$@" ;;
esac
play_help() {
  cat <<'HELP'

./play.sh takes the same options, starts the local server and its chat server when no game server answers at the
address the game uses (a loopback address: the port of --server), and reads from the environment:
  BRAKKVAL_CHAT_PORT=N                 loopback port of the chat server it starts (default 5222)
  BRAKKVAL_CHAT_DOMAIN=NAME            chat domain that server serves (default chat.localhost); must be the setting
                                       chat.domain of content/settings.json
  BRAKKVAL_WORLD_BOT_STRENGTH=KIND     weak, even or strong: whether the bots' guilds lose, draw or win wars and
                                       quest races (default: world.botStrength of content/settings.json)
  BRAKKVAL_BILLING_SIGNING_KEY=KEY     key the local server signs and checks play-money purchases with (default:
                                       billing.signingKey of src/Brakkval.LocalServer/server-settings.json)
  BRAKKVAL_CHAT_TRUSTED_AUTHORITY=PEM  a certificate authority the game trusts, beside the system's, for a chat
                                       server that speaks TLS
Another game server: --server http://HOST:PORT/ (plain HTTP on loopback only); the game server names the chat
server. Another chat server for the local one: start it yourself, "brakkval serve --port N --chat HOST:PORT", then
"./play.sh --server http://127.0.0.1:N/" (a chat server off loopback must speak TLS).
HELP
}
for arg in "$@"; do
  case "$arg" in
    --version) exec "$program" "$@" ;;
    -h | --help | -\?)
      status=0
      "$program" "$@" || status=$?
      play_help
      exit "$status"
      ;;
  esac
done

server="" data_dir=""
args=("$@")
for ((i = 0; i < ${#args[@]}; i++)); do
  case "${args[i]}" in
    --server) server="${args[i + 1]:-}" ;;
    --server=*) server="${args[i]#--server=}" ;;
    --data-dir) data_dir="${args[i + 1]:-}" ;;
    --data-dir=*) data_dir="${args[i]#--data-dir=}" ;;
  esac
done
if [ -z "$server" ]; then
  server="$(sed -n 's/.*"server\.baseUrl"[[:space:]]*:[[:space:]]*"\([^"]*\)".*/\1/p' "$ROOT/content/settings.json")"
fi
server="${server%/}/"

answers() { curl -sf --max-time 2 -o /dev/null "${server}static/loader/gameadress.txt"; }

started="" chat_dir=""
stop_server() {
  if [ -n "$started" ] && kill -0 "$started" 2>/dev/null; then
    kill "$started" 2>/dev/null || true
    wait "$started" 2>/dev/null || true
  fi
  [ -z "$chat_dir" ] || "$ROOT/scripts/chat-server.sh" stop "$chat_dir"
}

# The chat server runs beside the local server, on loopback, with its files in the data folder. When it cannot
# start the game plays on without chat.
start_chat_server() {
  ensure_chat_server
  chat_dir="${data_dir:-${XDG_DATA_HOME:-$HOME/.local/share}/Brakkval}/chat-server"
  local chat_port="${BRAKKVAL_CHAT_PORT:-5222}"
  if "$ROOT/scripts/chat-server.sh" start "$chat_dir" "$chat_port" >/dev/null 2>"$ROOT/artifacts/chat-server.log"; then
    serve+=(--chat "127.0.0.1:$chat_port")
  else
    note "the chat server did not start (see artifacts/chat-server.log); playing without chat"
    chat_dir=""
  fi
}
trap stop_server EXIT

if ! answers; then
  if [[ "$server" =~ ^http://(127\.0\.0\.1|localhost):([0-9]+)/$ ]]; then
    port="${BASH_REMATCH[2]}"
    serve=("$program" serve --port "$port")
    [ -n "$data_dir" ] && serve+=(--data-dir "$data_dir")
    mkdir -p "$ROOT/artifacts"
    start_chat_server
    "${serve[@]}" >"$ROOT/artifacts/local-server.log" 2>&1 &
    started=$!
  else
    note "no game server answers at $server; the game will say so"
  fi
fi

status=0
if [ -z "$started" ]; then
  "$program" "$@" || status=$?
  exit "$status"
fi
# The window opens while the local server starts; the game waits for it to listen. A server that ends before it
# answers takes the game with it, and says why.
BRAKKVAL_LOCAL_SERVER_STARTING=1 "$program" "$@" 0<&0 &
game=$!
until answers; do
  kill -0 "$game" 2>/dev/null || break
  if ! kill -0 "$started" 2>/dev/null; then
    kill "$game" 2>/dev/null || true
    wait "$game" 2>/dev/null || true
    note "the local server did not start; see artifacts/local-server.log"
    exit 1
  fi
  sleep 0.1
done
wait "$game" || status=$?
exit "$status"
