#!/usr/bin/env bash
# End to end against the real server: the server starts on loopback; a first app opens behind the version gate,
# passes it, signs in as a guest, shows the main menu, signs in with the stand-in social network, opens the board
# filled from the server and a profile card from its podium, and plays a table; a second app, resuming another
# stand-in social account, sees the first on its board; a third, a guest on a fresh device, shows the top-25 board
# made from the server's board. Needs Xvfb and xdotool. Usage: account.sh [OUTPUT-FOLDER]   (pictures and logs go there)
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
repo=$(cd "$here/../../../.." && pwd)
out=${1:-$(mktemp -d /tmp/okey-account.XXXXXX)}
mkdir -p "$out"
export HOME="$out/home"
mkdir -p "$HOME"

display=:$((500 + RANDOM % 400))
Xvfb "$display" -screen 0 1280x720x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
app=
server=
cleanup() {
  [ -n "$app" ] && kill "$app" 2>/dev/null || true
  [ -n "$server" ] && kill "$server" 2>/dev/null || true
  kill "$xvfb" 2>/dev/null || true
}
trap cleanup EXIT
export DISPLAY=$display
if [ -z "${ALSA_CONFIG_PATH:-}" ]; then
  export ALSA_CONFIG_PATH="$out/asound.conf"
  printf 'pcm.!default { type null }\n' >"$ALSA_CONFIG_PATH"
fi
sleep 1

dotnet build "$repo/src/Okey.Desktop" -nologo -v q >/dev/null
exe="$repo/src/Okey.Desktop/bin/Debug/net10.0/Okey.Desktop.dll"
server_dll="$repo/src/Okey.Server/bin/Debug/net10.0/Okey.Server.dll"

log="$out/server.log"
fail() { { echo "FAIL: $*"; echo "--- log ($log)"; tail -40 "$log"; } >&2; exit 1; }

wait_for() {
  local pattern=$1 limit=${2:-30} t=0
  while ! grep -Eq "$pattern" "$log"; do
    sleep 0.2; t=$((t + 1))
    [ $t -ge $((limit * 5)) ] && fail "no line matching '$pattern' within ${limit}s"
  done
  grep -E "$pattern" "$log" | tail -1
}

window_id() { xdotool search --sync --onlyvisible --name '^Okey 101$' | head -1; }
click() { xdotool mousemove --window "$win" "$1" "$2" mousedown 1 sleep 0.25 mouseup 1 sleep 0.25; }

# ---- The server: its own database and files under the output folder, on a free loopback port.
mkdir -p "$out/server"
# Started from its own folder, as `dotnet run` starts it, so every part of it reads its shipped settings.
(cd "$(dirname "$server_dll")" && exec dotnet "$server_dll" --urls http://127.0.0.1:0 --Backend:Database="$out/server/backend.db" --Web:Folder="$out/server/web") >"$log" 2>&1 &
server=$!
url=$(wait_for '^listening on http://127\.0\.0\.1:[0-9]+' 60 | sed -E 's/^listening on //')
echo "server $url"

# ---- 1. A guest behind the gate, then the social sign-in, the board, a profile card and a table.
log="$out/one.log"
: >"$log"
XDG_DATA_HOME="$out/one" dotnet "$exe" --server "$url" --trace-game "$out/one" >"$log" 2>"$out/one.err" &
app=$!
wait_for '^gate open$' 60 >/dev/null
wait_for '^main menu$' 10 >/dev/null
wait_for '^signed in guest$' 20 >/dev/null
win=$(window_id)
wait_for '^picture .*main-menu.png$' 20 >/dev/null
click 400 40                         # "Giriş Yap": the stand-in network signs in its first account
wait_for '^signed in social 1001$' 20 >/dev/null
wait_for '^board filled podium=Ayşe_Kaya,' 30 >/dev/null
click 640 312                        # "Sıralama"
wait_for '^picture .*board.png$' 20 >/dev/null
click 420 210                        # the first place of the podium
wait_for '^card shown rank=1\. name=Ayşe_Kaya' 10 >/dev/null
wait_for '^picture .*card.png$' 20 >/dev/null
click 870 160                        # close the card
click 1190 80                        # close the board
click 640 250                        # "Masa Aç"
sleep 0.5
click 790 428                        # "Open a Table"
wait_for '^room Okey_[0-9]{6} seat 1$' 10 >/dev/null
click 530 386                        # "Play Against the Computer"
wait_for '^game started starter [1-4] ' 15 >/dev/null
wait_for '^(local turn|computer turn) ' 60 >/dev/null
kill "$app"; wait "$app" 2>/dev/null || true; app=

# ---- 2. Another social account sees the first on his board and among his friends.
log="$out/two.log"
: >"$log"
XDG_DATA_HOME="$out/two" dotnet "$exe" --server "$url" --social-account 1002 --trace-game "$out/two" >"$log" 2>"$out/two.err" &
app=$!
wait_for '^signed in social 1002$' 60 >/dev/null
filled=$(wait_for '^board filled podium=.*Ayşe_Kaya' 30)
wait_for '^friends [1-9]' 20 >/dev/null
grep -q 'Mehmet_Demir' <<<"$filled" || fail "the board does not show the player himself: $filled"
wait_for '^gate open$' 30 >/dev/null
win=$(window_id)
click 640 312
wait_for '^picture .*board.png$' 20 >/dev/null
kill "$app"; wait "$app" 2>/dev/null || true; app=

# ---- 3. A guest on a fresh device: the top-25 board from the web host's files, named by the players' profile names.
log="$out/three.log"
: >"$log"
XDG_DATA_HOME="$out/three" dotnet "$exe" --server "$url" --trace-game "$out/three" >"$log" 2>"$out/three.err" &
app=$!
wait_for '^board filled podium=Ayşe_Kaya,Mehmet_Demir,' 60 >/dev/null
wait_for '^gate open$' 30 >/dev/null
win=$(window_id)
click 640 312
wait_for '^picture .*board.png$' 20 >/dev/null
kill "$app"; wait "$app" 2>/dev/null || true; app=

# ---- The gate itself, a moment after the start.
log="$out/gate.log"
: >"$log"
XDG_DATA_HOME="$out/gate" dotnet "$exe" --server "$url" --frames 40 --screenshot "$out/gate.png" >"$log" 2>&1
[ -s "$out/gate.png" ] || fail "no picture of the gate"
echo "PASS: pictures in $out/one, $out/two, $out/three and $out/gate.png; logs in $out"
