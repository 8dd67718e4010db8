#!/usr/bin/env bash
# End to end in the real window: the knife-hit wheel played with the mouse for 3 tokens — the knife thrown, the wheel
# slowed to a stop, its piece claimed — and the wallet kept after a restart. Usage: knife.sh [OUTPUT-FOLDER]
source "$(dirname "$0")/common.sh"
start 60 knife
open_game knife
sleep 1
# shellcheck disable=SC2046
click $(point throw "$buttons")
wait_for '^arcade knife-play$' 10
result=$(wait_for '^arcade result knife ' 20)
[ "$(field token "$result")" = 57 ] || fail "the throw did not cost 3 tokens: $result"
wait_for '^picture .*knife-result.png$' 10
# shellcheck disable=SC2046
click $(point claim "$buttons")
claim=$(wait_for '^arcade claim knife x1 ' 10)
check_restart "$(wallet_of "$claim")"
echo "PASS: knife-hit wheel; pictures and logs in $out"
