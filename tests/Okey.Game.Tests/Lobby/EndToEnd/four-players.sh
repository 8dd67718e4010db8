#!/usr/bin/env bash
# End to end over the network through the lobby screens: one server process and four desktop windows, each with its
# own home folder. The first opens a table; the second finds it on the front card of "Choose a Room" and taps a free
# seat; the third presses quick play in the lobby, the fourth quick play on the rooms panel. Each types a chat line,
# which must reach all four in one order. Every window plays its own turns by itself (--auto-turns: it draws, arranges,
# opens when its runs reach the bar and discards, through the table's handlers), so the game reaches the settlement
# by real moves, with no turn left to time out. At the end the four tables must agree (racks, melds, pile, discards,
# scores and settlement, from each window's trace), and each wallet must have paid the stake once and taken its
# credit once, as a restart of each window shows.
# Needs Xvfb and xdotool. Usage: four-players.sh [OUTPUT-FOLDER]   (pictures and logs go there)
source "$(dirname "$0")/../../../EndToEnd/common.sh"
e2e_init "${1:-}" four 2560x1440x24
e2e_build desktop server
e2e_server

# ---- Four windows in the four quarters of the screen.
declare -a wins logs apps
for i in 1 2 3 4; do
  rm -rf "$out/p$i" "$(e2e_home "p$i")"
  e2e_app "p$i" "p$i" --server "$url" --trace-game "$out/p$i" --trace-input --auto-turns --time-scale 2
  logs[$i]=$log apps[$i]=$app
  wait_for '^main menu$' 90 >/dev/null
  wins[$i]=$(e2e_window)
  xdotool windowmove "${wins[$i]}" $(( (i - 1) % 2 * 1280 )) $(( (i - 1) / 2 * 720 ))
  # "Masa Aç" on the main menu: the creation panel and the lobby (again if a click came before the window was ready).
  win=${wins[$i]}
  press_until '^main menu hidden$' 640 250
done
log= win=

click_in "${wins[1]}" 790 428         # 1: "Open a Table"
table=$(wait_in "${logs[1]}" '^room Okey_[0-9]{6} seat 1$' 20 | awk '{print $2}')

click_in "${wins[2]}" 390 134         # 2: "Choose a Room"
wait_in "${logs[2]}" "^card 0 $table\$" 20 >/dev/null
sleep 2.5                            # the card glides into place
click_in "${wins[2]}" 790 440         # 2: the free seat 2 on the front card
wait_in "${logs[2]}" "^room $table seat 2\$" 20 >/dev/null

sleep 1
click_in "${wins[3]}" 150 134         # 3: "Play Now" in the lobby
wait_in "${logs[3]}" "^room $table seat [34]\$" 20 >/dev/null

click_in "${wins[4]}" 390 134         # 4: "Choose a Room"
sleep 1.5
click_in "${wins[4]}" 640 660         # 4: "Play Now" on the rooms panel
wait_in "${logs[4]}" "^room $table seat [34]\$" 20 >/dev/null

# ---- A chat line from each: the chat button, the field, the words, "Send". Each step waits for the window to show
# it (the panel open, the field taking the keys, the line back in its own log), and the line is typed again if a
# window lost it while its own turn was being played.
lines_in() { grep -Ec "$2" "$1" || true; }
panel_open() { [ "$(grep -E '^chat panel (open|closed)$' "$1" | tail -1)" = "chat panel open" ]; }
say() {
  local i=$1 l=${logs[$1]} try
  for try in 1 2 3 4 5; do
    if ! panel_open "$l"; then
      click_in "${wins[$i]}" 1190 196
      for _ in $(seq 25); do panel_open "$l" && break; sleep 0.2; done
      if ! panel_open "$l"; then
        echo "p$i: the chat panel did not open (try $try); pointer $(xdotool getmouselocation 2>&1 | tr '\n' ' ')"
        continue
      fi
    fi
    local focused; focused=$(lines_in "$l" '^chat field focused$')
    click_in "${wins[$i]}" 944 90
    for _ in $(seq 25); do [ "$(lines_in "$l" '^chat field focused$')" -gt "$focused" ] && break; sleep 0.2; done
    # The keys go to the focused window, one a few frames apart so that none is lost.
    xdotool windowfocus "${wins[$i]}" 2>/dev/null || true
    sleep 0.3
    # Whatever a lost try left in the field goes first.
    [ "$try" -eq 1 ] || xdotool key --window "${wins[$i]}" --delay 80 BackSpace BackSpace BackSpace BackSpace BackSpace \
      BackSpace BackSpace BackSpace BackSpace BackSpace BackSpace BackSpace
    xdotool type --window "${wins[$i]}" --delay 150 "merhaba $i"
    sleep 0.3
    click_in "${wins[$i]}" 1094 90
    for _ in $(seq 25); do grep -Eq "^chat .* : merhaba $i\$" "$l" && return 0; sleep 0.2; done
    echo "p$i: the chat line did not go out (try $try); pointer $(xdotool getmouselocation 2>&1 | tr '\n' ' ')"
    xwininfo -root -children 2>&1 | grep -E '^ +0x' | head -8
  done
  fail "p$i could not send its chat line"
}
for i in 1 2 3 4; do say "$i"; done
for i in 1 2 3 4; do
  for j in 1 2 3 4; do wait_in "${logs[$i]}" "^chat .* : merhaba $j\$" 20 >/dev/null; done
