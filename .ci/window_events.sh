# The start both event-mode window scripts share, sourced after window_lib.sh: a rich save of a player with
# the event modes unlocked, the game started on it by the events link, the advert consent answered, and the
# events popup shot as "$1/events_popup.png".

open_events_popup() {
  mkdir -p "$1"
  start_display
  dotnet run -c Release --project bench -- armed-save "$work/data" >/dev/null
  rm -f "$work/data/running.lock"

  start_game --seed 7 --link eventpopup
  wait_for "Select tab: 2" 40 || fail "the start page never opened"
  sleep 2
  click 270 580   # the advert consent: "Consent"
  sleep 3
  shot "$1/events_popup.png"
}
