#!/usr/bin/env bash
# End to end in the real window: the claw machine played with the mouse for 4 tokens — aimed right for a moment,
# pulled, its result claimed — and the wallet kept after a restart. Usage: claw.sh [OUTPUT-FOLDER]
source "$(dirname "$0")/common.sh"
start 60 claw
open_game claw
wait_for '^picture .*arcade-menu.png$' 10 >/dev/null
sleep 3                                    # the machine fills itself before the pull takes clicks
# shellcheck disable=SC2046
hold $(point right "$buttons") 0.8         # steer while the move button is held
# shellcheck disable=SC2046
click $(point pull "$buttons")
wait_for '^arcade claw-play$' 10
result=$(wait_for '^arcade result claw ' 20)
[ "$(field token "$result")" = 56 ] || fail "the pull did not cost 4 tokens: $result"
wait_for '^picture .*claw-result.png$' 10
# shellcheck disable=SC2046
click $(point claim "$buttons")
claim=$(wait_for '^arcade claim claw x1 ' 10)
check_restart "$(wallet_of "$claim")"
echo "PASS: claw machine; pictures and logs in $out"
