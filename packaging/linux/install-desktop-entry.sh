#!/bin/sh
# Adds Pawmoor to this user's applications menu: writes the desktop entry with this folder's absolute path and puts
# the icon where icon themes look. Run it again after moving the folder; "--remove" takes both away again.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
entry=$data/applications/pawmoor.desktop
icon=$data/icons/hicolor/256x256/apps/pawmoor.png

if [ "${1:-}" = "--remove" ]; then
  rm -f "$entry" "$icon"
  exit 0
fi

mkdir -p "$(dirname "$entry")" "$(dirname "$icon")"
cp "$here/pawmoor.png" "$icon"
# The entry's Exec is quoted as the desktop entry format asks (its \, ", ` and $ escaped); sed's own specials escaped.
quoted=$(printf '%s/pawmoor' "$here" | sed -e 's/[\\"`$]/\\\\&/g')
for_sed=$(printf '%s' "$quoted" | sed -e 's/[\\|&]/\\&/g')
plain=$(printf '%s/pawmoor' "$here" | sed -e 's/[\\|&]/\\&/g')
sed -e "s|^Exec=.*|Exec=\"$for_sed\"|" -e "s|^TryExec=.*|TryExec=$plain|" "$here/pawmoor.desktop" > "$entry.tmp"
mv "$entry.tmp" "$entry"
if command -v update-desktop-database >/dev/null 2>&1; then
  update-desktop-database "$(dirname "$entry")" || true
fi
echo "pawmoor: added $entry"
