#!/usr/bin/env bash
# Release builds for players: self-contained (the .NET runtime, raylib's and SQLite's native
# libraries inside; nothing to install), one archive per platform, in dist/.
#
#   tools/publish.sh                      linux-x64, win-x64 and osx-arm64
#   tools/publish.sh linux-x64            only the ones named
#
# linux-x64: Ruvo-<version>-linux-x64.tar.gz, a folder with the game (Ruvo), its icon, a
#            ruvo.desktop to double-click and install.sh, which adds it to the applications menu.
# win-x64:   Ruvo-<version>-win-x64.zip, a folder with Ruvo.exe (a windowed program: no console).
# osx-arm64: Ruvo-<version>-osx-arm64.zip, Ruvo.app. Built off a Mac it is not signed: on the Mac,
#            `codesign --force --deep --sign - Ruvo.app` once (Apple silicon runs nothing unsigned).
#
# The icon is painted by the game's own art code (tools/Ruvo.ArtPreview --icon) at build time.
set -euo pipefail

root=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)
dist=${RUVO_DIST:-$root/dist}
if [ $# -gt 0 ]; then rids=("$@"); else rids=(linux-x64 win-x64 osx-arm64); fi

version=$(dotnet msbuild "$root/src/Ruvo.Desktop/Ruvo.Desktop.csproj" -nologo -getProperty:Version)
work="$dist/.work"
rm -rf "$work"
mkdir -p "$work" "$dist"

echo "Painting the icon"
dotnet run --project "$root/tools/Ruvo.ArtPreview" -c Release -- --icon "$work/ruvo.png" >/dev/null

publish() { # rid, output folder, extra properties...
    local rid=$1 out=$2
    shift 2
    echo "Publishing $rid"
    dotnet publish "$root/src/Ruvo.Desktop/Ruvo.Desktop.csproj" -c Release -r "$rid" --self-contained \
        -p:DebugType=None -p:DebugSymbols=false "$@" -o "$out" -nologo -v:quiet
}

for rid in "${rids[@]}"; do
    name="Ruvo-$version-$rid"
    case "$rid" in
    linux-*)
        app="$work/$name"
        publish "$rid" "$app"
        # The apphost finds Ruvo.Desktop.dll by the name built into it, so it can carry the game's name.
        mv "$app/Ruvo.Desktop" "$app/Ruvo"
        cp "$work/ruvo.png" "$app/ruvo.png"
        # %k is this file's own path: double-clicked in its folder, it starts the game beside it.
        cat >"$app/ruvo.desktop" <<'DESKTOP'
[Desktop Entry]
Type=Application
Name=Ruvo
Comment=An idle study game
Exec=sh -c 'cd "$(dirname "%k")" && exec ./Ruvo'
Icon=applications-games
Terminal=false
Categories=Game;Simulation;
DESKTOP
        cat >"$app/install.sh" <<'INSTALL'
#!/bin/sh
# Adds Ruvo to the applications menu of this user, started from where this folder is now.
set -e
here=$(cd "$(dirname "$0")" && pwd)
apps=${XDG_DATA_HOME:-$HOME/.local/share}/applications
icons=${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/160x160/apps
mkdir -p "$apps" "$icons"
cp "$here/ruvo.png" "$icons/ruvo.png"
sed -e "s|^Exec=.*|Exec=\"$here/Ruvo\"|" -e "s|^Icon=.*|Icon=ruvo|" -e "/^Exec=/a Path=$here" "$here/ruvo.desktop" >"$apps/ruvo.desktop"
chmod +x "$apps/ruvo.desktop"
echo "Ruvo is in the applications menu ($apps/ruvo.desktop)."
INSTALL
        chmod +x "$app/Ruvo" "$app/ruvo.desktop" "$app/install.sh"
        tar -C "$work" -czf "$dist/$name.tar.gz" "$name"
        ;;
    win-*)
        app="$work/$name"
        publish "$rid" "$app"
        mv "$app/Ruvo.Desktop.exe" "$app/Ruvo.exe"
        (cd "$work" && rm -f "$dist/$name.zip" && zip -qr "$dist/$name.zip" "$name")
        ;;
    osx-*)
        bundle="$work/$name/Ruvo.app"
        publish "$rid" "$bundle/Contents/MacOS"
        mv "$bundle/Contents/MacOS/Ruvo.Desktop" "$bundle/Contents/MacOS/Ruvo"
        mkdir -p "$bundle/Contents/Resources"
        cp "$work/ruvo.png" "$bundle/Contents/Resources/ruvo.png"
        cat >"$bundle/Contents/Info.plist" <<PLIST
<?xml version="1.0" encoding="UTF-8"?>
<!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
<plist version="1.0">
<dict>
  <key>CFBundleName</key><string>Ruvo</string>
  <key>CFBundleDisplayName</key><string>Ruvo</string>
  <key>CFBundleIdentifier</key><string>org.ruvo.game</string>
  <key>CFBundleExecutable</key><string>Ruvo</string>
  <key>CFBundlePackageType</key><string>APPL</string>
  <key>CFBundleShortVersionString</key><string>$version</string>
  <key>CFBundleVersion</key><string>$version</string>
  <key>LSMinimumSystemVersion</key><string>12.0</string>
  <key>NSHighResolutionCapable</key><true/>
</dict>
</plist>
PLIST
        (cd "$work/$name" && rm -f "$dist/$name.zip" && zip -qry "$dist/$name.zip" Ruvo.app)
        ;;
    *)
        echo "publish.sh: no packaging for $rid; give linux-x64, win-x64 or osx-arm64" >&2
        exit 2
        ;;
    esac
    echo "  $dist/$(ls "$dist" | grep -F "$name" | head -n1) ($(du -sh "$work/$name" | cut -f1) unpacked)"
done
