#!/usr/bin/env bash
# End to end in the real window: the free wheel is spun and its prize lands in the balance, a stand-in
# advertisement for free chips is watched to its end and its 5,000 chips land in the balance, 2,000 chips are
# converted into a diamond, and a restart shows the same balance. Pictures of each economy panel go to the folder.
# The first start's cooldowns keep the free spin and the free chips 30 and 5 minutes away; the run damages the
# timer file between the first and the second start, which (as for any unreadable timer file) makes them due.
# Needs Xvfb and xdotool. Usage: economy.sh [OUTPUT-FOLDER]
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
repo=$(cd "$here/../../../.." && pwd)
out=${1:-$(mktemp -d /tmp/okey-economy.XXXXXX)}
mkdir -p "$out"
export HOME="$out/home" XDG_DATA_HOME="$out/home/data"
mkdir -p "$XDG_DATA_HOME"
data="$XDG_DATA_HOME/Okey101"

display=:$((90 + RANDOM % 400))
Xvfb "$display" -screen 0 1280x720x24 >/dev/null 2>&1 &
xvfb=$!
app=
cleanup() {
  [ -n "$app" ] && kill "$app" 2>/dev/null || true
  kill "$xvfb" 2>/dev/null || true
}
trap cleanup EXIT
export DISPLAY=$display
sleep 1

dotnet build "$repo/src/Okey.Desktop" -nologo -v q >/dev/null
exe="$repo/src/Okey.Desktop/bin/Debug/net10.0/Okey.Desktop.dll"

fail() { { echo "FAIL: $*"; echo "--- log ($log)"; tail -40 "$log"; } >&2; exit 1; }

# Waits until the log has a line matching $1 (extended regex), at most $2 seconds; prints the last such line.
wait_for() {
  local pattern=$1 limit=${2:-30} t=0
  while ! grep -Eq "$pattern" "$log"; do
    sleep 0.2; t=$((t + 1))
    [ $t -ge $((limit * 5)) ] && fail "no line matching '$pattern' within ${limit}s"
  done
  grep -E "$pattern" "$log" | tail -1
}

window_id() { xdotool search --sync --onlyvisible --name '^Okey 101$' | head -1; }

# A press held for a quarter second: a click inside one frame would be missed.
click() { xdotool mousemove --window "$win" "$1" "$2" mousedown 1 sleep 0.25 mouseup 1 sleep 0.25; }

# Presses the button the trace placed under the name $1.
press() {
  local at; at=$(wait_for "^economy button $1 " 5); at=${at##* }
  click "${at%,*}" "${at#*,}"
}

field() { sed -E "s/.* $1=([^ ]+).*/\1/" <<<"$2"; }

# The last balance line; sets gold and diamonds.
balance() {
  local line; line=$(grep -E '^economy gold=' "$log" | tail -1)
  gold=$(field gold "$line"); diamonds=$(field diamonds "$line")
}

start() {
  log="$out/$1.log"
  dotnet "$exe" --trace-input --trace-game "$out/$1" >"$log" 2>"$out/$1.err" &
  app=$!
  wait_for '^frame 2$' 60 >/dev/null
  win=$(window_id)
  wait_for '^economy gold=' 10 >/dev/null
  wait_for '^economy column shown$' 60 >/dev/null
  sleep 1
}

stop() { kill "$app"; wait "$app" 2>/dev/null || true; app=; }

# ---- 1. A first start writes the save files.
start first
stop
[ -f "$data/quandrel.bin" ] || fail "the first start wrote no timer file in $data"
head -c 48 /dev/urandom >"$data/quandrel.bin"
rm -f "$data/quandrel.bin.bak"

# ---- 2. The free wheel.
start play
balance; echo "start: gold=$gold diamonds=$diamonds"
press WheelOpen
wait_for '^economy panel wheel open$' 5 >/dev/null
sleep 0.5
press FreeSpin
stopped=$(wait_for '^economy wheel stopped ' 20)
prize=$(field prize "$stopped"); in_diamonds=$(field diamonds "$stopped")
sleep 1
before_gold=$gold before_diamonds=$diamonds
balance
if [ "$in_diamonds" = 1 ]; then
  [ "$diamonds" -eq $((before_diamonds + prize)) ] || fail "the wheel's $prize diamonds are not in the balance ($diamonds)"
else
  [ "$gold" -eq $((before_gold + prize)) ] || fail "the wheel's $prize chips are not in the balance ($gold)"
fi
echo "wheel: prize $prize (diamonds=$in_diamonds), gold=$gold diamonds=$diamonds"

# ---- 3. A stand-in advertisement for free chips, watched to its end.
press Closewheel
sleep 0.5
before_gold=$gold
press FreeChips
shown=$(wait_for '^economy ad shown ' 60)
seconds=$(field seconds "$shown"); close=$(field close "$shown")
sleep "$(awk -v s="$seconds" 'BEGIN { print s + 1 }')"
click "${close%,*}" "${close#*,}"
wait_for '^economy ad closed$' 10 >/dev/null
sleep 1
balance
[ "$gold" -eq $((before_gold + 5000)) ] || fail "the advertisement's 5,000 chips are not in the balance ($gold, was $before_gold)"
echo "advertisement: gold=$gold"

# ---- 4. Convert 2,000 chips into one diamond (the wheel panel holds the converter).
press WheelOpen
wait_for '^economy panel wheel open$' 5 >/dev/null
sleep 0.5
press ChipsMode
press ConvertInput
xdotool type --delay 120 2000
sleep 0.5
before_gold=$gold before_diamonds=$diamonds
press Convert
sleep 1.5
balance
[ "$gold" -eq $((before_gold - 2000)) ] && [ "$diamonds" -eq $((before_diamonds + 1)) ] \
  || fail "converting 2,000 chips left gold=$gold diamonds=$diamonds (was $before_gold, $before_diamonds)"
echo "convert: gold=$gold diamonds=$diamonds"
click 640 392                       # the notice's OK

press Closewheel
sleep 0.5

# ---- 5. Pictures of the other panels.
for p in Missions Store Coupon Tournament; do
  press "${p}Open"
  lower=$(tr '[:upper:]' '[:lower:]' <<<"$p")
  wait_for "^picture .*panel-$lower.png$" 10 >/dev/null
  press "Close$lower"
done
final_gold=$gold final_diamonds=$diamonds
stop

# ---- 6. A restart shows the same balance.
start again
balance
[ "$gold" -eq "$final_gold" ] && [ "$diamonds" -eq "$final_diamonds" ] \
  || fail "after a restart gold=$gold diamonds=$diamonds, not $final_gold, $final_diamonds"
echo "restart: gold=$gold diamonds=$diamonds"
stop
echo "economy end to end: ok ($out)"
