#!/usr/bin/env bash
# Shared by the end-to-end window scripts: a virtual display of their own (Xvfb picks a free number and reports it
# through -displayfd), a silent sound device, the built client and server, each process with its own home folder,
# helpers to wait for trace lines and windows and to drive them with xdotool, pictures of the display, and the
# clean-up of every process started here. A script sources this file, calls e2e_init, then plays.
set -euo pipefail
e2e_lib=$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)
repo=$(cd "$e2e_lib/../.." && pwd)
exe="$repo/src/Okey.Desktop/bin/Debug/net10.0/Okey.Desktop.dll"
server_dll="$repo/src/Okey.Server/bin/Debug/net10.0/Okey.Server.dll"
# The scripts' server takes every request: their windows make accounts and logins from one loopback address at once.
test_server_limits=(--RateLimits:Logins:PerAddress=0 --RateLimits:Logins:PerAccount=0 --RateLimits:Accounts:PerAddress=0
  --RateLimits:Coupons:PerAddress=0 --RateLimits:Coupons:PerAccount=0 --RateLimits:Uploads:PerAddress=0 --RateLimits:Uploads:PerAccount=0)
out=
log=
win=
app=
url=
e2e_pids=()
e2e_xvfb=
# Logs whose last lines a failure prints besides $log (a script of several windows lists them all here).
fail_logs=()

e2e_cleanup() {
  local p
  for p in "${e2e_pids[@]}"; do kill "$p" 2>/dev/null || true; done
  for p in "${e2e_pids[@]}"; do wait "$p" 2>/dev/null || true; done
  if [ -n "$e2e_xvfb" ]; then
    kill "$e2e_xvfb" 2>/dev/null || true
    wait "$e2e_xvfb" 2>/dev/null || true
  fi
}

fail() {
  {
    echo "FAIL: $*"
    if [ -n "$log" ] && [ -f "$log" ]; then echo "--- log ($log)"; grep -v '^touch' "$log" | tail -40; fi
    local f
    for f in "${fail_logs[@]}"; do
      [ "$f" != "$log" ] && [ -f "$f" ] && { echo "--- $f"; grep -v '^touch' "$f" | tail -15; }
    done
  } >&2
  exit 1
}

# e2e_init OUTPUT-FOLDER NAME [SCREEN]: the output folder (a fresh one under /tmp when empty), the display of SCREEN
# (default 1280x720x24), the null sound device, and the clean-up on exit.
e2e_init() {
  out=${1:-$(mktemp -d "/tmp/okey-$2.XXXXXX")}
  mkdir -p "$out"
  out=$(cd "$out" && pwd)
  trap e2e_cleanup EXIT
  trap 'exit 130' INT TERM
  : >"$out/display"
  Xvfb -displayfd 3 -screen 0 "${3:-1280x720x24}" -nolisten tcp 3>"$out/display" >"$out/xvfb.log" 2>&1 &
  e2e_xvfb=$!
  local _
  for _ in $(seq 100); do
    [ -s "$out/display" ] && break
    kill -0 "$e2e_xvfb" 2>/dev/null || break
    sleep 0.1
  done
  [ -s "$out/display" ] || { cat "$out/xvfb.log" >&2; fail "Xvfb did not start"; }
  export DISPLAY=":$(head -n1 "$out/display" | tr -dc '0-9')"
  unset WAYLAND_DISPLAY
  # No sound card here: ALSA plays into a null sink, so the sound code runs as on a player's machine.
  export ALSA_CONFIG_PATH="$out/asound.conf"
  printf 'pcm.!default { type null }\n' >"$ALSA_CONFIG_PATH"
}

# e2e_build desktop|server ...: builds the named projects.
e2e_build() {
  local p
  for p in "$@"; do
    case $p in
      desktop) dotnet build "$repo/src/Okey.Desktop" -nologo -v q >/dev/null ;;
      server) dotnet build "$repo/src/Okey.Server" -nologo -v q >/dev/null ;;
      *) fail "no project '$p' to build" ;;
    esac
  done
}

# The home folder of the processes named $1 (their data folder is its data/, the saves in data/Okey101).
e2e_home() { echo "$out/home-$1"; }

# e2e_app HOME LOG ARGS...: starts the client in the background with the home folder HOME, its output in $out/LOG.log
# (errors in LOG.err); sets app (its process) and log, and adds the log to those a failure prints.
e2e_app() {
  local home; home=$(e2e_home "$1")
  log="$out/$2.log"
  shift 2
  mkdir -p "$home/data"
  : >"$log"
  HOME="$home" XDG_DATA_HOME="$home/data" dotnet "$exe" "$@" >"$log" 2>"${log%.log}.err" &
  app=$!
  e2e_pids+=("$app")
  fail_logs+=("$log")
}

# e2e_run HOME LOG ARGS...: the client in the foreground (for runs of a fixed number of frames); sets log.
e2e_run() {
  local home; home=$(e2e_home "$1")
  log="$out/$2.log"
  shift 2
  mkdir -p "$home/data"
  HOME="$home" XDG_DATA_HOME="$home/data" dotnet "$exe" "$@" >"$log" 2>"${log%.log}.err"
}

