#!/bin/sh
# Takes away what install.sh put under ~/.local (or under the folder given as the first argument).
# The player's settings, progress and models (~/.local/share/Tessera) are kept.
set -eu
prefix=${1:-"$HOME/.local"}
case "$prefix" in
  /*) ;;
  *) prefix="$(pwd)/$prefix" ;;
esac
id=org.tessera.game

if [ ! -e "$prefix/lib/tessera/Tessera" ] && [ ! -e "$prefix/bin/tessera" ]; then
  echo "uninstall.sh: Tessera is not installed in $prefix" >&2
  exit 1
fi

rm -rf "$prefix/lib/tessera" "$prefix/share/doc/tessera"
rm -f "$prefix/bin/tessera" "$prefix/share/applications/$id.desktop" "$prefix/share/metainfo/$id.metainfo.xml"
for icon in "$prefix"/share/icons/hicolor/*/apps/$id.png; do
  rm -f "$icon"
done

command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$prefix/share/applications" 2>/dev/null || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$prefix/share/icons/hicolor" 2>/dev/null || true
echo "Tessera removed from $prefix (your progress in ${XDG_DATA_HOME:-$HOME/.local/share}/Tessera is kept)"
