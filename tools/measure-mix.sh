#!/usr/bin/env bash
# Plays level 0 in a real window for SECONDS (no steering) into a private null sound sink, records the
# sink and prints the peak and average level in dBFS and how many samples clipped.
#   tools/measure-mix.sh [SECONDS]   (default 8: the unsteered level 0 and its lose panel)
# Needs pulseaudio, pulseaudio-utils (parec), xdotool and, without a display, xvfb.
set -euo pipefail
cd "$(dirname "$0")/.."
. tools/lib/start-level.sh
. tools/lib/window.sh
seconds=${1:-8}

# A sound server of our own with one null sink, so nothing of the machine's own sound set-up is touched.
export HOME="$work" XDG_RUNTIME_DIR="$work" XDG_CONFIG_HOME="$work" PULSE_COOKIE="$work/cookie"
pulseaudio -n --daemonize=no --exit-idle-time=-1 --use-pid-file=no \
  -L "module-native-protocol-unix socket=$work/sock auth-anonymous=1" -L "module-null-sink sink_name=mix" >/dev/null 2>&1 &
pids+=($!)
export PULSE_SERVER="unix:$work/sock"
ensure_display
sleep 1.5

dotnet build src/Desktop -c Release -v q -nologo >/dev/null
CUPLINE_TEST_MODE=1 dotnet src/Desktop/bin/Release/net10.0/Cupline.Desktop.dll --data-dir "$work/data" >"$work/game.log" 2>&1 &
pids+=($!)
wid=$(timeout 30 xdotool search --sync --name '^Cupline$' | head -n1)
start_level "$wid" "$work/game.log"
parec -d mix.monitor --raw --format=s16le --rate=48000 --channels=1 >"$work/mix.raw" &
pids+=($!)
sleep "$seconds"
kill "${pids[-1]}" 2>/dev/null || true
sleep 0.3

od -An -v -td2 -w2 "$work/mix.raw" | awk '
  function dbfs(x) { return x > 0 ? 20 * log(x) / log(10) : -120 }
  { v = $1 < 0 ? -$1 : $1; if (v > peak) peak = v; sum += $1 * $1; n++; if (v >= 32767) clipped++ }
  END {
    if (n == 0) { print "measure-mix: nothing was recorded"; exit 1 }
    printf "%.1f s recorded: peak %.1f dBFS, average %.1f dBFS, %d clipped samples\n", n / 48000, dbfs(peak / 32768), dbfs(sqrt(sum / n) / 32768), clipped + 0
  }'
