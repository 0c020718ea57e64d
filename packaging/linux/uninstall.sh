#!/bin/sh
# Removes what install.sh put under ~/.local. The saves and logs in ~/.local/share/RamYard are the player's: kept.
set -eu
data=${XDG_DATA_HOME:-$HOME/.local/share}
lib=$HOME/.local/lib/ramyard
bin=$HOME/.local/bin

if [ -L "$bin/ramyard" ] || [ -f "$bin/ramyard" ]; then
    rm -f "$bin/ramyard"
fi
rm -f "$data/applications/com.ramyard.game.desktop" "$data/metainfo/com.ramyard.game.metainfo.xml"
rm -f "$data"/icons/hicolor/*/apps/ramyard.png
rm -rf "$lib"

command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" 2>/dev/null || true

echo "RamYard is removed. Your saves are kept in $data/RamYard."
