#!/bin/sh
# Puts Shelfware in the desktop's application menu for this user, pointing at this unpacked folder.
# Run it again after moving the folder; to take it out, delete the two files it names.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
cp "$here/shelfware.png" "$data/icons/hicolor/256x256/apps/shelfware.png"
# The program's path, quoted as a desktop entry's Exec wants it: inside the quotes \ " ` $ take a backslash,
# the value's own escaping doubles every backslash again, and % is written %%.
program=$(printf '%s' "$here/shelfware" | sed -e 's/\\/\\\\\\\\/g' -e 's/["`$]/\\\\&/g' -e 's/%/%%/g')
while IFS= read -r line; do
  case $line in
    Exec=*) printf 'Exec="%s"\n' "$program" ;;
    *) printf '%s\n' "$line" ;;
  esac
done < "$here/shelfware.desktop" > "$data/applications/shelfware.desktop"
echo "added $data/applications/shelfware.desktop and $data/icons/hicolor/256x256/apps/shelfware.png"
