#!/usr/bin/env bash
# Shared by play.sh, test.sh and bench.sh: finds the SDK and installs the system packages a fresh Debian lacks.
set -euo pipefail
ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

note() { printf 'brakkval: %s\n' "$*" >&2; }

require_dotnet() {
  command -v dotnet >/dev/null || { note "the .NET SDK 10 is needed (dotnet is not on PATH)"; exit 1; }
}

# ensure_debs PKG... installs the missing ones with apt-get when it can, and names them when it cannot.
ensure_debs() {
  local missing=()
  for p in "$@"; do dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q 'install ok installed' || missing+=("$p"); done
  [ ${#missing[@]} -eq 0 ] && return 0
  if ! command -v apt-get >/dev/null; then note "please install: ${missing[*]}"; exit 1; fi
  local sudo=""
  [ "$(id -u)" -eq 0 ] || sudo="sudo"
  note "installing ${missing[*]}"
  $sudo apt-get update -qq >/dev/null && $sudo env DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${missing[@]}" >/dev/null \
    || { note "could not install: ${missing[*]}"; exit 1; }
}

# The window: X, GL (software rendering included) and the sound library's runtime needs.
ensure_window_libs() {
  ensure_debs libgl1 libgl1-mesa-dri libegl1 libx11-6 libxext6 libxrandr2 libxi6 libxcursor1 libxinerama1 libxss1 libasound2
}
# Tests and measures: a virtual screen, and xdotool to press real buttons in the real window.
ensure_virtual_screen() { ensure_window_libs; ensure_debs xvfb xauth xdotool; }

# The chat server the game talks to, and a free loopback port for one.
ensure_chat_server() { ensure_debs prosody; }
free_port() { python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1]); s.close()'; }

# build_project PATH [--progress] builds one project in Release, quietly, or naming each part once it is built (or found up to date);
# on failure it shows the errors and stops.
build_project() {
  mkdir -p "$ROOT/artifacts"
  local log="$ROOT/artifacts/build-$(basename "$1" .csproj).log" status=0
  if [ "${2:-}" = "--progress" ]; then
    dotnet build "$ROOT/$1" -c Release -v m -nologo 2>&1 | tee "$log" \
      | sed -un 's/^ *\([A-Za-z.]*\) -> .*/brakkval: \1 is built/p' >&2 || status=$?
  else
    dotnet build "$ROOT/$1" -c Release -v q -nologo >"$log" 2>&1 || status=$?
  fi
  if [ "$status" -ne 0 ]; then
    grep -E ' error |error [A-Z]+[0-9]+' "$log" | sort -u | head -40 >&2
    note "the build failed; the whole log is in $log"
    exit 1
  fi
}
