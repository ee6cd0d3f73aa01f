#!/usr/bin/env bash
# Run under a display (xvfb-run). Starts the game with the given arguments and .ci/window-input.txt, sends
# 20 clicks of 10 ms and 20 instant F12 presses with xdotool, and checks that all reached the game
# (the script counts them) and that F12 wrote 20 screenshots.
#   window-input.sh GAME DATA_DIR GAP_SECONDS X1 Y1 X2 Y2 [GAME ARGS...]
# Clicks alternate between (X1, Y1) and (X2, Y2); a gap over half a second lets a still screen fall idle first.
set -u
# shellcheck source=lib.sh
. "$(dirname "$0")/lib.sh"
game=$1 data=$2 gap=$3 x1=$4 y1=$5 x2=$6 y2=$7
shift 7
mkdir -p "$data"
$game --data-dir "$data" "$@" --script .ci/window-input.txt >"$data/run.log" 2>&1 &
pid=$!
wait_for_window "$pid" "$data/run.log" "the game's window"
sleep 4 # the level opens and the screen settles
for i in $(seq 1 20); do
  if [ $((i % 2)) -eq 1 ]; then xdotool mousemove --window "$wid" "$x1" "$y1"; else xdotool mousemove --window "$wid" "$x2" "$y2"; fi
  sleep "$gap"
  xdotool mousedown 1; sleep 0.01; xdotool mouseup 1
done
for _ in $(seq 1 20); do
  sleep "$gap"
  xdotool key F12
done
wait "$pid"
rc=$?
cat "$data/run.log" | grep -v '^Screenshot written' | tail -n 3
shots=$(ls "$data"/pelimora-*.png 2>/dev/null | wc -l)
echo "F12 screenshots written: $shots of 20"
[ "$rc" -eq 0 ] && [ "$shots" -eq 20 ]
