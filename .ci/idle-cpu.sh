#!/usr/bin/env bash
# Run under a display (xvfb-run): the CPU the game uses while its start screen sits still, printed (not judged).
#   idle-cpu.sh GAME DATA_DIR
set -u
game=$1 data=$2
mkdir -p "$data"
$game --data-dir "$data" --quit-after 15 >/dev/null 2>&1 &
pid=$!
sleep 8 # start-up and the opening fade are over
busy() { local t=0 a; for f in /proc/"$pid"/task/*/schedstat; do read -r a _ < "$f" 2>/dev/null && t=$((t + a)); done; echo "$t"; }
t1=$(busy); sleep 5; t2=$(busy)
wait "$pid"
echo "idle CPU on the still start screen: $(awk -v d=$((t2 - t1)) 'BEGIN { printf "%.2f", d / 5e9 * 100 }') % of a core"
