#!/usr/bin/env bash
# Builds the Linux packages once and checks them as a player would meet them: the .deb installed, its `ramyard`
# played headless from the PATH, its menu entry and metadata validated, then removed; the archive installed into a
# throw-away home, played, uninstalled, with the saves left behind. Needs root (or sudo) for the .deb. Exits non-zero
# on the first failure.
set -euo pipefail
cd "$(dirname "$0")/.."

sudo=()
if [[ $(id -u) -ne 0 ]]; then
    sudo=(sudo -n)
fi

fail() {
    echo "check-packages: $*" >&2
    exit 1
}

# The summary line of a short headless run of "$@", checked for the frames it ran and the main menu it reached.
play() {
    local folder=$1
    shift
    local summary
    summary=$("$@" --headless --frames 120 --data-dir "$folder" 2>"$folder.err" | grep '^summary: ') ||
        fail "$* printed no summary line: $(tail -5 "$folder.err")"
    [[ $summary == *'"frames":120'* && $summary == *'"scene":"MainMenu"'* ]] || fail "unexpected summary from $*: $summary"
    echo "  $summary"
}

bash scripts/package.sh deb tar
version=$(dotnet msbuild src/App/App.csproj -nologo -getProperty:Version)
deb=$PWD/artifacts/ramyard_${version}_amd64.deb
archive=$PWD/artifacts/ramyard-$version-linux-x64.tar.gz
scratch=$(mktemp -d)
trap 'rm -rf "$scratch"' EXIT

echo "Installing $deb..."
apt_get() { "${sudo[@]}" env DEBIAN_FRONTEND=noninteractive apt-get -y -qq "$@" >/dev/null; }
# What it depends on comes from the system's package lists, read afresh if they are too old to have it.
apt_get install "$deb" || { apt_get update && apt_get install "$deb"; } || fail "the .deb did not install"
[[ $(command -v ramyard) == /usr/bin/ramyard ]] || fail "no ramyard on the PATH after installing"
[[ $(ramyard --version) == "RamYard $version" ]] || fail "ramyard --version says '$(ramyard --version)'"
mkdir -p "$scratch/deb-data"
play "$scratch/deb-data" ramyard
desktop-file-validate /usr/share/applications/com.ramyard.game.desktop || fail "the desktop entry is not valid"
appstreamcli validate --no-net /usr/share/metainfo/com.ramyard.game.metainfo.xml || fail "the AppStream metadata is not valid"
for size in 48 64 128 256 512; do
    [[ -s /usr/share/icons/hicolor/${size}x${size}/apps/ramyard.png ]] || fail "no ${size}px icon"
done
apt_get remove ramyard
[[ ! -e /usr/bin/ramyard && ! -e /opt/ramyard ]] || fail "the package left the game behind"
echo "The .deb installed, played, validated and removed."

echo "Installing $archive into a throw-away home..."
home=$scratch/home
mkdir -p "$home"
tar -C "$scratch" -xzf "$archive"
HOME=$home XDG_DATA_HOME= sh "$scratch/ramyard-$version-linux-x64/install.sh" >/dev/null
[[ -x $home/.local/bin/ramyard ]] || fail "install.sh made no ~/.local/bin/ramyard"
desktop-file-validate "$home/.local/share/applications/com.ramyard.game.desktop" || fail "the installed desktop entry is not valid"
grep -qx "Exec=$home/.local/bin/ramyard" "$home/.local/share/applications/com.ramyard.game.desktop" || fail "the menu entry does not run the installed game"
saves=$home/.local/share/RamYard
(HOME=$home XDG_DATA_HOME= "$home/.local/bin/ramyard" --headless --frames 120 2>/dev/null | grep -q '^summary: ') || fail "the installed archive did not play"
[[ -s $saves/ramyard.db ]] || fail "the archive's game saved nothing in $saves"
HOME=$home XDG_DATA_HOME= sh "$home/.local/lib/ramyard/uninstall.sh" >/dev/null
[[ ! -e $home/.local/bin/ramyard && ! -e $home/.local/lib/ramyard && ! -e $home/.local/share/applications/com.ramyard.game.desktop ]] ||
    fail "uninstall.sh left the game behind"
[[ -s $saves/ramyard.db ]] || fail "uninstall.sh took the saves"
echo "The archive installed, played and uninstalled; the saves stayed."
