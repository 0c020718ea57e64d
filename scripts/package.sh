#!/usr/bin/env bash
# Builds the game's release packages into artifacts/:
#   ramyard_VERSION_amd64.deb           the game under /opt/ramyard, `ramyard` on the PATH, menu entry, icons, metadata
#   ramyard-VERSION-linux-x64.tar.gz    the same for one user under ~/.local, with install.sh and uninstall.sh
#   ramyard-VERSION-win-x64.zip         the game for Windows (cross-built here, not run)
# Each is self-contained: the player needs no .NET. The code is compiled ahead of time (ReadyToRun), so it starts
# without waiting for the JIT. `bash scripts/package.sh deb` (or tar, zip) builds only those.
set -euo pipefail
cd "$(dirname "$0")/.."

wanted=("$@")
((${#wanted[@]} > 0)) || wanted=(deb tar zip)
wants() { [[ " ${wanted[*]} " == *" $1 "* ]]; }
for w in "${wanted[@]}"; do
    [[ $w == deb || $w == tar || $w == zip ]] || { echo "package.sh builds deb, tar and zip, not '$w'" >&2; exit 2; }
done

version=$(dotnet msbuild src/App/App.csproj -nologo -getProperty:Version)
released=$(git log -1 --format=%cs 2>/dev/null || date -u +%F)
out=$PWD/artifacts
work=$out/work
rm -rf "$work"
mkdir -p "$work"

publish() {
    echo "Publishing for $1..."
    dotnet publish src/App/App.csproj -nologo -v quiet -c Release -r "$1" --self-contained \
        -p:PublishReadyToRun=true -p:PublishDocumentationFiles=false -p:PublishReferencesDocumentationFiles=false \
        -o "$2"
}

if wants deb || wants tar; then
    game=$work/linux-x64
    publish linux-x64 "$game"
    "$game/RamYard" --export-icons "$work/icons" >/dev/null

    # The shared files of both Linux packages, as they lie under a prefix's share/ folder.
    share=$work/share
    mkdir -p "$share/applications" "$share/metainfo"
    cp packaging/linux/com.ramyard.game.desktop "$share/applications/"
    sed -e "s/@VERSION@/$version/" -e "s/@DATE@/$released/" packaging/linux/com.ramyard.game.metainfo.xml \
        > "$share/metainfo/com.ramyard.game.metainfo.xml"
    for icon in "$work"/icons/ramyard-*.png; do
        size=${icon##*-}
        size=${size%.png}
        mkdir -p "$share/icons/hicolor/${size}x${size}/apps"
        cp "$icon" "$share/icons/hicolor/${size}x${size}/apps/ramyard.png"
    done
fi

if wants deb; then
    root=$work/deb
    mkdir -p "$root/opt/ramyard" "$root/usr/bin" "$root/usr/share" "$root/DEBIAN"
    cp -R "$game/." "$root/opt/ramyard/"
    cp -R "$share/." "$root/usr/share/"
    ln -s /opt/ramyard/RamYard "$root/usr/bin/ramyard"
    chmod -R u+rwX,go+rX,go-w "$root"
    size=$(du -sk "$root" | cut -f1)
    cat > "$root/DEBIAN/control" <<EOF
Package: ramyard
Version: $version
Architecture: amd64
Maintainer: The RamYard developers <noreply@ramyard.invalid>
Installed-Size: $size
Depends: libc6, libgcc-s1, libstdc++6, libgl1, libx11-6, libxrandr2, libxi6, libxcursor1, libxinerama1, libicu72 | libicu74 | libicu76 | libicu71 | libicu70 | libicu67, fonts-dejavu-core | fonts-liberation | fonts-noto-core
Recommends: libasound2 | libasound2t64
Section: games
Priority: optional
Description: demolition derby with heavy vehicles in walled arenas
 Drive one of twelve heavy vehicles (monster trucks, jeeps and formula cars)
 and ram computer-driven trucks until every enemy of every wave is wrecked.
 Battle Arena, WhirlPool, Stunt and Free mode; coins buy more vehicles.
EOF
    dpkg-deb --root-owner-group -Zxz --build "$root" "$out/ramyard_${version}_amd64.deb" >/dev/null
    echo "Built $out/ramyard_${version}_amd64.deb"
fi

if wants tar; then
    name=ramyard-$version-linux-x64
    tree=$work/$name
    mkdir -p "$tree"
    cp -R "$game" "$tree/game"
    cp -R "$share" "$tree/share"
    cp packaging/linux/install.sh packaging/linux/uninstall.sh "$tree/"
    chmod -R u+rwX,go+rX,go-w "$tree"
    tar -C "$work" --owner=0 --group=0 -czf "$out/$name.tar.gz" "$name"
    echo "Built $out/$name.tar.gz"
fi

if wants zip; then
    name=ramyard-$version-win-x64
    publish win-x64 "$work/$name"
    rm -f "$out/$name.zip"
    if command -v zip >/dev/null 2>&1; then
        (cd "$work" && zip -qr "$out/$name.zip" "$name")
    else
        (cd "$work" && python3 -m zipfile -c "$out/$name.zip" "$name")
    fi
    echo "Built $out/$name.zip"
fi

rm -rf "$work"
