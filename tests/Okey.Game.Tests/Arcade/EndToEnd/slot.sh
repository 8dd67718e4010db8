#!/usr/bin/env bash
# End to end in the real window: the slot machine's lever pulled with the mouse for 5 tokens a pull until three equal
# symbols win, the prize claimed, and the wallet kept after a restart. Usage: slot.sh [OUTPUT-FOLDER]
source "$(dirname "$0")/common.sh"
start 100 slot
open_game slot
sleep 1
pulls=0
while ! grep -Eq '^arcade result slot ' "$log"; do
  [ $pulls -ge 20 ] && fail "no win in $pulls pulls"
  # shellcheck disable=SC2046
  click $(point pull "$buttons")
  pulls=$((pulls + 1))
  wait_for "^arcade slot-play$" 10 >/dev/null
  # The reels stop one after the other within about three seconds.
  for _ in $(seq 25); do
    sleep 0.2
    grep -Eq '^arcade result slot ' "$log" && break
  done
  sleep 0.8
done
result=$(wait_for '^arcade result slot ' 5)
[ "$(field token "$result")" = $((100 - 5 * pulls)) ] || fail "$pulls pulls did not cost $((5 * pulls)) tokens: $result"
wait_for '^picture .*slot-result.png$' 10
# shellcheck disable=SC2046
click $(point claim "$buttons")
claim=$(wait_for '^arcade claim slot x1 ' 10)
check_restart "$(wallet_of "$claim")"
echo "PASS: slot machine after $pulls pulls; pictures and logs in $out"
