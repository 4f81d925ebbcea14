#!/usr/bin/env bash
# The real window under Xvfb, played with the mouse as a new player would: agree to the advert
# consent and the privacy terms, press the start page's battle button, wait, and take a screenshot.
# It fails unless the battle HUD came on screen: its log line, and its colours where the HUD draws them.
# Usage: .ci/window_battle.sh [screenshot.png]   (build desktop in Release first)
set -euo pipefail
cd "$(dirname "$0")/.."
shot=${1:-$(mktemp -d)/battle_hud.png}
work=$(mktemp -d)
dll=desktop/bin/Release/net10.0/LoneTurret.Desktop.dll
test -f "$dll" || dotnet build desktop/LoneTurret.Desktop.csproj -c Release -nologo -v q

# A display of our own, taller than the 540 x 960 window.
display=:$(( (RANDOM % 400) + 100 ))
Xvfb "$display" -screen 0 800x1400x24 -nolisten tcp >"$work/xvfb.log" 2>&1 &
xvfb=$!
game=""
cleanup() {
  [ -n "$game" ] && kill "$game" 2>/dev/null || true
  kill "$xvfb" 2>/dev/null || true
}
trap cleanup EXIT
export DISPLAY=$display
for _ in $(seq 50); do xdpyinfo >/dev/null 2>&1 && break; sleep 0.1; done

# 25 s of frames at 60 a second: room for the clicks, then the screenshot and the exit.
dotnet "$dll" --data-dir "$work/data" --seed 7 --frames 1500 --screenshot "$shot" >"$work/game.log" 2>&1 &
game=$!

wait_for() { # a log line, within a number of seconds
  for _ in $(seq $(( $2 * 10 ))); do
    grep -q "$1" "$work/game.log" && return 0
    kill -0 "$game" 2>/dev/null || return 1
    sleep 0.1
  done
  return 1
}

# Window pixels of a point of the 1080 x 1920 canvas (the window shows it at half size).
click() {
  local win
  win=$(xdotool search --sync --name LoneTurret | head -n 1)
  xdotool mousemove --window "$win" "$1" "$2"
  sleep 0.15
  xdotool mousedown 1
  sleep 0.12
  xdotool mouseup 1
  sleep 0.4
}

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
