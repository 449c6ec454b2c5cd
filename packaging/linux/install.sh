#!/bin/sh
# Installs this folder's game for the current user under ~/.local: the program in
# ~/.local/lib/hauler, a `hauler` command in ~/.local/bin, a menu entry and its icon.
# Run it again to update; uninstall.sh takes it all away again (saved progress stays).
set -eu
here=$(cd "$(dirname "$0")" && pwd)
prefix=${HAULER_PREFIX:-"$HOME/.local"}
lib="$prefix/lib/hauler"
bin="$prefix/bin"
apps="$prefix/share/applications"
icons="$prefix/share/icons/hicolor/256x256/apps"

if [ ! -x "$here/hauler" ]; then
    echo "install.sh: no 'hauler' program beside this script; run it from the published folder." >&2
    exit 1
fi

mkdir -p "$prefix/lib" "$bin" "$apps" "$icons"
# A fresh copy, so files a newer build no longer has do not linger.
rm -rf "$lib.new"
cp -R "$here" "$lib.new"
rm -rf "$lib"
mv "$lib.new" "$lib"
ln -sf "$lib/hauler" "$bin/hauler"
cp "$here/hauler.png" "$icons/hauler.png"
# The menu starts the program by its full path: ~/.local/bin need not be on the desktop's PATH.
sed "s|^Exec=hauler\$|Exec=\"$lib/hauler\"|" "$here/hauler.desktop" > "$apps/hauler.desktop"
chmod 644 "$apps/hauler.desktop"

command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$apps" || true
# Icons are found without a cache; one that is already there must learn of ours.
if [ -f "$prefix/share/icons/hicolor/icon-theme.cache" ] && command -v gtk-update-icon-cache >/dev/null 2>&1; then
    gtk-update-icon-cache -q -t "$prefix/share/icons/hicolor" || true
fi

echo "Hauler is installed in $lib."
echo "Start it from the menu (Games), or run: $bin/hauler"
