#!/usr/bin/env bash
# End to end in the real window: the free wheel is spun and its prize lands in the balance, a stand-in
# advertisement for free chips is watched to its end and its 5,000 chips land in the balance, 2,000 chips are
# converted into a diamond, a store product is bought through its purchase sheet (cancelled once, then bought), a
# token advertisement pays its token, and a restart shows the same balance. Pictures of each economy panel go to
# the folder.
# The first start's cooldowns keep the free spin and the free chips 30 and 5 minutes away; the run damages the
# timer file between the first and the second start, which (as for any unreadable timer file) makes them due.
# Needs Xvfb and xdotool. Usage: economy.sh [OUTPUT-FOLDER]
source "$(dirname "$0")/../../../EndToEnd/common.sh"
e2e_init "${1:-}" economy
e2e_build desktop
data="$(e2e_home player)/data/Okey101"

# Presses the button the trace placed under the name $1.
press() {
  local at; at=$(wait_for "^economy button $1 " 5); at=${at##* }
  click "${at%,*}" "${at#*,}"
}

# The last balance line; sets gold, diamonds and tokens.
balance() {
  local line; line=$(grep -E '^economy gold=' "$log" | tail -1)
  gold=$(field gold "$line"); diamonds=$(field diamonds "$line"); tokens=$(field tokens "$line")
}

# Watches the advertisement on screen to its end and closes it.
watch_ad() {
  local shown seconds close watched
  watched=$(count '^economy ad watched$')
  shown=$(wait_for '^economy ad shown ' 60)
  seconds=$(field seconds "$shown"); close=$(field close "$shown")
  # Closed once it has played to its end on the app's own clock, however slowly the machine draws its frames.
  local t=0
  while [ "$(count '^economy ad watched$')" -le "$watched" ]; do
    sleep 0.2; t=$((t + 1))
    [ $t -ge 300 ] && fail "the advertisement did not play to its end within 60s"
  done
  sleep 0.5
  click "${close%,*}" "${close#*,}"
  wait_for '^economy ad closed$' 10 >/dev/null
  sleep 1
}

start() {
  e2e_app player "$1" --trace-input --trace-game "$out/$1"
  wait_for '^frame 2$' 60 >/dev/null
  win=$(e2e_window)
  wait_for '^economy gold=' 10 >/dev/null
  wait_for '^economy column shown$' 60 >/dev/null
  sleep 1
}

stop() { e2e_stop; }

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
e2e_shot wheel-stopped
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
watch_ad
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

# ---- 5. A store product: its purchase sheet charges nothing until its buy button; then the chips land.
press StoreOpen
wait_for '^economy panel store open$' 5 >/dev/null
sleep 0.5
balance; before_gold=$gold
press ProductBuy05
wait_for "^picture .*panel-purchase.png$" 10 >/dev/null
press PurchaseCancel
sleep 1.5
balance
[ "$gold" -eq "$before_gold" ] || fail "a cancelled purchase sheet changed the chips ($gold, was $before_gold)"
press ProductBuy05
sleep 0.5
press PurchaseBuy
sleep 2.5
balance
[ "$gold" -eq $((before_gold + 500000)) ] || fail "the bought 500,000 chips are not in the balance ($gold, was $before_gold)"
echo "purchase: gold=$gold"
click 640 392                       # the thanks notice's OK
sleep 0.5

# ---- 6. A token advertisement from the store pays one token.
before_tokens=$tokens
press TokenAd
watch_ad
balance
[ "$tokens" -eq $((before_tokens + 1)) ] || fail "the token advertisement paid no token ($tokens, was $before_tokens)"
echo "token advertisement: tokens=$tokens"
press Closestore
sleep 0.5

# ---- 7. Pictures of the other panels.
for p in Missions Store Coupon Tournament; do
  press "${p}Open"
  lower=$(tr '[:upper:]' '[:lower:]' <<<"$p")
  wait_for "^picture .*panel-$lower.png$" 10 >/dev/null
  press "Close$lower"
done
final_gold=$gold final_diamonds=$diamonds
stop

# ---- 8. A restart shows the same balance.
start again
balance
[ "$gold" -eq "$final_gold" ] && [ "$diamonds" -eq "$final_diamonds" ] \
  || fail "after a restart gold=$gold diamonds=$diamonds, not $final_gold, $final_diamonds"
echo "restart: gold=$gold diamonds=$diamonds"
stop
echo "economy end to end: ok ($out)"
