#!/usr/bin/env bash
# Puts Plunge Park in the desktop's application menu for this user: the icons into the icon theme and a
# .desktop entry that starts the game from this folder. Run it again after moving the folder.
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
mkdir -p "$data/applications" "$data/icons"
cp -r "$here/icons/hicolor" "$data/icons/"
sed "s|^Exec=.*|Exec=\"$here/PlungePark\"|" "$here/plunge-park.desktop" > "$data/applications/plunge-park.desktop"
command -v update-desktop-database >/dev/null && update-desktop-database -q "$data/applications" || true
command -v gtk-update-icon-cache >/dev/null && gtk-update-icon-cache -q -t "$data/icons/hicolor" || true
echo "Plunge Park is in the application menu: $data/applications/plunge-park.desktop"
