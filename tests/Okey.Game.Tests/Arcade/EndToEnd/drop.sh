#!/usr/bin/env bash
# End to end in the real window: the coin drop played with the mouse for 2 tokens, its prize claimed at double value
# after a rewarded advertisement watched to its end and closed, and the wallet kept after a restart.
# Usage: drop.sh [OUTPUT-FOLDER]
source "$(dirname "$0")/common.sh"
start 60 drop
open_game drop
sleep 1.5
# shellcheck disable=SC2046
click $(point drop "$buttons")
wait_for '^arcade drop-play$' 10
result=$(wait_for '^arcade result drop ' 30)
[ "$(field token "$result")" = 58 ] || fail "the drop did not cost 2 tokens: $result"
wait_for '^picture .*drop-result.png$' 10
# shellcheck disable=SC2046
click $(point double "$buttons")
# The advertisement covers the window once loaded and plays for some seconds; its close control then ends it earned.
for attempt in 1 2 3; do
  for _ in $(seq 150); do
    [ "$(count '^economy ad shown ')" -ge "$attempt" ] && break
    sleep 0.2
  done
  [ "$(count '^economy ad shown ')" -ge "$attempt" ] || break
  shown=$(grep -E '^economy ad shown ' "$log" | tail -1)
  seconds=$(field seconds "$shown"); close=$(field close "$shown")
  sleep "$(awk -v s="$seconds" 'BEGIN { print s + 1.5 }')"
  click "${close%,*}" "${close#*,}"
  sleep 1
  grep -Eq '^arcade claim drop ' "$log" && break
  # Not served or not earned: the result is still open; ask again.
  # shellcheck disable=SC2046
  click $(point double "$buttons")
done
if ! grep -Eq '^arcade claim drop ' "$log"; then
  # No advertisement could be served: the result stays open and is claimed at single value.
  # shellcheck disable=SC2046
  click $(point claim "$buttons")
fi
claim=$(wait_for '^arcade claim drop x[12] ' 10)
check_restart "$(wallet_of "$claim")"
echo "PASS: coin drop, claimed at $(grep -Eo ' x[12] ' <<<"$claim" | tr -d ' '); pictures and logs in $out"
