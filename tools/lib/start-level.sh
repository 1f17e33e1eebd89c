# Sourced by the tools that play in a real window. start_level WINDOW_ID LOG_FILE: on a fresh data folder,
# as a new player does: the consent cards (accept the terms, the privacy policy and the age; continue;
# continue; not now), the welcome card's button, then Play and the tutorial's three boxes. Plain clicks at the buttons' places in
# whatever size the window has (they are laid out on a 540 x 960 window here); returns once the game
# logs that the session started.
start_level() {
  local wid=$1 log=$2 WIDTH HEIGHT X Y SCREEN
  eval "$(xdotool getwindowgeometry --shell "$wid")"
  click_at() { xdotool mousemove --window "$wid" $((WIDTH * $1 / 540)) $((HEIGHT * $2 / 960)) click 1; sleep "${3:-0.3}"; }
  for _ in $(seq 1 300); do grep -q "scene loaded: gameplay" "$log" && break; sleep 0.1; done
  sleep 1.2   # the interface and the consent cards fade in
  click_at 270 485; click_at 270 567; click_at 270 649; click_at 270 765 0.6
  click_at 270 765 0.6
  click_at 167 620 1.0
  click_at 270 660 0.8   # the welcome card over the menu
  click_at 270 780
  for _ in $(seq 1 50); do grep -q "screen: tutorial\|session started" "$log" && break; sleep 0.1; done
  for _ in 1 2 3; do
    grep -q "session started" "$log" && break
    click_at 270 630 0.35
  done
  for _ in $(seq 1 100); do grep -q "session started" "$log" && return 0; sleep 0.1; done
  echo "the session did not start; the game's log:" >&2
  tail -n 20 "$log" >&2
  return 1
}
