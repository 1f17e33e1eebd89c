# Sourced by the tools that play in a real window. start_level WINDOW_ID LOG_FILE: from the menu into a
# session as a new player does (Play, then the tutorial's three boxes), with plain clicks at the buttons'
# places in whatever size the window has; returns once the game logs that the session started.
start_level() {
  local wid=$1 log=$2 WIDTH HEIGHT X Y SCREEN
  eval "$(xdotool getwindowgeometry --shell "$wid")"
  click_at() { xdotool mousemove --window "$wid" "$1" "$2" click 1; }
  for _ in $(seq 1 300); do grep -q "screen: menu" "$log" && break; sleep 0.1; done
  click_at $((WIDTH / 2)) $((HEIGHT * 555 / 960))
  for _ in $(seq 1 50); do grep -q "screen: tutorial\|session started" "$log" && break; sleep 0.1; done
  for _ in 1 2 3; do
    grep -q "session started" "$log" && break
    sleep 0.35
    click_at $((WIDTH / 2)) $((HEIGHT * 630 / 960))
  done
  for _ in $(seq 1 100); do grep -q "session started" "$log" && return 0; sleep 0.1; done
  echo "the session did not start; the game's log:" >&2
  tail -n 20 "$log" >&2
  return 1
}
