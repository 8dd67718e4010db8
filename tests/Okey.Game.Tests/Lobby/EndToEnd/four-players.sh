#!/usr/bin/env bash
# End to end over the network through the lobby screens: one server process and four desktop windows, each with its
# own home folder. The first opens a table; the second finds it on the front card of "Choose a Room" and taps a free
# seat; the third presses quick play in the lobby, the fourth quick play on the rooms panel. Then two drops: the first
# window (the master) is stopped during the countdown, so the other three must move the master role on, count down
# again and start without it, none paying a chip for the start that never came; each of the three types a chat line,
# which must reach all three in one order; and mid-game the fourth window is killed. Every window that stays plays its
# own turns by itself (--auto-turns: it draws, arranges, opens when its runs reach the bar and discards, through the
# table's handlers), so the game reaches the settlement by real moves. At the end the two tables that played on must
# agree (racks, melds, pile, discards, scores and settlement, from each window's trace), each of their wallets must
# have paid the stake once and taken its credit once, the killed one must have paid the stake once and be told so
# when it comes back, and the stopped one must have paid nothing for the start that never came (at most the stake
# of the game that started while the service still held its seat, and then be told so), as a restart of each shows.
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

# ---- The master's window stops during the countdown: the three others give up on its start, move the role on and
# start again among themselves, with its seat still in the room until the service lets it go.
kill -STOP "${apps[1]}"
for i in 2 3 4; do wait_in "${logs[$i]}" '^game started ' 90 >/dev/null; done
for i in 2 3 4; do
  [ "$(grep -c '^game started ' "${logs[$i]}")" -eq 1 ] || fail "p$i started more than one game"
  [ "$(sed -nE 's/^economy gold=([0-9]+) .*/\1/p' "${logs[$i]}" | uniq | wc -l)" -le 2 ] || fail "p$i paid more than one stake"
done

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
for i in 2 3 4; do say "$i"; done
for i in 2 3 4; do
  for j in 2 3 4; do wait_in "${logs[$i]}" "^chat .* : merhaba $j\$" 20 >/dev/null; done
done
order() { grep -E '^chat .* : merhaba [2-4]$' "$1" | tail -3; }
for i in 3 4; do
  [ "$(order "${logs[$i]}")" = "$(order "${logs[2]}")" ] || fail "chat order differs between p2 and p$i: $(order "${logs[$i]}" | tr '\n' '|')"
done
e2e_shot chat

# ---- Mid-game the fourth window is killed; the game goes on without it.
for _ in $(seq 300); do [ "$(grep -c '^discarded ' "${logs[2]}" || true)" -ge 2 ] && break; sleep 0.5; done
[ "$(grep -c '^discarded ' "${logs[2]}" || true)" -ge 2 ] || fail "p2 never discarded twice"
kill -KILL "${apps[4]}"
wait "${apps[4]}" 2>/dev/null || true
e2e_shot after-the-kill

# ---- The game plays itself to the score table on the two windows left, by real moves.
for i in 2 3; do wait_in "${logs[$i]}" '^picture .*score-table.png$' 600 >/dev/null; done
e2e_shot score-tables
discards=0
for i in 2 3; do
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

# The stopped master runs again: the room went on without it, and it learns it is out.
kill -CONT "${apps[1]}"
wait_in "${logs[1]}" '^main menu$' 90 >/dev/null
sleep 2

# ---- The same finished table on all four.
final() { grep -E '^final ' "$1"; }
[ "$(final "${logs[2]}" | grep -c '^final seat ')" -eq 4 ] || fail "p2 traced no final table"
if [ "$(final "${logs[3]}")" != "$(final "${logs[2]}")" ]; then
  diff <(final "${logs[2]}") <(final "${logs[3]}") >&2 || true
  fail "the final table of p3 differs from p2's"
fi

# ---- Each wallet: its balance changes once by the stake and once by the credit (the economy traces every change),
# the score table shows that balance, and it is the one a restart loads.
stake=
for i in 2 3; do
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

# The killed one paid the stake once and went without a settlement. The stopped one paid nothing for the start that
# never came; if the others' second start reached it while the service still held its seat, it was in that game and
# left it, so it paid that stake once and is told so.
first_gold() { field gold "$(grep -E '^wallet gold=' "$1" | head -1)"; }
last_gold() { sed -nE 's/^economy gold=([0-9]+) .*/\1/p' "$1" | tail -1; }
before_1=$(first_gold "${logs[1]}")
paid_1=$((before_1 - $(last_gold "${logs[1]}")))
[ "$paid_1" -eq 0 ] || [ "$paid_1" -eq "$stake" ] || fail "the stopped master paid $paid_1, neither nothing nor the stake once"
declare "after_1=$((before_1 - paid_1))"
declare "after_4=$(( $(first_gold "${logs[4]}") - stake ))"
! grep -q '^game over ' "${logs[4]}" || fail "the killed window settled a game"
! grep -q '^game over ' "${logs[1]}" || fail "the stopped window settled a game"

for i in 1 2 3; do e2e_stop "${apps[$i]}"; done
for i in 1 2 3 4; do
  e2e_run "p$i" "p$i-restart" --server "$url" --trace-game "$out/p$i-restart" --frames 30
  saved=after_$i
  grep -q "^wallet gold=${!saved}$" "$log" || fail "after a restart the wallet of p$i is not ${!saved}: $(grep -E '^wallet gold=' "$log")"
done
told() { grep -Eq "^notice .*(went on without you|sensiz devam etti)" "$@"; }
told "$log" || fail "the killed window was not told that the game went on without it"
[ "$paid_1" -eq 0 ] || told "${logs[1]}" "$out/p1-restart.log" || fail "the stopped master paid its stake and was not told why"
log=
e2e_no_errors
echo "PASS: table $table, $discards discards, stake $stake, the master stopped in the countdown and p4 killed mid-game; logs and pictures in $out"
