#!/bin/sh
# Installs RamYard for this user under ~/.local: the game, a `ramyard` command, its menu entry and icons.
# Nothing needs root. Run uninstall.sh (installed beside the game) to remove it again; the saves stay.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
lib=$HOME/.local/lib/ramyard
bin=$HOME/.local/bin

rm -rf "$lib"
mkdir -p "$lib" "$bin" "$data/applications" "$data/metainfo"
cp -R "$here/game/." "$lib/"
cp "$here/uninstall.sh" "$lib/uninstall.sh"
ln -sf "$lib/RamYard" "$bin/ramyard"

# The menu entry names the command by its full path: ~/.local/bin is not on every desktop's PATH.
sed "s|^Exec=ramyard|Exec=$bin/ramyard|" "$here/share/applications/com.ramyard.game.desktop" > "$data/applications/com.ramyard.game.desktop"
cp "$here/share/metainfo/com.ramyard.game.metainfo.xml" "$data/metainfo/"
for icon in "$here"/share/icons/hicolor/*/apps/ramyard.png; do
    size=$(basename "$(dirname "$(dirname "$icon")")")
    mkdir -p "$data/icons/hicolor/$size/apps"
    cp "$icon" "$data/icons/hicolor/$size/apps/ramyard.png"
done

command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" 2>/dev/null || true

echo "RamYard is installed: start it from the games menu, or run $bin/ramyard."
echo "To remove it: sh $lib/uninstall.sh (your saves in $data/RamYard are kept)."
