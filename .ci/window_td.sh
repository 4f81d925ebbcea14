#!/usr/bin/env bash
# The real window under Xvfb: a player with the event modes unlocked opens the events popup by its link,
# enters the TD board, buys two attack levels with TD points, starts the run, speeds it up, plays it to its
# result and goes home from there. Each stop must show in the game's log; screenshots go to the folder given.
# Usage: .ci/window_td.sh DIR   (build desktop in Release first)
set -euo pipefail
cd "$(dirname "$0")/.."
. .ci/window_lib.sh
. .ci/window_events.sh
out=${1:-$work/shots}
open_events_popup "$out"
click 270 747   # the TD board's start
sleep 5
shot "$out/td_screen.png"
click 222 669   # the attack row's level, twice
wait_for "TD level bought: ATK 2 " 10 || fail "the first attack level was not bought"
click 222 669
wait_for "TD level bought: ATK 3 " 10 || fail "the second attack level was not bought"
sleep 1
shot "$out/td_bought.png"
click 395 920   # START
wait_for "TD run: level 1" 10 || fail "the run never started"
click 48 490    # the game speed: x2
sleep 8
shot "$out/td_creeps.png"
wait_for "TD result: PASS" 120 || fail "the run was not passed"
sleep 2
shot "$out/td_result.png"
click 490 240   # the result's close: home
wait_for "Home from an event run" 15 || fail "the result's close did not go home"
sleep 2
shot "$out/td_home.png"
echo "shots in $out"
