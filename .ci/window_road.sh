#!/usr/bin/env bash
# A new player's first road in the real window under Xvfb, by mouse clicks only: the splash, the lesson
# battle with its coin upgrade, game over with the reward wheel, the claim, the workshop lesson and a held
# workshop upgrade, home, and a second battle that goes further than the first. Each stop is checked
# by the lines the game logs and by colours where the screen must show them; the first stop that does
# not come fails the run with what was missing.
# Usage: .ci/window_road.sh [folder for the screenshots]   (build desktop in Release first)
set -euo pipefail
cd "$(dirname "$0")/.."
. .ci/window_lib.sh
out=${1:-$work/shots}
mkdir -p "$out"
started=$SECONDS
stop() { echo "[$((SECONDS - started)) s] $*"; }
# A screenshot named by the first argument, checked against the colours of a screen (the second, or the same name).
check_screen() {
  local file=$1 screen=${2:-$1}
  shift $(( $# < 2 ? $# : 2 ))
  shot "$out/$file.png"
  python3 .ci/screen_check.py "$out/$file.png" "$screen" "$@" || fail "the $file screenshot does not show the $screen screen"
}

start_display
start_game --seed 7

# The splash loads the game; a new player's first start is the lesson battle, held behind two questions.
next_line "Load event LOAD_DONE" 60 || fail "the game never finished loading"
next_line "Turret totals: " 30 || fail "the lesson battle never came up"
first_totals=$got
stop "loaded; the lesson battle waits: $first_totals"
sleep 2
click 270 580   # the advert consent: "Consent"
sleep 1
click 270 690   # the privacy terms: "Accept"
next_line "PRIVACY_ACCEPT" 10 || fail "the privacy terms were not accepted"

# Follows a lesson as a player does: each line of the NPC is tapped on once it is typed out, and where
# the hand points is clicked. Arguments: the lesson, a harmless spot to tap on, then pairs of a control's
# name and where it is on screen. Each step leaves a screenshot; the first line and the first hand of each
# lesson are checked on screen (a turned hand has its palm elsewhere).
follow_lesson() {
  local tut=$1 tap=$2 line name at spoke="" pointed="" n=0
  shift 2
  declare -A where=()
  while [ $# -gt 0 ]; do where[$1]=$2; shift 2; done
  while true; do
    next_line "NPC line typed|Tutorial hand on |Tutorial $tut done" 30 || fail "the $tut lesson stopped"
    line=$got
    case $line in
      *"NPC line typed"*)
        n=$((n + 1))
        if [ -n "$spoke" ]; then shot "$out/${tut,,}_$n.png"; else check_screen "${tut,,}_$n" lesson_npc; spoke=1; fi
        click ${tap/,/ } ;;
      *"Tutorial hand on "*)
        name=${line##*hand on }
        at=${where[$name]:-}
        [ -n "$at" ] || fail "the $tut lesson points at $name, which this script does not know"
        sleep 0.6
        n=$((n + 1))
        if [ -n "$pointed" ]; then shot "$out/${tut,,}_$n.png"; else check_screen "${tut,,}_$n" lesson_hand ${at/,/ }; pointed=1; fi
        click ${at/,/ } ;;
      *) return 0 ;;
    esac
  done
}

# Checks a purchase line: the wallet went down by the price, no more, no less.
check_purchase() {
  local line=$1 price before after
  [[ $line =~ for\ ([0-9]+)\ [a-z]+,\ [a-z]+\ ([0-9]+)\ -\>\ ([0-9]+) ]] || fail "unreadable purchase: $line"
  price=${BASH_REMATCH[1]} before=${BASH_REMATCH[2]} after=${BASH_REMATCH[3]}
  [ $((before - after)) -eq "$price" ] || fail "paid $((before - after)) for a price of $price: $line"
}

next_line "Tutorial COIN_UPGRADE step 1" 90 || fail "the coin lesson never started"
stop "coin lesson"
follow_lesson COIN_UPGRADE 270,420 Tab0 75,619 UpgradeBt 216,688
# The purchase is logged beside the lesson's last step, in either order.
wait_for "Battle upgrade: ATK" 5 || fail "the lesson's coin upgrade was not bought"
coin=$(grep -m 1 "Battle upgrade: ATK" "$work/game.log")
check_purchase "$coin"
stop "$coin"

# The top speed, so the turret falls sooner; the speed is kept for the next battle.
for _ in 1 2 3 4; do click 48 492; done
next_line "Game over: " 100 || fail "the lesson battle never ended"
over=$got
[[ $over =~ wave\ ([0-9]+) ]] || fail "unreadable: $over"
first_wave=${BASH_REMATCH[1]}
stop "$over"
sleep 1.2
check_screen gameover

click 270 773   # claim
next_line "Wheel result: " 5 || fail "the claim did not stop the wheel"
wheel=$got
stop "$wheel"
sleep 1.8
# A multiplier that is not free is offered for a video; the plain x1 is taken.
shot "$out/offer.png"
if python3 .ci/screen_check.py "$out/offer.png" offer >/dev/null 2>&1; then
  stop "the video offer is up: no, thanks"
  click 270 660
fi

next_line "Tutorial FACTORY step 1" 15 || fail "the workshop lesson never started at home"
stop "home, workshop lesson"
follow_lesson FACTORY 270,300 ClaimBt 445,705 TabFACTORY 46,907 UpgradeBt 206,416 TabHOME 305,907
wait_for "Workshop upgrade: ATK" 1 || fail "the lesson's workshop upgrade was not bought"
gold=$(grep -m 1 "Workshop upgrade: ATK" "$work/game.log")
check_purchase "$gold"
stop "$gold"
sleep 1
check_screen home

# The workshop again: holding the attack's button buys level after level until the gold runs out.
click 46 907
next_line "Select tab: 0" 5 || fail "the workshop tab did not open"
sleep 1
check_screen workshop
hold 206 416 2.5
next_line "ATK upgrade [0-9]+ times" 5 || fail "holding the upgrade bought nothing"
held=$got
[[ $held =~ upgrade\ ([0-9]+)\ times ]] && [ "${BASH_REMATCH[1]}" -ge 2 ] || fail "a hold bought less than two levels: $held"
# Every level was paid at its own price: one purchase line each, the lesson's one first.
paid=$(grep -c "Workshop upgrade: ATK" "$work/game.log")
[ "$paid" -eq $((BASH_REMATCH[1] + 1)) ] || fail "$held, but $((paid - 1)) purchases were logged"
while read -r line; do check_purchase "$line"; done < <(grep "Workshop upgrade: ATK" "$work/game.log")
stop "held: $held, each paid at its price"

# Home and the second battle: the turret's attack is higher, and it clears the wave the first battle fell in.
click 305 907
next_line "Select tab: 2" 5 || fail "the home tab did not open"
sleep 1
click 270 807
next_line "Turret totals: " 15 || fail "the second battle never came up"
second_totals=$got
stop "second battle: $second_totals"
atk1=$(sed -E 's/.*attack ([0-9.]+),.*/\1/' <<<"$first_totals")
atk2=$(sed -E 's/.*attack ([0-9.]+),.*/\1/' <<<"$second_totals")
awk -v a="$atk1" -v b="$atk2" 'BEGIN { exit !(b > a) }' || fail "the turret is no stronger: attack $atk1, then $atk2"
sleep 2
check_screen hud
# At the top speed no speed guide comes; any guide that does is tapped through.
while true; do
  next_line "PassWave$first_wave\$|NPC line typed" 90 || fail "the second battle did not get past wave $first_wave, where the first one ended"
  line=$got
  [[ $line == *"NPC line typed"* ]] || break
  click 270 420
done
stop "the second battle cleared wave $first_wave, where the first one ended"
echo "window road run passed in $((SECONDS - started)) s: $out"
