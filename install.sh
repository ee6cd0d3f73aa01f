#!/usr/bin/env bash
# Installs Pelimora for this user under ~/.local (no root): the published folder, a command on the PATH,
# the launcher and its icon. Usage: ./install.sh [PUBLISHED_FOLDER]  (default dist/linux-x64, published
# first if it is not there). ./uninstall.sh removes it again; the saved game is left alone.
set -euo pipefail
cd "$(dirname "$0")"
src=${1:-dist/linux-x64}
if [ ! -x "$src/Pelimora" ]; then
  [ $# -eq 0 ] || { echo "install: $src holds no published Pelimora" >&2; exit 1; }
  echo "publishing into $src"
  dotnet publish src/Pelimora -c Release -r linux-x64 --self-contained -p:PublishReadyToRun=true -p:PublishTrimmed=true -o "$src" -v quiet -nologo
fi

data=${XDG_DATA_HOME:-$HOME/.local/share}
lib=$HOME/.local/lib/pelimora
bin=$HOME/.local/bin/pelimora
apps=$data/applications
icon=$data/icons/hicolor/256x256/apps/pelimora.png

# copied beside the old folder, then swapped in, so a failed copy leaves the old install working
mkdir -p "$HOME/.local/lib" "$HOME/.local/bin" "$apps" "$(dirname "$icon")"
rm -rf "$lib.new"
cp -a "$src" "$lib.new"
rm -rf "$lib"
mv "$lib.new" "$lib"
ln -sfn "$lib/Pelimora" "$bin"
# the icon is drawn by the game's own art code
"$lib/Pelimora" --make-icon "$icon" 256
sed -e "s|@EXEC@|$lib/Pelimora|g" -e "s|@ICON@|$icon|g" packaging/pelimora.desktop > "$apps/pelimora.desktop"
chmod 644 "$apps/pelimora.desktop"
echo "installed: $lib"
echo "  launcher $apps/pelimora.desktop, icon $icon, command $bin"
case ":$PATH:" in *":$HOME/.local/bin:"*) ;; *) echo "  ($HOME/.local/bin is not on your PATH; the launcher works without it)" ;; esac
