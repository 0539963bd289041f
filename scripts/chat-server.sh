#!/usr/bin/env bash
# The chat server the game talks to (Prosody, from Debian), on loopback, with its config, data, pid and log in a
# folder of its own.
#   scripts/chat-server.sh start DIR PORT [--tls CERT KEY]   writes DIR/prosody.cfg.lua, starts the server in the
#                                                           background, waits until it takes clients, prints its pid;
#                                                           ends with status 3 when the port is taken
#   scripts/chat-server.sh stop DIR                          stops the server started in DIR
#   scripts/chat-server.sh certs DIR                         makes a local authority (ca.pem) and two server
#                                                           certificates it signs: chat.pem for the chat domain and
#                                                           its conference host, other.pem for another name
# Without --tls the server speaks plaintext, which the game accepts only on loopback (chat.plaintextOnLoopback).
set -euo pipefail
CHAT_DOMAIN="${BRAKKVAL_CHAT_DOMAIN:-chat.localhost}"

write_chat_config() {
  local dir="$1" port="$2" cert="${3:-}" key="${4:-}" modules='"disco"; "saslauth"; "ping";' encryption=false tls=""
  if [ -n "$cert" ]; then
    modules+=' "tls";'
    encryption=true
    tls="ssl = { certificate = \"$cert\"; key = \"$key\"; }"
  fi
  local root=""
  [ "$(id -u)" -eq 0 ] && root="run_as_root = true"
  mkdir -p "$dir/data" "$dir/certs"
  chmod 700 "$dir" "$dir/data"
  cat >"$dir/prosody.cfg.lua" <<CFG
-- Written at every start of the game's chat server; edits are lost.
$root
pidfile = "$dir/prosody.pid"
data_path = "$dir/data"
certificates = "$dir/certs"
log = { info = "$dir/prosody.log" }
interfaces = { "127.0.0.1" }
c2s_ports = { $port }
modules_enabled = { $modules }
modules_disabled = { "s2s"; "offline"; }
c2s_require_encryption = $encryption
allow_unencrypted_plain_auth = false
gc = { mode = "generational" }
$tls

VirtualHost "$CHAT_DOMAIN"
  authentication = "anonymous"

Component "conference.$CHAT_DOMAIN" "muc"
  muc_room_locking = false
  muc_room_default_history_length = 20
CFG
}

start_chat_server() {
  local dir="$1" port="$2"
  shift 2
  local cert="" key=""
  if [ "${1:-}" = "--tls" ]; then cert="$2"; key="$3"; fi
  command -v prosody >/dev/null || { echo "prosody is not installed" >&2; exit 1; }
  mkdir -p "$dir"
  dir="$(cd "$dir" && pwd)"
  write_chat_config "$dir" "$port" "$cert" "$key"
  : >"$dir/prosody.log"
  prosody --config "$dir/prosody.cfg.lua" -F >"$dir/prosody.out" 2>&1 &
  local pid=$!
  # A loaded machine can take many seconds to bring the server up: up to 25 s (within the callers' 30 s bound).
  # The server goes on without clients when its port is taken: that is a failure of its own, told apart (status 3)
  # so that a caller that chose the port can choose another.
  for _ in $(seq 1 250); do
    if grep -q "Failed to open server port $port " "$dir/prosody.log" 2>/dev/null; then
      stop_chat_server "$dir"
      kill "$pid" 2>/dev/null || true
      echo "the chat server's port $port is taken" >&2
      exit 3
    fi
    if grep -q "Activated service 'c2s' on \[" "$dir/prosody.log" 2>/dev/null; then
      echo "$pid"
      return 0
    fi
    kill -0 "$pid" 2>/dev/null || break
    sleep 0.1
  done
  kill "$pid" 2>/dev/null || true
  echo "the chat server did not start; see $dir/prosody.log" >&2
  tail -5 "$dir/prosody.log" "$dir/prosody.out" >&2 || true
  exit 1
}

stop_chat_server() {
  local dir="$1" pid
  pid="$(cat "$dir/prosody.pid" 2>/dev/null || true)"
  [ -n "$pid" ] || return 0
  kill -TERM "$pid" 2>/dev/null || return 0
  for _ in $(seq 1 50); do kill -0 "$pid" 2>/dev/null || return 0; sleep 0.1; done
  kill -KILL "$pid" 2>/dev/null || true
}

make_chat_certs() {
  local dir="$1" name
  mkdir -p "$dir"
  openssl req -x509 -newkey rsa:2048 -nodes -days 30 -subj "/CN=Brakkval local chat authority" \
    -keyout "$dir/ca.key" -out "$dir/ca.pem" 2>/dev/null
  for name in chat other; do
    local host="$CHAT_DOMAIN"
    [ "$name" = other ] && host="other.localhost"
    openssl req -newkey rsa:2048 -nodes -subj "/CN=$host" -keyout "$dir/$name.key" -out "$dir/$name.csr" 2>/dev/null
    printf 'subjectAltName=DNS:%s,DNS:conference.%s\n' "$host" "$host" >"$dir/$name.ext"
    openssl x509 -req -in "$dir/$name.csr" -CA "$dir/ca.pem" -CAkey "$dir/ca.key" -CAcreateserial -days 30 \
      -extfile "$dir/$name.ext" -out "$dir/$name.pem" 2>/dev/null
  done
  chmod 600 "$dir"/*.key
}

case "${1:-}" in
  start) shift; start_chat_server "$@" ;;
  stop) shift; stop_chat_server "$@" ;;
  certs) shift; make_chat_certs "$@" ;;
  *) echo "usage: $0 start DIR PORT [--tls CERT KEY] | stop DIR | certs DIR" >&2; exit 2 ;;
esac
