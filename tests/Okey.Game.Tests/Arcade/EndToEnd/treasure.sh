#!/usr/bin/env bash
# End to end in the real window: the treasure hunt played with the mouse — three keys bought for a token each, three
# boxes opened, the prizes claimed — then two more keys bought and kept across a restart with the wallet.
# Usage: treasure.sh [OUTPUT-FOLDER]
source "$(dirname "$0")/common.sh"
start 60 treasure
open_game treasure
sleep 1
for _ in 1 2 3; do
  # shellcheck disable=SC2046
  click $(point key "$buttons")
done
for box in box0 box4 box8; do
  # shellcheck disable=SC2046
  click $(point $box "$buttons")
done
wait_for '^arcade treasure opened=3 keys=0$' 10
result=$(wait_for '^arcade result treasure ' 10)
[ "$(field token "$result")" = 57 ] || fail "three keys did not cost 3 tokens: $result"
wait_for '^picture .*treasure-result.png$' 10
# shellcheck disable=SC2046
click $(point claim "$buttons")
claim=$(wait_for '^arcade claim treasure x1 ' 10)
sleep 1
for _ in 1 2; do
  # shellcheck disable=SC2046
  click $(point key "$buttons")
done
sleep 0.5
token=$(( $(field token "$claim") - 2 ))
check_restart "$(sed -E "s/token=[0-9]+/token=$token/" <<<"$(wallet_of "$claim")")" 2
echo "PASS: treasure hunt; pictures and logs in $out"
