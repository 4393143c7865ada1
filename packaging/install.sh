#!/bin/sh
# Adds Zento Ball to the desktop's applications menu for the current user; nothing needs root.
# The game stays in this folder: run ./install.sh again after moving it. ./install.sh --uninstall removes the entry.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
entry="$data/applications/zentoball.desktop"
icons="$data/icons/hicolor"

refresh() {
  command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" 2>/dev/null || true
  command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" 2>/dev/null || true
}

if [ "${1:-}" = "--uninstall" ]; then
  rm -f "$entry"
  for size in "$here"/icons/hicolor/*; do
    rm -f "$icons/$(basename "$size")/apps/zentoball.png"
  done
  refresh
  echo "Zento Ball removed from the applications menu (the game's folder and your progress are kept)."
  exit 0
fi

mkdir -p "$data/applications"
# The icon at every size of the theme (16 to 512 px), so menus, docks and task switchers draw it sharp.
for size in "$here"/icons/hicolor/*; do
  mkdir -p "$icons/$(basename "$size")/apps"
  cp "$size/apps/zentoball.png" "$icons/$(basename "$size")/apps/zentoball.png"
done
# The program's full path, quoted as desktop entries want it: \ " ` $ escaped inside double quotes,
# then backslashes doubled and % doubled for the entry's own string rules.
quoted=$(printf '%s' "$here/zentoball" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g' -e 's/%/%%/g')
{
  grep -v '^Exec=' "$here/zentoball.desktop"
  printf 'Exec="%s"\n' "$quoted"
} > "$entry.tmp"
mv "$entry.tmp" "$entry"
refresh
echo "Zento Ball is in your applications menu ($entry)."