# Ends the process $1 (default: app) and waits for it.
e2e_stop() {
  local p=${1:-$app} kept=() q
  kill "$p" 2>/dev/null || true
  wait "$p" 2>/dev/null || true
  for q in "${e2e_pids[@]}"; do [ "$q" != "$p" ] && kept+=("$q"); done
  e2e_pids=("${kept[@]}")
  [ "$p" = "$app" ] && app=
  true
}

# e2e_server: the server on a free loopback port with its own database and files under $out/server, started from
# its own folder as `dotnet run` starts it (so every part of it reads its shipped settings); sets url.
e2e_server() {
  mkdir -p "$out/server"
  (cd "$(dirname "$server_dll")" && exec dotnet "$server_dll" --urls http://127.0.0.1:0 \
    --Backend:Database="$out/server/backend.db" --Web:Folder="$out/server/web" "${test_server_limits[@]}") >"$out/server.log" 2>&1 &
  e2e_pids+=($!)
  fail_logs+=("$out/server.log")
  url=$(wait_in "$out/server.log" '^listening on http://127\.0\.0\.1:[0-9]+' 60 | sed -E 's/^listening on //')
}

# wait_in LOG PATTERN [SECONDS]: waits until LOG has a line matching PATTERN (extended regex); prints the last such line.
wait_in() {
  local file=$1 pattern=$2 limit=${3:-30} t=0
  while ! grep -Eq "$pattern" "$file" 2>/dev/null; do
    sleep 0.2; t=$((t + 1))
    [ $t -ge $((limit * 5)) ] && fail "no line matching '$pattern' in $file within ${limit}s"
  done
  grep -E "$pattern" "$file" | tail -1
}

# wait_for PATTERN [SECONDS]: the same in $log.
wait_for() { wait_in "$log" "$@"; }

# Lines of $log matching $1.
count() { grep -Ec "$1" "$log" || true; }

# The visible window of process $1 (default: app).
e2e_window() {
  local p=${1:-$app} w= _
  for _ in $(seq 150); do
    w=$(xdotool search --onlyvisible --pid "$p" 2>/dev/null | head -1 || true)
    [ -n "$w" ] && break
    kill -0 "$p" 2>/dev/null || fail "process $p ended before its window showed"
    sleep 0.2
  done
  [ -n "$w" ] || fail "no window of process $p within 30s"
  echo "$w"
}

# A press held for a quarter second in window $1: a click inside one frame would be missed.
click_in() { xdotool mousemove --window "$1" "$2" "$3" mousedown 1 sleep 0.25 mouseup 1 sleep 0.25; }

# The same in the window $win.
click() { click_in "$win" "$@"; }

# press_until PATTERN X Y [TRIES]: clicks X Y in $win until $log gains a line matching PATTERN (a window that has just
# drawn a screen may not take its first click yet); fails after TRIES clicks (default 5), two seconds apart.
press_until() {
  local pattern=$1 x=$2 y=$3 tries=${4:-5} before try _
  before=$(count "$pattern")
  for try in $(seq "$tries"); do
    click "$x" "$y"
    for _ in $(seq 10); do [ "$(count "$pattern")" -gt "$before" ] && return 0; sleep 0.2; done
  done
  fail "no line matching '$pattern' after $tries clicks on $x,$y"
}

# Holds the button down on a point of $win for $3 seconds.
hold() { xdotool mousemove --window "$win" "$1" "$2" mousedown 1 sleep "$3" mouseup 1 sleep 0.25; }

# A drag in $win in small steps, holding the button at both ends for a few frames.
drag() {
  local x1=$1 y1=$2 x2=$3 y2=$4 i
  xdotool mousemove --window "$win" "$x1" "$y1" mousedown 1 sleep 0.3
  for i in 1 2 3 4 5 6 7 8; do
    xdotool mousemove --window "$win" $((x1 + (x2 - x1) * i / 8)) $((y1 + (y2 - y1) * i / 8)) sleep 0.06
  done
  xdotool sleep 0.3 mouseup 1 sleep 0.3
}

# The value of "NAME=value" in a trace line.
field() { sed -E "s/.* $1=([^ ]+).*/\1/" <<<"$2"; }

# e2e_shot NAME: a picture of the whole display as $out/NAME.png (needs xwd; says so and goes on without it).
e2e_shot() {
  if ! command -v xwd >/dev/null 2>&1; then
    echo "no xwd here: no picture $1 of the display"
    return 0
  fi
  local py=/usr/bin/python3
  [ -x "$py" ] || py=$(command -v python3)
  xwd -root -silent | "$py" "$e2e_lib/xwd-to-png.py" "$out/$1.png" || fail "could not save the picture $1"
  echo "picture $out/$1.png"
}

# Fails when any client wrote an error or an unhandled exception to its standard error.
e2e_no_errors() {
  if grep -E '^(error|Unhandled)' "$out"/*.err; then fail "errors on stderr"; fi
  true
}
