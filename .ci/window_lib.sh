# Helpers of the window scripts, sourced by them: a display of our own, the game started on it,
# its log followed line by line, and mouse clicks as a player makes them.
# The window is 540 x 960: a point of the 1080 x 1920 canvas is at half its coordinates.

dll=desktop/bin/Release/net10.0/LoneTurret.Desktop.dll
work=$(mktemp -d)
game=""
xvfb=""

window_cleanup() {
  [ -n "$game" ] && kill "$game" 2>/dev/null || true
  [ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null || true
}

# A display taller than the window, so screenshots are never cropped.
start_display() {
  test -f "$dll" || dotnet build desktop/LoneTurret.Desktop.csproj -c Release -nologo -v q
  local n
  for _ in 1 2 3 4 5; do
    n=$(( (RANDOM % 400) + 100 ))
    [ -e "/tmp/.X11-unix/X$n" ] || [ -e "/tmp/.X$n-lock" ] || break
  done
  display=:$n
  Xvfb "$display" -screen 0 800x1400x24 -nolisten tcp >"$work/xvfb.log" 2>&1 &
  xvfb=$!
  trap window_cleanup EXIT
  export DISPLAY=$display
  for _ in $(seq 50); do xdpyinfo >/dev/null 2>&1 && break; sleep 0.1; done
}

# The game on a data folder of its own; its output goes to $work/game.log.
start_game() {
  dotnet "$dll" --data-dir "$work/data" "$@" >"$work/game.log" 2>&1 &
  game=$!
}

fail() {
  echo "FAILED: $*"
  echo "--- the game's last lines:"
  tail -n 25 "$work/game.log" 2>/dev/null
  exit 1
}

# A log line matching the pattern (grep -E), within a number of seconds.
wait_for() {
  for _ in $(seq $(( $2 * 10 ))); do
    grep -qE "$1" "$work/game.log" && return 0
    kill -0 "$game" 2>/dev/null || return 1
    sleep 0.1
  done
  return 1
}

# Reading the log in order: `cursor` is the number of lines already taken.
cursor=0

# The next line after the cursor that matches the pattern, within a number of seconds: it is left in
# `got`, and the cursor moves past it. (Not for $(...): a subshell's cursor would be lost.)
got=""
next_line() {
  local found
  for _ in $(seq $(( $2 * 10 ))); do
    found=$(tail -n +"$((cursor + 1))" "$work/game.log" | grep -nE "$1" | head -n 1 || true)
    if [ -n "$found" ]; then
      cursor=$((cursor + ${found%%:*}))
      got=${found#*:}
      return 0
    fi
    kill -0 "$game" 2>/dev/null || return 1
    sleep 0.1
  done
  return 1
}

# Moves the cursor to the end of the log: what comes next is new.
mark() { cursor=$(wc -l <"$work/game.log"); }

window_id() { xdotool search --sync --name LoneTurret | head -n 1; }

# The pointer moves first, then presses and releases, as a finger would.
click() {
  local win
  win=$(window_id)
  xdotool mousemove --window "$win" "$1" "$2"
  sleep 0.15
  xdotool mousedown 1
  sleep 0.12
  xdotool mouseup 1
  sleep 0.4
}

# Presses and holds for a number of seconds.
hold() {
  local win
  win=$(window_id)
  xdotool mousemove --window "$win" "$1" "$2"
  sleep 0.15
  xdotool mousedown 1
  sleep "$3"
  xdotool mouseup 1
  sleep 0.4
}

# The window as it is now, as an 8-bit RGB PNG.
shot() { import -window "$(window_id)" -depth 8 "PNG24:$1"; }
