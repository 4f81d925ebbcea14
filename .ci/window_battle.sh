#!/usr/bin/env bash
# The real window under Xvfb, played with the mouse as a new player would: agree to the advert
# consent and the privacy terms, press the start page's battle button, wait, and take a screenshot.
# It fails unless the battle HUD came on screen: its log line, and its colours where the HUD draws them.
# Usage: .ci/window_battle.sh [screenshot.png]   (build desktop in Release first)
set -euo pipefail
cd "$(dirname "$0")/.."
. .ci/window_lib.sh
shot=${1:-$work/battle_hud.png}
start_display

# 25 s of frames at 60 a second: room for the clicks, then the screenshot and the exit.
start_game --seed 7 --frames 1500 --screenshot "$shot"

wait_for "Select tab: 2" 30 || { echo "the start page never opened"; tail -n 20 "$work/game.log"; exit 1; }
sleep 2
click 270 580   # the advert consent: "Consent"
sleep 1
click 270 690   # the privacy terms: "Accept"
wait_for "PRIVACY_ACCEPT" 5 || true
sleep 1
click 270 807   # the home screen's battle button
wait_for "Battle HUD shown" 15 || { echo "the battle HUD never showed"; tail -n 30 "$work/game.log"; exit 1; }
wait "$game" || { echo "the game did not exit cleanly"; tail -n 20 "$work/game.log"; exit 1; }
game=""
test -s "$shot" || { echo "no screenshot was written"; exit 1; }
python3 .ci/hud_check.py "$shot"
echo "window battle run passed: $shot"
