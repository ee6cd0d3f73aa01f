#!/usr/bin/env bash
# Removes what install.sh put under ~/.local. The pupil's saved game (~/.local/share/pelimora) is kept:
# it is all the game has of a pupil's progress; delete that folder by hand to forget it too.
set -euo pipefail
data=${XDG_DATA_HOME:-$HOME/.local/share}
lib=$HOME/.local/lib/pelimora
bin=$HOME/.local/bin/pelimora
apps=$data/applications
icon=$data/icons/hicolor/256x256/apps/pelimora.png

[ -L "$bin" ] && [ "$(readlink "$bin")" = "$lib/Pelimora" ] && rm -f "$bin"
rm -f "$apps/pelimora.desktop" "$icon"
rm -rf "$lib" "$lib.new"
# the folders install.sh made, where nothing else lives
for d in "$data/icons/hicolor/256x256/apps" "$data/icons/hicolor/256x256" "$data/icons/hicolor" "$data/icons" \
         "$apps" "$HOME/.local/lib" "$HOME/.local/bin"; do
  [ -d "$d" ] && rmdir --ignore-fail-on-non-empty "$d" 2>/dev/null || true
done
echo "uninstalled Pelimora from $HOME/.local"
if [ -d "$data/pelimora" ]; then echo "  the saved game in $data/pelimora is kept"; fi
