#!/bin/sh
# Installs Parkwise for this user: the game under ~/.local/lib/parkwise, the command
# ~/.local/bin/parkwise, the icon, and an entry in the application menu. Run it again to update;
# run it with --uninstall to remove them (saved progress in ~/.local/share/parkwise is kept).
set -eu
here=$(dirname "$(readlink -f "$0")")
data=${XDG_DATA_HOME:-$HOME/.local/share}
case "$data" in /*) ;; *) data=$HOME/.local/share ;; esac
lib=$HOME/.local/lib/parkwise
bin=$HOME/.local/bin
entry=$data/applications/parkwise.desktop
icon=$data/icons/hicolor/256x256/apps/parkwise.png

if [ "${1:-}" = "--uninstall" ]; then
  rm -rf "$lib"
  rm -f "$bin/parkwise" "$entry" "$icon"
  echo "Parkwise removed (your saved progress is still in $data/parkwise)."
  exit 0
fi

rm -rf "$lib"
mkdir -p "$lib" "$bin" "$(dirname "$entry")" "$(dirname "$icon")"
cp -R "$here/lib" "$here/parkwise" "$lib/"
ln -sf "$lib/parkwise" "$bin/parkwise"
cp "$here/parkwise.png" "$icon"
sed "s|^Exec=.*|Exec=$lib/parkwise|" "$here/parkwise.desktop" > "$entry"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true
echo "Parkwise installed: run parkwise (in $bin), or find it in the application menu."
