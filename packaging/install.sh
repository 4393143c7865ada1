#!/bin/sh
# Adds Zento Ball to the desktop's applications menu for the current user; nothing needs root.
# The game stays in this folder: run ./install.sh again after moving it. ./install.sh --uninstall removes the entry.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
entry="$data/applications/zentoball.desktop"
icon="$data/icons/hicolor/256x256/apps/zentoball.png"

refresh() {
  command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" 2>/dev/null || true
  command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" 2>/dev/null || true
}

if [ "${1:-}" = "--uninstall" ]; then
  rm -f "$entry" "$icon"
  refresh
  echo "Zento Ball removed from the applications menu (the game's folder and your progress are kept)."
  exit 0
fi

mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
cp "$here/zentoball.png" "$icon"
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
