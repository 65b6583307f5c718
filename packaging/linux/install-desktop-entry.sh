#!/bin/sh
# Puts Shelfware in the desktop's application menu for this user, pointing at this unpacked folder.
# Run it again after moving the folder; remove-desktop-entry is: rm the two files it names.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
cp "$here/shelfware.png" "$data/icons/hicolor/256x256/apps/shelfware.png"
# Exec takes a quoted path, so a folder with spaces in its name still starts.
sed "s|^Exec=.*|Exec=\"$here/shelfware\"|" "$here/shelfware.desktop" > "$data/applications/shelfware.desktop"
echo "added $data/applications/shelfware.desktop and $data/icons/hicolor/256x256/apps/shelfware.png"
