# Shared by the CI window checks (sourced, not run).

# wait_for_window PID LOG WHAT: sets wid to the game's window once it shows (up to 15 s), else ends the
# game, prints its log and exits.
wait_for_window() {
  wid=""
  for _ in $(seq 1 150); do
    wid=$(xdotool search --name '^Pelimora$' 2>/dev/null | head -n 1)
    [ -n "$wid" ] && return 0
    sleep 0.1
  done
  echo "$3 did not appear"; kill "$1" 2>/dev/null; cat "$2"; exit 1
}
