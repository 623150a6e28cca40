#!/bin/sh
# Installs the game for one user under ~/.local (or under the folder given as the first argument):
#   PREFIX/lib/tessera/          the game
#   PREFIX/bin/tessera           the command that starts it
#   PREFIX/share/applications/   its menu entry, PREFIX/share/icons/hicolor/ its icons,
#   PREFIX/share/metainfo/       its description for software centres,
#   PREFIX/share/doc/tessera/    the licences.
# Run it again to update; uninstall.sh takes it all away again (the player's progress stays).
set -eu
here=$(cd "$(dirname "$0")" && pwd)
prefix=${1:-"$HOME/.local"}
case "$prefix" in
  /*) ;;
  *) prefix="$(pwd)/$prefix" ;;
esac
id=org.tessera.game

if [ ! -x "$here/app/Tessera" ]; then
  echo "install.sh: run it from the unpacked release (app/Tessera is missing beside it)" >&2
  exit 1
fi

mkdir -p "$prefix/bin" "$prefix/lib" "$prefix/share/applications" "$prefix/share/metainfo" "$prefix/share/doc"
# The new game beside the old one, then swapped in: an update never leaves half a game.
rm -rf "$prefix/lib/tessera.new"
cp -R "$here/app" "$prefix/lib/tessera.new"
cp "$here/uninstall.sh" "$prefix/lib/tessera.new/uninstall.sh"
rm -rf "$prefix/lib/tessera"
mv "$prefix/lib/tessera.new" "$prefix/lib/tessera"
cp "$here/tessera" "$prefix/bin/tessera"
chmod 755 "$prefix/bin/tessera"

for icon in "$here"/share/icons/hicolor/*/apps/$id.png; do
  size=$(basename "$(dirname "$(dirname "$icon")")")
  mkdir -p "$prefix/share/icons/hicolor/$size/apps"
  cp "$icon" "$prefix/share/icons/hicolor/$size/apps/$id.png"
done

# The menu entry starts the installed command by its full path: ~/.local/bin is not on every PATH.
sed "s|^Exec=tessera|Exec=\"$prefix/bin/tessera\"|; s|^TryExec=tessera|TryExec=$prefix/bin/tessera|" \
  "$here/share/applications/$id.desktop" > "$prefix/share/applications/$id.desktop"
cp "$here/share/metainfo/$id.metainfo.xml" "$prefix/share/metainfo/$id.metainfo.xml"
rm -rf "$prefix/share/doc/tessera"
cp -R "$here/licences" "$prefix/share/doc/tessera"

# Menus and icon caches pick the entry up at once where their tools are installed.
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$prefix/share/applications" 2>/dev/null || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$prefix/share/icons/hicolor" 2>/dev/null || true

echo "Tessera installed in $prefix: start it from the menu (Games) or with $prefix/bin/tessera"
case ":$PATH:" in
  *":$prefix/bin:"*) ;;
  *) echo "($prefix/bin is not on your PATH, so 'tessera' alone is not found in a terminal)" ;;
esac