done
order() { grep -E '^chat .* : merhaba [1-4]$' "$1" | tail -4; }
for i in 2 3 4; do
  [ "$(order "${logs[$i]}")" = "$(order "${logs[1]}")" ] || fail "chat order differs between p1 and p$i: $(order "${logs[$i]}" | tr '\n' '|')"
done
e2e_shot chat

# ---- The game plays itself to the score table on all four, by real moves.
wait_in "${logs[1]}" '^melds of three seats$|^game over ' 300 >/dev/null
grep -q '^melds of three seats$' "${logs[1]}" && e2e_shot melds
for i in 1 2 3 4; do wait_in "${logs[$i]}" '^picture .*score-table.png$' 300 >/dev/null; done
e2e_shot score-tables
discards=0
for i in 1 2 3 4; do
  l=${logs[$i]}
  [ "$(grep -c '^picture .*score-table.png$' "$l")" -eq 1 ] || fail "p$i settled more than once"
  [ "$(grep -c '^game started ' "$l")" -eq 1 ] || fail "p$i started more than one game"
  [ "$(grep -c '^game over ' "$l")" -eq 1 ] || fail "p$i ended more than one game"
  # Every own turn was played: none timed out, and each window discarded by itself.
  ! grep -Eq '^banner (Time is up|Süre doldu)' "$l" || fail "a turn of p$i timed out: $(grep -E '^banner (Time is up|Süre doldu)' "$l" | head -1)"
  n=$(grep -c '^discarded ' "$l" || true)
  [ "$n" -ge 1 ] || fail "p$i discarded nothing"
  discards=$((discards + n))
done

# ---- The same finished table on all four.
final() { grep -E '^final ' "$1"; }
[ "$(final "${logs[1]}" | grep -c '^final seat ')" -eq 4 ] || fail "p1 traced no final table"
for i in 2 3 4; do
  if [ "$(final "${logs[$i]}")" != "$(final "${logs[1]}")" ]; then
    diff <(final "${logs[1]}") <(final "${logs[$i]}") >&2 || true
    fail "the final table of p$i differs from p1's"
  fi
done

# ---- Each wallet: its balance changes once by the stake and once by the credit (the economy traces every change),
# the score table shows that balance, and it is the one a restart loads.
stake=
for i in 1 2 3 4; do
  l=${logs[$i]}
  seat=$(sed -nE "s/^room $table seat ([1-4])$/\1/p" "$l" | head -1)
  before=$(field gold "$(grep -E '^wallet gold=' "$l" | head -1)")
  over=$(grep -E '^game over ' "$l")
  credit=$(field credit "$over"); after=$(field gold "$over")
  balances=$(sed -nE 's/^economy gold=([0-9]+) .*/\1/p' "$l" | uniq | tr '\n' ' ')
  read -r first second _ <<<"$balances"
  [ "$first" = "$before" ] || fail "p$i started with $before but its first balance is $first"
  taken=$((before - ${second:-$before}))
  [ "$taken" -gt 0 ] || fail "p$i paid no stake: balances $balances"
  [ -z "$stake" ] || [ "$taken" -eq "$stake" ] || fail "p$i paid $taken, another window $stake"
  stake=$taken
  expected="$before $((before - stake)) "
  [ "$credit" -eq 0 ] || expected="$expected$((before - stake + credit)) "
  [ "$balances" = "$expected" ] || fail "p$i: balances $balances, not $expected (the stake $stake once, the credit $credit once)"
  [ "$after" -eq $((before - stake + credit)) ] || fail "p$i settled at $after, not $before - $stake + $credit"
  row=$(grep -E "^final settled seat $seat " "$l")
  outcome=$(field outcome "$row"); amount=$(field amount "$row")
  case $outcome in
    Loss) [ "$credit" -eq 0 ] && [ "$amount" -eq "$stake" ] || fail "p$i lost ($row) but was credited $credit" ;;
    Refund) [ "$credit" -eq 0 ] || [ "$credit" -eq "$stake" ] || fail "p$i was refunded ($row) with $credit" ;;
    Share) [ "$credit" -eq 0 ] || [ "$credit" -eq "$amount" ] || fail "p$i won ($row) and was credited $credit" ;;
    *) fail "p$i: unexpected settlement row $row" ;;
  esac
  echo "p$i seat $seat: $before - $stake, $outcome, + $credit = $after"
  declare "after_$i=$after"
done

for i in 1 2 3 4; do e2e_stop "${apps[$i]}"; done
for i in 1 2 3 4; do
  e2e_run "p$i" "p$i-restart" --server "$url" --trace-game "$out/p$i-restart" --frames 30
  saved=after_$i
  grep -q "^wallet gold=${!saved}$" "$log" || fail "after a restart the wallet of p$i is not ${!saved}: $(grep -E '^wallet gold=' "$log")"
done
log=
e2e_no_errors
echo "PASS: table $table, $discards discards, stake $stake; logs and pictures in $out"
