#!/bin/sh
# Installs Bubble Shooter for the current user (no root needed): the game under
# ~/.local/lib/bubble-shooter, a "bubble-shooter" command in ~/.local/bin, the menu entry and the icon.
# Run it again to update; ./install.sh --remove takes everything away again (not your progress).
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
lib=$HOME/.local/lib/bubble-shooter
bin=$HOME/.local/bin
if [ "${1:-}" = "--remove" ]; then
  rm -rf "$lib"
  rm -f "$bin/bubble-shooter" "$data/applications/bubble-shooter.desktop" "$data/icons/hicolor/256x256/apps/bubble-shooter.png"
  echo "Bubble Shooter removed (your progress in ${XDG_CONFIG_HOME:-$HOME/.config}/bubble-shooter is kept)."
  exit 0
fi
mkdir -p "$lib" "$bin" "$data/applications" "$data/icons/hicolor/256x256/apps"
cp "$here/BubbleShooter" "$here/libraylib.so" "$here/README.txt" "$lib/"
chmod 755 "$lib/BubbleShooter"
ln -sf "$lib/BubbleShooter" "$bin/bubble-shooter"
cp "$here/bubble-shooter.png" "$data/icons/hicolor/256x256/apps/bubble-shooter.png"
# The menu entry names the command by its full path: ~/.local/bin is not on every PATH.
sed "s|^Exec=.*|Exec=\"$lib/BubbleShooter\"|" "$here/bubble-shooter.desktop" > "$data/applications/bubble-shooter.desktop"
echo "Bubble Shooter installed: start it from the menu, or run $bin/bubble-shooter"
