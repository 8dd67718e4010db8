#!/usr/bin/env bash
# End to end against the real server: the server starts on loopback; a first app opens behind the version gate,
# passes it, signs in as a guest, shows the main menu, signs in through the server's stand-in social network (its
# dialog in the app, a wrong password first), opens the board filled from the server and a profile card from its
# podium, and plays a table; a second app, signing in as another account, sees the first on its board; a third, a
# guest on a fresh device, shows the top-25 board made from the server's board. No app holds a key of the network;
# a token this script makes for itself is refused. Needs Xvfb and xdotool.
# Usage: account.sh [OUTPUT-FOLDER]   (pictures and logs go there)
source "$(dirname "$0")/../../../EndToEnd/common.sh"
e2e_init "${1:-}" account
e2e_build desktop server

# ---- The server: its own database and files under the output folder, on a free loopback port.
e2e_server
echo "server $url"

# ---- 0. A token made outside the server (with the key the app used to ship, or signed to last a century) opens nothing.
made="v1.1001.$(( $(date +%s) + 3600 )).$(printf 'forged-signature')"
answer=$(curl -s -o /dev/null -w '%{http_code}' -H 'Content-Type: application/json' \
  -d "{\"titleId\":\"E7B21\",\"accessToken\":\"$made\",\"createAccount\":true}" "$url/backend/login/social")
[ "$answer" = 401 ] || fail "a token made by the script was answered $answer"
if grep -rq 'SocialTokenKey' "$(dirname "$0")/../../../../src/Okey.Game/okey.settings.json"; then fail "the app's settings hold a signing key"; fi

# ---- 1. A guest behind the gate, then the social sign-in, the board, a profile card and a table.
e2e_app one one --server "$url" --trace-game "$out/one"
wait_for '^gate open$' 60 >/dev/null
wait_for '^main menu$' 10 >/dev/null
wait_for '^signed in guest$' 20 >/dev/null
win=$(e2e_window)
wait_for '^picture .*main-menu.png$' 20 >/dev/null
click 400 40                         # "Giriş Yap": the network's own sign-in dialog
wait_for '^sign-in dialog shown$' 10 >/dev/null
click 700 258                        # the account field
xdotool type --delay 120 1001
click 700 316                        # the password field: a wrong one first
xdotool type --delay 120 wrong
xdotool key Return
sleep 1.5
e2e_shot one-sign-in-refused
click 700 316
xdotool type --delay 120 okey1001
wait_for '^picture .*sign-in.png$' 20 >/dev/null
click 530 440                        # "Giriş Yap" of the dialog
wait_for '^sign-in dialog closed$' 20 >/dev/null
wait_for '^signed in social 1001$' 20 >/dev/null
wait_for '^board filled podium=Ayşe_Kaya,' 30 >/dev/null
click 640 312                        # "Sıralama"
wait_for '^picture .*board.png$' 20 >/dev/null
click 420 210                        # the first place of the podium
wait_for '^card shown rank=1\. name=Ayşe_Kaya' 10 >/dev/null
wait_for '^picture .*card.png$' 20 >/dev/null
click 870 160                        # close the card
click 1190 80                        # close the board
press_until '^main menu hidden$' 640 250  # "Masa Aç"
sleep 0.5
press_until '^room Okey_[0-9]{6} seat 1$' 790 428  # "Open a Table"
press_until '^dealt indicator ' 530 386  # "Play Against the Computer"
wait_for '^game started starter [1-4] ' 15 >/dev/null
wait_for '^(local turn|computer turn) ' 60 >/dev/null
e2e_shot one-table
click 38 700                         # the own-profile button: the own card, with no report
wait_for '^card shown rank=Lv_1 name=Ayşe_Kaya' 10 >/dev/null
sleep 1
e2e_shot one-table-own-card
e2e_stop

# ---- 2. Another social account sees the first on his board and among his friends.
e2e_app two two --server "$url" --social-account 1002 --trace-game "$out/two"
wait_for '^gate open$' 60 >/dev/null
wait_for '^signed in guest$' 20 >/dev/null
win=$(e2e_window)
click 400 40                         # the dialog opens with the account 1002 filled in and the password focused
wait_for '^sign-in dialog shown$' 10 >/dev/null
sleep 0.5
xdotool type --delay 120 okey1002
xdotool key Return
wait_for '^signed in social 1002$' 30 >/dev/null
filled=$(wait_for '^board filled podium=.*(Ayşe_Kaya.*Mehmet_Demir|Mehmet_Demir.*Ayşe_Kaya)' 30)
wait_for '^friends [1-9]' 20 >/dev/null
grep -q 'Mehmet_Demir' <<<"$filled" || fail "the board does not show the player himself: $filled"
click 640 312
wait_for '^picture .*board.png$' 20 >/dev/null
e2e_stop

# ---- 3. A guest on a fresh device: the top-25 board from the web host's files, named by the players' profile names.
e2e_app three three --server "$url" --trace-game "$out/three"
wait_for '^board filled podium=Ayşe_Kaya,Mehmet_Demir,' 60 >/dev/null
wait_for '^gate open$' 30 >/dev/null
win=$(e2e_window)
click 640 312
wait_for '^picture .*board.png$' 20 >/dev/null
click 1190 80                        # close the board
click 1200 50                        # the settings
sleep 0.5
click 510 530                        # "Delete Account": it asks first
sleep 1
e2e_shot three-delete-question
click 750 392                        # keep everything
sleep 1
[ "$(count '^signed out$')" -eq 0 ] || fail "keeping the account signed the guest out"
e2e_stop

# ---- The gate itself, a moment after the start.
e2e_run gate gate --server "$url" --frames 40 --screenshot "$out/gate.png"
[ -s "$out/gate.png" ] || fail "no picture of the gate"
echo "PASS: pictures in $out/one, $out/two, $out/three and $out/gate.png; logs in $out"
