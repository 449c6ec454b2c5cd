#!/bin/sh
# Removes what install.sh put under ~/.local. Saved progress (~/.local/share/hauler) stays.
set -eu
prefix=${HAULER_PREFIX:-"$HOME/.local"}
lib="$prefix/lib/hauler"

rm -rf "$lib" "$lib.new"
# Only our own link: a `hauler` command from somewhere else is left alone.
if [ -L "$prefix/bin/hauler" ] && [ "$(readlink "$prefix/bin/hauler")" = "$lib/hauler" ]; then
    rm -f "$prefix/bin/hauler"
fi
rm -f "$prefix/share/applications/hauler.desktop" "$prefix/share/icons/hicolor/256x256/apps/hauler.png"

command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$prefix/share/applications" || true
if [ -f "$prefix/share/icons/hicolor/icon-theme.cache" ] && command -v gtk-update-icon-cache >/dev/null 2>&1; then
    gtk-update-icon-cache -q -t "$prefix/share/icons/hicolor" || true
fi

echo "Hauler is uninstalled. Saved progress is kept in ${XDG_DATA_HOME:-$HOME/.local/share}/hauler; delete that folder to remove it too."
