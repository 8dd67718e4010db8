#!/usr/bin/env bash
# Shared by the arcade's end-to-end scripts: the window library (a virtual display of its own, the built client, the
# helpers that drive it with xdotool and wait for its trace lines) and the arcade's own steps. A game's script sources
# this file, then plays.
source "$(dirname "${BASH_SOURCE[0]}")/../../../EndToEnd/common.sh"
e2e_init "${1:-}" arcade
e2e_build desktop

# The design point of a button named in an "arcade open" line, as "x y".
point() { local p; p=$(field "$1" "$2"); echo "${p%,*} ${p#*,}"; }

# Starts the client with the arcade's tokens set to $1 (none: as saved), waits for its window.
start() {
  local tokens=()
  [ -n "$1" ] && tokens=(--arcade-tokens "$1")
  e2e_app player "$2" --trace-input --trace-game "$out" "${tokens[@]}"
  wait_for '^frame 2$' 60 >/dev/null
  win=$(e2e_window)
  wallet=$(wait_for '^arcade gold=' 10)
}

stop() { e2e_stop; }

# Opens the arcade from the main menu and the game $1 from the arcade menu; sets $buttons to its buttons.
open_game() {
  wait_for '^main menu$' 60 >/dev/null
  sleep 1
  # shellcheck disable=SC2046
  press_until '^arcade open menu ' $(point entry "$wallet")
  local menu; menu=$(wait_for '^arcade open menu ' 10)
  # shellcheck disable=SC2046
  press_until "^arcade open $1 " $(point "$1" "$menu")
  buttons=$(wait_for "^arcade open $1 " 10)
}

# After the claim: the wallet of the claim line is the wallet a restart loads.
check_restart() {
  local claimed=$1 expect_keys=${2:-}
  stop
  start "" restart
  local now; now=$(wallet_of "$wallet")
  [ "$now" = "$claimed" ] || fail "after a restart the wallet is '$now', not '$claimed'"
  if [ -n "$expect_keys" ]; then
    [ "$(field keys "$wallet")" = "$expect_keys" ] || fail "after a restart the keys are $(field keys "$wallet"), not $expect_keys"
  fi
  stop
  e2e_no_errors
}

# The wallet part of a result or claim line: "gold=G diamond=D token=T".
wallet_of() { sed -E 's/.*(gold=[0-9]+ diamond=[0-9]+ token=[0-9]+).*/\1/' <<<"$1"; }
