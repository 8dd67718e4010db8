#!/usr/bin/env bash
# End to end in the real window: past the version gate and the main menu, a lone player creates a table, chooses the computer, draws from the middle pile,
# drags a rack tile onto his own discard spot and watches the computer seats play, sees the pile face down, is asked
# before quitting and opens and closes the exit panel by keyboard; back with the stake of the table he left gone, he
# is told that a table needs 1,000 chips; then a new player, with the time raised and his turns left to time out,
# plays a whole game to the score table with a banner for each timed-out turn, and a restart shows the settled wallet.
# Needs Xvfb and xdotool. Usage: lone-player.sh [OUTPUT-FOLDER]   (pictures and logs go there)
source "$(dirname "$0")/../../../EndToEnd/common.sh"
e2e_init "${1:-}" e2e
e2e_build desktop

# ---- 1. Play a turn by hand against the computer.
e2e_app player play --trace-input --trace-game "$out/play"
wait_for '^frame 2$' 60 >/dev/null
win=$(e2e_window)
start_gold=$(field gold "$(wait_for '^wallet gold=' 10)")
wait_for '^main menu$' 60 >/dev/null  # the version gate lets the player through to the main menu
press_until '^main menu hidden$' 640 250  # "Masa Aç" on the main menu opens the creation panel
sleep 0.5
press_until '^room Okey_[0-9]{6} seat 1$' 790 428  # "Open a Table" on the creation panel
press_until '^dealt indicator ' 530 386  # "Play Against the Computer" on the start panel
wait_for "^game started starter [1-4] gold=$((start_gold - 500))$" 10

turn=$(wait_for '^local turn ' 120)
if [ "$(field starter "$turn")" = "no" ]; then
  pile=$(field pile "$turn")
  click "${pile%,*}" "${pile#*,}"   # draw the offered tile of the middle pile
  wait_for '^drew ' 10
fi
rack=$(field rack "$turn"); spot=$(field spot "$turn")
if [ "$(field starter "$turn")" = "yes" ]; then
  # The starter's turn opens as the dealt rack is still settling; a hand takes a moment before its first move.
  sleep 1.5
fi
drag "${rack%,*}" "${rack#*,}" "${spot%,*}" "${spot#*,}"
wait_for '^discarded ' 10
wait_for '^computer turn [2-4]$' 20
wait_for "^picture .*computer-turn.png$" 30
wait_for "^picture .*local-turn.png$" 5

# The middle pile shows no face: every tile in it is painted face down.
read -r covered total < <(sed -nE 's/^pile covered ([0-9]+) of ([0-9]+)$/\1 \2/p' "$log" | head -1)
[ -n "${total:-}" ] && [ "$total" -gt 0 ] && [ "$covered" -eq "$total" ] || fail "pile tiles face up: ${covered:-?} of ${total:-?} covered"

# Quitting a running game asks first and says the stake is lost; "Stay" keeps the game.
click 200 26                        # "Quit Game" in the corner
wait_for '^question .*(stake of 500 chips is lost|500 chiplik bahsiniz kaybedilir)' 10
wait_for "^picture .*quit-question.png$" 10   # the question's picture is taken a moment after it opens
click 750 392                       # "Stay"
wait_for '^question closed$' 10
[ "$(count '^left room$')" -eq 0 ] || fail "the quit question left the table without a confirmation"
# Esc opens the exit panel, Return presses its focused button ("Cancel"), and the app keeps running.
xdotool key Escape
wait_for '^question (Close Okey 101|Okey 101 kapatılsın)' 10
wait_for "^picture .*exit-panel.png$" 10
xdotool key Return
sleep 1
[ "$(count '^question closed$')" -eq 2 ] || fail "Return did not close the exit panel"
e2e_shot exit-panel-closed
e2e_stop

# ---- 2. The player left his first table's stake behind: with fewer than 1,000 chips "Open a Table" says so.
e2e_app player short --trace-game "$out/short"
short=$(field gold "$(wait_for '^wallet gold=' 60)")
[ "$short" -eq $((start_gold - 500)) ] || fail "the stake of the table left is not gone ($short, was $start_gold)"
win=$(e2e_window)
wait_for '^main menu$' 60 >/dev/null
if [ "$short" -lt 1000 ]; then
  press_until '^notice (You need at least .*1,000.* chips|En Az .*1[.,]000.* Chipe Sahip)' 640 250
fi
e2e_stop

# ---- 3. A whole game, fast, with the local turns left to time out, by a new player (1,000 chips).
e2e_app newcomer fast --trace-game "$out/fast" --time-scale 20
before=$(field gold "$(wait_for '^wallet gold=' 60)")
win=$(e2e_window)
wait_for '^main menu$' 60 >/dev/null
press_until '^main menu hidden$' 640 250
sleep 0.5
press_until '^room Okey_' 790 428
press_until '^dealt indicator ' 530 386
wait_for "^game started starter [1-4] gold=$((before - 500))$" 10
# A timed-out turn is played for the player, and a banner says what was drawn and discarded for him.
wait_for '^banner (Time is up|Süre doldu): .*(discarded for you|sizin için atıldı)' 300
wait_for "^picture .*timed-out.png$" 20
over=$(wait_for '^game over ' 300)
credit=$(field credit "$over"); after=$(field gold "$over")
[ "$after" -eq $((before - 500 + credit)) ] || fail "settled $after, expected $((before - 500)) + $credit"
wait_for "^picture .*score-table.png$" 20
wait_for '^left room$' 60
# Back on the creation panel the next table can be created at once, or the panel says why not.
sleep 1
click 790 428
if [ "$after" -ge 500 ]; then
  wait_for '^room Okey_.* seat 1$' 10 >/dev/null
  [ "$(grep -c '^room Okey_' "$log")" -eq 2 ] || fail "no second table from the creation panel"
else
  wait_for '^notice (You need at least .*500.* chips|En Az .*500.* Chipe Sahip)' 10
fi
e2e_stop

# ---- 4. The saved wallet after a restart.
e2e_run newcomer restart --trace-game "$out/restart" --frames 30
grep -q "^wallet gold=$after$" "$log" || fail "after a restart the wallet is not $after"

e2e_no_errors
echo "PASS: pictures in $out/play and $out/fast; logs in $out"
