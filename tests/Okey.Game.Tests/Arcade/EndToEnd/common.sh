#!/usr/bin/env bash
# Shared by the arcade's end-to-end scripts: a virtual display of its own, the built client, and the helpers that
# drive it with xdotool and wait for its trace lines. A game's script sources this file, then plays.
set -euo pipefail
here=$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)
repo=$(cd "$here/../../../.." && pwd)
out=${1:-$(mktemp -d /tmp/okey-arcade.XXXXXX)}
mkdir -p "$out"
export HOME="$out/home" XDG_DATA_HOME="$out/home/data"
mkdir -p "$XDG_DATA_HOME"

Xvfb -displayfd 3 -screen 0 1280x720x24 -nolisten tcp 3>"$out/display" >/dev/null 2>&1 &
xvfb=$!
app=
cleanup() {
  [ -n "$app" ] && kill "$app" 2>/dev/null || true
  kill "$xvfb" 2>/dev/null || true
}
trap cleanup EXIT
for _ in $(seq 100); do [ -s "$out/display" ] && break; sleep 0.1; done
export DISPLAY=":$(head -n1 "$out/display" | tr -dc '0-9')"

dotnet build "$repo/src/Okey.Desktop" -nologo -v q >/dev/null
exe="$repo/src/Okey.Desktop/bin/Debug/net10.0/Okey.Desktop.dll"


fail() { { echo "FAIL: $*"; echo "--- log ($log)"; grep -v '^touch' "$log" | tail -30; } >&2; exit 1; }

# Waits until the log has a line matching $1 (extended regex), at most $2 seconds; prints the last such line.
wait_for() {
  local pattern=$1 limit=${2:-30} t=0
  while ! grep -Eq "$pattern" "$log"; do
    sleep 0.2; t=$((t + 1))
    [ $t -ge $((limit * 5)) ] && fail "no line matching '$pattern' within ${limit}s"
  done
  grep -E "$pattern" "$log" | tail -1
}

count() { grep -Ec "$1" "$log" || true; }

# A press held for a quarter second: a click inside one frame would be missed.
click() { xdotool mousemove --window "$win" "$1" "$2" mousedown 1 sleep 0.25 mouseup 1 sleep 0.25; }

# Holds the button down on a point for $3 seconds.
hold() { xdotool mousemove --window "$win" "$1" "$2" mousedown 1 sleep "$3" mouseup 1 sleep 0.25; }

field() { sed -E "s/.* $1=([^ ]+).*/\1/" <<<"$2"; }

# The design point of a button named in an "arcade open" line, as "x y".
point() { local p; p=$(field "$1" "$2"); echo "${p%,*} ${p#*,}"; }

# Starts the client with the arcade's tokens set to $1 (none: as saved), waits for its window.
start() {
  log="$out/$2.log"
  : >"$log"
  local tokens=()
  [ -n "$1" ] && tokens=(--arcade-tokens "$1")
  dotnet "$exe" --trace-input --trace-game "$out" "${tokens[@]}" >"$log" 2>"$out/$2.err" &
  app=$!
  wait_for '^frame 2$' 60 >/dev/null
  win=$(xdotool search --sync --onlyvisible --name '^Okey 101$' | head -1)
  wallet=$(wait_for '^arcade gold=' 10)
}

stop() { kill "$app"; wait "$app" 2>/dev/null || true; app=; }

# Opens the arcade from the main menu and the game $1 from the arcade menu; sets $buttons to its buttons.
open_game() {
  wait_for '^main menu$' 60 >/dev/null
  sleep 1
  # shellcheck disable=SC2046
  click $(point entry "$wallet")
  local menu; menu=$(wait_for '^arcade open menu ' 10)
  # shellcheck disable=SC2046
  click $(point "$1" "$menu")
  buttons=$(wait_for "^arcade open $1 " 10)
}

# After the claim: the wallet of the claim line is the wallet a restart loads.
check_restart() {
  local claimed=$1 expect_keys=${2:-}
  stop
  start "" restart
  local now; now=$(wallet_of "$wallet")
  [ "$now" = "$claimed" ] || fail "after a restart the wallet is '$now', not '$claimed'"
  if [ -n "$expect_keys" ]; then
    [ "$(field keys "$wallet")" = "$expect_keys" ] || fail "after a restart the keys are $(field keys "$wallet"), not $expect_keys"
  fi
  stop
  grep -E '^(error|Unhandled)' "$out"/*.err && fail "errors on stderr"
  true
}

# The wallet part of a result or claim line: "gold=G diamond=D token=T".
wallet_of() { sed -E 's/.*(gold=[0-9]+ diamond=[0-9]+ token=[0-9]+).*/\1/' <<<"$1"; }
