#!/bin/sh
# Ruvo's desktop entries, for the game in this script's folder.
#
#   ./install.sh              adds Ruvo to this user's applications menu, with its icon
#   ./install.sh --uninstall  removes what the install added (the game's folder and saves stay)
#   ./install.sh --here       only rewrites the ruvo.desktop beside the game with this folder's place
#                             (ruvo.sh does it at a start from a new place)
#
# The entries name the game by its absolute path: launchers run them from any folder, and many pass
# no path of the entry itself, so nothing relative can be trusted.
set -eu
here=$(cd "$(dirname "$0")" && pwd -P)
data=${XDG_DATA_HOME:-$HOME/.local/share}
apps=$data/applications
icons=$data/icons/hicolor
sizes="16 32 48 64 128 256 512"

# A path as one argument of Exec: inside double quotes, with " ` $ \ escaped and % doubled, and
# the backslashes doubled again for the file's own string escapes.
exec_arg() {
    printf '"%s"' "$(printf '%s' "$1" | sed -e 's/\\/\\\\\\\\/g' -e 's/"/\\\\"/g' -e 's/`/\\\\`/g' -e 's/\$/\\\\$/g' -e 's/%/%%/g')"
}
# A path as a plain string value: backslashes doubled.
string_value() {
    printf '%s' "$1" | sed -e 's/\\/\\\\/g'
}

entry() { # icon name or absolute path
    cat <<EOF
[Desktop Entry]
Type=Application
Name=Ruvo
GenericName=Idle study game
Comment=Tap to study with Ruvo: levels, teachers, academies and goals
Exec=$(exec_arg "$here/ruvo.sh")
Path=$(string_value "$here")
Icon=$(string_value "$1")
Terminal=false
Categories=Game;Simulation;
StartupNotify=true
StartupWMClass=Ruvo
EOF
}

case "${1:-}" in
--here)
    entry "$here/ruvo-256.png" >"$here/ruvo.desktop.new"
    chmod +x "$here/ruvo.desktop.new"
    mv -f "$here/ruvo.desktop.new" "$here/ruvo.desktop"
    ;;
--uninstall)
    rm -f "$apps/ruvo.desktop"
    for size in $sizes; do
        rm -f "$icons/${size}x${size}/apps/ruvo.png"
    done
    echo "Ruvo is no longer in the applications menu. Its folder ($here) and saves are untouched."
    ;;
"")
    mkdir -p "$apps"
    for size in $sizes; do
        mkdir -p "$icons/${size}x${size}/apps"
        cp "$here/ruvo-$size.png" "$icons/${size}x${size}/apps/ruvo.png"
    done
    entry ruvo >"$apps/ruvo.desktop"
    chmod +x "$apps/ruvo.desktop"
    "$0" --here
    echo "Ruvo is in the applications menu ($apps/ruvo.desktop). Moved this folder? Start ruvo.sh once, or run install.sh again."
    ;;
*)
    echo "usage: $0 [--uninstall | --here]" >&2
    exit 2
    ;;
esac
