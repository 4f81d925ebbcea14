#!/usr/bin/env bash
# The real window under Xvfb: a player with the event modes unlocked opens the events popup by its link,
# enters a Gold Robber run, speeds it up, plays it to its result and starts the next level from there.
# Screenshots of each stop go to the folder given. Usage: .ci/window_gold_robber.sh DIR   (build desktop in Release first)
set -euo pipefail
cd "$(dirname "$0")/.."
. .ci/window_lib.sh
. .ci/window_events.sh
out=${1:-$work/shots}
open_events_popup "$out"
click 270 427   # the Gold Robber board's start
wait_for "Gold Robber run: level 1" 15 || fail "the run never started"
sleep 3
shot "$out/gold_robber_start.png"
click 120 720   # the game speed, twice: x2, then x3
click 120 720
sleep 12
shot "$out/gold_robber_battle.png"
sleep 3
shot "$out/gold_robber_boss.png"
wait_for "Gold Robber result: PASS" 60 || fail "the run was not passed"
sleep 2
shot "$out/gold_robber_result.png"
click 270 542   # the result board's start: the next level
wait_for "Gold Robber run: level 2" 15 || fail "the next level never started"
sleep 3
shot "$out/gold_robber_next.png"
echo "shots in $out"
