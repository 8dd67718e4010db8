#!/usr/bin/env bash
# End to end over the network through the lobby screens: one server process and four desktop windows, each with its
# own home folder. The first opens a table; the second finds it on the front card of "Choose a Room" and taps a free
# seat; the third presses quick play in the lobby, the fourth quick play on the rooms panel. Each types a chat line,
# which must reach all four in one order; then every turn is left to time out and the game plays to the score table.
# Needs Xvfb and xdotool. Usage: four-players.sh [OUTPUT-FOLDER]   (pictures and logs go there)
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
repo=$(cd "$here/../../../.." && pwd)
out=${1:-$(mktemp -d /tmp/okey-four.XXXXXX)}
mkdir -p "$out"

display=:$((90 + RANDOM % 400))
Xvfb "$display" -screen 0 2560x1440x24 >/dev/null 2>&1 &
xvfb=$!
pids=()
cleanup() {
  for p in "${pids[@]}"; do kill "$p" 2>/dev/null || true; done
  kill "$xvfb" 2>/dev/null || true
}
trap cleanup EXIT
export DISPLAY=$display
sleep 1

dotnet build "$repo/src/Okey.Desktop" -nologo -v q >/dev/null
dotnet build "$repo/src/Okey.Server" -nologo -v q >/dev/null
exe="$repo/src/Okey.Desktop/bin/Debug/net10.0/Okey.Desktop.dll"
server_dll="$repo/src/Okey.Server/bin/Debug/net10.0/Okey.Server.dll"

fail() { { echo "FAIL: $*"; for i in 1 2 3 4; do [ -f "$out/p$i.log" ] && { echo "--- p$i"; tail -15 "$out/p$i.log"; }; done; } >&2; exit 1; }

# Waits until log $1 has a line matching $2 (extended regex), at most $3 seconds; prints the line.
wait_in() {
  local log=$1 pattern=$2 limit=${3:-30} t=0
  while ! grep -Eq "$pattern" "$log" 2>/dev/null; do
    sleep 0.2; t=$((t + 1))
    [ $t -ge $((limit * 5)) ] && fail "no line matching '$pattern' in $log within ${limit}s"
  done
  grep -E "$pattern" "$log" | tail -1
}

# A press held for a quarter second in window $1: a click inside one frame would be missed.
click() { xdotool mousemove --window "$1" "$2" "$3" mousedown 1 sleep 0.25 mouseup 1 sleep 0.25; }

# ---- The server, on a free loopback port.
rm -rf "$out/server"; mkdir -p "$out/server"
dotnet "$server_dll" --urls http://127.0.0.1:0 --Backend:Database="$out/server/backend.db" --Web:Folder="$out/server/web" >"$out/server.log" 2>&1 &
pids+=($!)
url=$(wait_in "$out/server.log" '^listening on http://127\.0\.0\.1:[0-9]+' 60 | sed -E 's/^listening on //')

# ---- Four windows in the four quarters of the screen.
declare -a win log
for i in 1 2 3 4; do
  log[$i]="$out/p$i.log"
  rm -rf "$out/p$i"
  mkdir -p "$out/p$i/home/data"
  HOME="$out/p$i/home" XDG_DATA_HOME="$out/p$i/home/data" \
    dotnet "$exe" --server "$url" --trace-game "$out/p$i" --time-scale 10 >"${log[$i]}" 2>"$out/p$i.err" &
  pids+=($!)
  wait_in "${log[$i]}" '^main menu$' 90 >/dev/null
  win[$i]=$(xdotool search --sync --onlyvisible --pid "${pids[-1]}" | head -1)
  xdotool windowmove "${win[$i]}" $(( (i - 1) % 2 * 1280 )) $(( (i - 1) / 2 * 720 ))
  # "Masa Aç" on the main menu: the creation panel and the lobby (again if a click came before the window was ready).
  for try in 1 2 3 4 5; do
    sleep 0.5
    click "${win[$i]}" 640 250
    for t in $(seq 10); do grep -q '^main menu hidden$' "${log[$i]}" && break 2; sleep 0.2; done
  done
  wait_in "${log[$i]}" '^main menu hidden$' 1 >/dev/null
done

click "${win[1]}" 790 428            # 1: "Open a Table"
table=$(wait_in "${log[1]}" '^room Okey_[0-9]{6} seat 1$' 20 | awk '{print $2}')

click "${win[2]}" 390 134            # 2: "Choose a Room"
wait_in "${log[2]}" "^card 0 $table\$" 20 >/dev/null
sleep 2.5                            # the card glides into place
click "${win[2]}" 790 440            # 2: the free seat 2 on the front card
wait_in "${log[2]}" "^room $table seat 2\$" 20 >/dev/null

sleep 1
click "${win[3]}" 150 134            # 3: "Play Now" in the lobby
wait_in "${log[3]}" "^room $table seat [34]\$" 20 >/dev/null

click "${win[4]}" 390 134            # 4: "Choose a Room"
sleep 1.5
click "${win[4]}" 640 660            # 4: "Play Now" on the rooms panel
wait_in "${log[4]}" "^room $table seat [34]\$" 20 >/dev/null

# ---- A chat line from each: the chat button, the field, the words, "Send".
for i in 1 2 3 4; do
  click "${win[$i]}" 1190 196
  click "${win[$i]}" 944 90
  # The keys go to the focused window (each new window took the focus), one a few frames apart so that none is lost.
  xdotool windowfocus "${win[$i]}" 2>/dev/null || true
  sleep 0.3
  xdotool type --window "${win[$i]}" --delay 150 "merhaba $i"
  sleep 0.3
  click "${win[$i]}" 1094 90
done
for i in 1 2 3 4; do
  for j in 1 2 3 4; do wait_in "${log[$i]}" "^chat .* : merhaba $j\$" 20 >/dev/null; done
done
order() { grep -E '^chat .* : merhaba [1-4]$' "$1" | tail -4; }
for i in 2 3 4; do
  [ "$(order "${log[$i]}")" = "$(order "${log[1]}")" ] || fail "chat order differs between p1 and p$i: $(order "${log[$i]}" | tr '\n' '|')"
done

# ---- Nobody touches a tile: every turn times out, the game plays to the score table on all four.
for i in 1 2 3 4; do wait_in "${log[$i]}" '^picture .*score-table.png$' 600 >/dev/null; done
for i in 1 2 3 4; do
  [ "$(grep -c '^picture .*score-table.png$' "${log[$i]}")" -eq 1 ] || fail "p$i settled more than once"
done
echo "PASS: table $table; logs and pictures in $out"
