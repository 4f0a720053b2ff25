#!/bin/sh
# Starts Ruvo from wherever this folder is (a double click in the file manager, a terminal, a desktop
# entry). After the folder moved it first points the desktop entries here again: the ruvo.desktop
# beside the game, and the applications menu's when it had been installed from a place now gone.
here=$(cd "$(dirname "$0")" && pwd -P)
if ! grep -qxF "Path=$here" "$here/ruvo.desktop" 2>/dev/null; then
    "$here/install.sh" --here >/dev/null 2>&1 || true
fi
menu=${XDG_DATA_HOME:-$HOME/.local/share}/applications/ruvo.desktop
if [ -f "$menu" ]; then
    was=$(sed -n 's/^Path=//p' "$menu" | head -n 1)
    if [ "$was" != "$here" ] && [ ! -x "$was/Ruvo" ]; then
        "$here/install.sh" >/dev/null 2>&1 || true
    fi
fi
cd "$here" && exec ./Ruvo "$@"
