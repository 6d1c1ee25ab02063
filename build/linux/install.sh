#!/usr/bin/env bash
# Installs Clearway for the current user from the unpacked release folder this script is in: the game into
# ~/.local/lib/clearway, the command into ~/.local/bin, and a menu entry with its icon. Nothing needs root.
#   ./install.sh               install (or update) for this user
#   ./install.sh --uninstall   remove what install put there (saves and logs in the data folder stay)
# PREFIX=/usr/local ./install.sh installs for every user instead (run it as root then).
set -euo pipefail

here="$(cd "$(dirname "$0")" && pwd)"
prefix="${PREFIX:-$HOME/.local}"
lib="$prefix/lib/clearway"
bin="$prefix/bin"
apps="$prefix/share/applications"
icons="$prefix/share/icons/hicolor"

remove() {
    rm -rf "$lib"
    rm -f "$bin/clearway" "$apps/clearway.desktop" \
        "$icons/256x256/apps/clearway.png" "$icons/48x48/apps/clearway.png" "$icons/scalable/apps/clearway.svg"
}

refresh_menus() {
    command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$apps" || true
    command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$icons" 2>/dev/null || true
}

if [[ "${1:-}" == "--uninstall" ]]; then
    remove
    refresh_menus
    echo "Clearway removed from $prefix."
    exit 0
fi

if [[ ! -x "$here/clearway" ]]; then
    echo "install.sh: run it from the unpacked release folder (clearway is not beside it)." >&2
    exit 1
fi

remove
mkdir -p "$lib" "$bin" "$apps" "$icons/256x256/apps" "$icons/48x48/apps" "$icons/scalable/apps"
cp -R "$here/." "$lib/"
ln -s "$lib/clearway" "$bin/clearway"
cp "$here/icons/clearway-256.png" "$icons/256x256/apps/clearway.png"
cp "$here/icons/clearway-48.png" "$icons/48x48/apps/clearway.png"
cp "$here/icons/clearway.svg" "$icons/scalable/apps/clearway.svg"
# The menu entry names the game by its full path, so it starts whether or not $bin is on the desktop's PATH.
sed "s|^Exec=clearway$|Exec=$lib/clearway|" "$here/clearway.desktop" > "$apps/clearway.desktop"
refresh_menus

echo "Clearway $("$lib/clearway" --version | cut -d' ' -f2-) installed in $lib."
case ":$PATH:" in
    *":$bin:"*) echo "Start it from the menu, or type: clearway" ;;
    *) echo "Start it from the menu, or run $bin/clearway ($bin is not on your PATH)." ;;
esac
