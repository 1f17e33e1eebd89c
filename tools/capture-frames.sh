#!/usr/bin/env bash
# Plays level 0 in a real window (as a new player starts it) and counts, over N consecutive presented frames while the character
# runs, how many show exactly the picture of the frame before.
#   tools/capture-frames.sh [FRAMES] [-- extra game options, e.g. --size 720x1280]
# FRAMES (default 120) should end before the unsteered level does, about 4 s after the count starts.
# Needs xvfb and xdotool when there is no display (it starts its own virtual screen).
set -euo pipefail
cd "$(dirname "$0")/.."
. tools/lib/start-level.sh
. tools/lib/window.sh
frames=${1:-120}
shift || true
[ "${1:-}" = "--" ] && shift

ensure_display
sleep 1

dotnet build src/Desktop -c Release -v q -nologo >/dev/null
CUPLINE_FRAME_CAPTURE_REQUEST="$work/capture" \
  CUPLINE_TEST_MODE=1 dotnet src/Desktop/bin/Release/net10.0/Cupline.Desktop.dll --data-dir "$work/data" "$@" >"$work/game.log" 2>&1 &
pids+=($!)

wid=$(timeout 30 xdotool search --sync --name '^Cupline$' | head -n1)
start_level "$wid" "$work/game.log"
sleep 1   # the character is up to speed
echo "$frames" >"$work/capture"
for _ in $(seq 1 600); do
  [ -s "$work/capture.result" ] && break
  sleep 0.1
done
if [ ! -s "$work/capture.result" ]; then
  echo "capture-frames: no result; the game's log:" >&2
  tail -n 20 "$work/game.log" >&2
  exit 1
fi
cat "$work/capture.result"
