#!/usr/bin/env bash
# Release builds for players: self-contained (the .NET runtime, raylib's and SQLite's native
# libraries inside; nothing to install), trimmed, one archive per platform, in dist/, with their
# SHA256SUMS beside them.
#
#   tools/publish.sh                      linux-x64, win-x64 and osx-arm64
#   tools/publish.sh linux-x64            only the ones named
#
# linux-x64: Ruvo-<version>-linux-x64.tar.gz, a folder with the game (Ruvo), ruvo.sh to start it from
#            anywhere, its icons, a ruvo.desktop and install.sh (the applications menu; --uninstall).
# win-x64:   Ruvo-<version>-win-x64.zip, a folder with Ruvo.exe (a windowed program with the game's
#            icon and version; --help, --version and --restore print to the console it was typed in).
# osx-arm64: Ruvo-<version>-osx-arm64.zip, Ruvo.app. Built off a Mac it is not signed: on the Mac,
#            `codesign --force --deep --sign - Ruvo.app` once (Apple silicon runs nothing unsigned).
# Every archive carries LICENSE and THIRD-PARTY-NOTICES.txt.
#
# The icons are painted by the game's own art code (tools/Ruvo.ArtPreview --icons) at build time.
# The Korean font must be there (see the README's release section): without it the publish fails.
set -euo pipefail

root=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)
dist=${RUVO_DIST:-$root/dist}
if [ $# -gt 0 ]; then rids=("$@"); else rids=(linux-x64 win-x64 osx-arm64); fi

version=$(dotnet msbuild "$root/src/Ruvo.Desktop/Ruvo.Desktop.csproj" -nologo -getProperty:Version)
work="$dist/.work"
rm -rf "$work"
mkdir -p "$work" "$dist"

echo "Painting the icons"
icons="$work/icons"
dotnet run --project "$root/tools/Ruvo.ArtPreview" -c Release -- --icons "$icons" >/dev/null

publish() { # rid, output folder, extra properties...
    local rid=$1 out=$2
    shift 2
    echo "Publishing $rid"
    dotnet publish "$root/src/Ruvo.Desktop/Ruvo.Desktop.csproj" -c Release -r "$rid" --self-contained \
        -p:DebugType=None -p:DebugSymbols=false "$@" -o "$out" -nologo -v:quiet
    # The build refuses a release without the font; this is the last look before it is packed.
    if [ ! -s "$out/fonts/NanumGothic_400Regular.ttf" ] || [ ! -s "$out/fonts/NanumGothic_700Bold.ttf" ]; then
        echo "publish.sh: $rid has no Korean font in $out/fonts; not packing a release that would show '?' for Hangul" >&2
        exit 1
    fi
    if [ ! -s "$out/LICENSE" ] || [ ! -s "$out/THIRD-PARTY-NOTICES.txt" ]; then
        echo "publish.sh: $rid's build has no LICENSE or THIRD-PARTY-NOTICES.txt beside the game" >&2
        exit 1
    fi
}

for rid in "${rids[@]}"; do
    name="Ruvo-$version-$rid"
    case "$rid" in
    linux-*)
        app="$work/$name"
        publish "$rid" "$app"
        # The apphost finds Ruvo.Desktop.dll by the name built into it, so it can carry the game's name.
        mv "$app/Ruvo.Desktop" "$app/Ruvo"
        for size in 16 32 48 64 128 256 512; do cp "$icons/ruvo-$size.png" "$app/"; done
        cp "$root/tools/linux/ruvo.sh" "$root/tools/linux/install.sh" "$root/tools/linux/ruvo.desktop" "$app/"
        chmod +x "$app/Ruvo" "$app/ruvo.desktop" "$app/ruvo.sh" "$app/install.sh"
        tar -C "$work" -czf "$dist/$name.tar.gz" "$name"
        ;;
    win-*)
        app="$work/$name"
        publish "$rid" "$app" -p:ApplicationIcon="$icons/ruvo.ico"
        mv "$app/Ruvo.Desktop.exe" "$app/Ruvo.exe"
        (cd "$work" && rm -f "$dist/$name.zip" && zip -qrX "$dist/$name.zip" "$name")
        ;;
    osx-*)
        bundle="$work/$name/Ruvo.app"
        publish "$rid" "$bundle/Contents/MacOS"
        mv "$bundle/Contents/MacOS/Ruvo.Desktop" "$bundle/Contents/MacOS/Ruvo"
        mkdir -p "$bundle/Contents/Resources"
        cp "$icons/ruvo.icns" "$bundle/Contents/Resources/ruvo.icns"
        cp "$root/LICENSE" "$root/THIRD-PARTY-NOTICES.txt" "$work/$name/"
        cat >"$bundle/Contents/Info.plist" <<PLIST
<?xml version="1.0" encoding="UTF-8"?>
<!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
<plist version="1.0">
<dict>
  <key>CFBundleName</key><string>Ruvo</string>
  <key>CFBundleDisplayName</key><string>Ruvo</string>
  <key>CFBundleIdentifier</key><string>org.ruvo.game</string>
  <key>CFBundleExecutable</key><string>Ruvo</string>
  <key>CFBundleIconFile</key><string>ruvo</string>
  <key>CFBundlePackageType</key><string>APPL</string>
  <key>CFBundleShortVersionString</key><string>$version</string>
  <key>CFBundleVersion</key><string>$version</string>
  <key>NSHumanReadableCopyright</key><string>Ruvo $version. MIT licence; see LICENSE and THIRD-PARTY-NOTICES.txt.</string>
  <key>LSApplicationCategoryType</key><string>public.app-category.games</string>
  <key>LSMinimumSystemVersion</key><string>12.0</string>
  <key>NSHighResolutionCapable</key><true/>
</dict>
</plist>
PLIST
        (cd "$work/$name" && rm -f "$dist/$name.zip" && zip -qryX "$dist/$name.zip" Ruvo.app LICENSE THIRD-PARTY-NOTICES.txt)
        ;;
    *)
        echo "publish.sh: no packaging for $rid; give linux-x64, win-x64 or osx-arm64" >&2
        exit 2
        ;;
    esac
    echo "  $dist/$(ls "$dist" | grep -F "$name" | head -n1) ($(du -sh "$work/$name" | cut -f1) unpacked)"
done
# What a player or a mirror checks a download against: `sha256sum -c SHA256SUMS` in dist/.
shopt -s nullglob
(cd "$dist" && archives=(Ruvo-"$version"-*.tar.gz Ruvo-"$version"-*.zip) && sha256sum "${archives[@]}" >SHA256SUMS)
echo "  $dist/SHA256SUMS"
