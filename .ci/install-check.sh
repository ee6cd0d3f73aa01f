#!/usr/bin/env bash
# Run under a display (xvfb-run). Installs the published build for a throwaway user, starts it the way a
# desktop does, from the Exec line of the installed launcher, has it take a screenshot (F12), then
# uninstalls and checks that nothing of the install is left (the saved game stays, as it must).
#   install-check.sh PUBLISHED_FOLDER HOME_FOLDER [SCREENSHOT_COPY]
set -u
# shellcheck source=lib.sh
. "$(dirname "$0")/lib.sh"
pub=$1 home=$2 copy=${3:-}
rm -rf "$home"; mkdir -p "$home"
export HOME=$home
unset XDG_DATA_HOME PELIMORA_DATA_DIR
./install.sh "$pub" >/dev/null || { echo "install.sh failed"; exit 1; }
desktop=$home/.local/share/applications/pelimora.desktop
[ -s "$desktop" ] || { echo "no launcher was installed"; exit 1; }
icon=$(sed -n 's/^Icon=//p' "$desktop")
[ -s "$icon" ] || { echo "the launcher's icon $icon is missing"; exit 1; }
exec_line=$(sed -n 's/^Exec=//p' "$desktop")
# shellcheck disable=SC2086
$exec_line >"$home/run.log" 2>&1 &
pid=$!
wait_for_window "$pid" "$home/run.log" "the installed game's window"
sleep 4 # the start screen opens and settles
xdotool key F12
shot=""
for _ in $(seq 1 50); do
  shot=$(ls "$home"/.local/share/pelimora/pelimora-*.png 2>/dev/null | head -n 1)
  [ -n "$shot" ] && break
  sleep 0.1
done
kill "$pid" 2>/dev/null; wait "$pid" 2>/dev/null
[ -n "$shot" ] || { echo "the installed game wrote no screenshot"; cat "$home/run.log"; exit 1; }
[ -z "$copy" ] || cp "$shot" "$copy"
echo "installed game started from its launcher; screenshot $shot"
./uninstall.sh >/dev/null || { echo "uninstall.sh failed"; exit 1; }
left=$(cd "$home" && find . -mindepth 1 -not -path './.local/share/pelimora*' -not -path './.local/share' -not -path './.local' -not -name run.log -not -path './.cache*' -not -path './.dotnet*' -not -path './.config*')
[ -z "$left" ] || { echo "uninstall left: $left"; exit 1; }
[ -d "$home/.local/share/pelimora" ] || { echo "uninstall removed the saved game"; exit 1; }
echo "uninstalled: nothing of the install is left, the saved game is kept"
