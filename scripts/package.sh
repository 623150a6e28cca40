#!/usr/bin/env bash
# Builds the release archives from this checkout, into dist/:
#   tessera-<version>-linux-x64.tar.gz   self-contained (no .NET needed), with a launcher, a menu entry,
#                                        icons, a description for software centres, the licences, and
#                                        install.sh / uninstall.sh (see packaging/linux/)
#   tessera-<version>-win-x64.zip        self-contained, cross-built here; Tessera.exe starts the game
# The version is the <Version> of Directory.Build.props. Prints each archive with its size.
set -euo pipefail
cd "$(dirname "$0")/.."

version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -n 1)
[ -n "$version" ] || { echo "package: no <Version> in Directory.Build.props" >&2; exit 1; }
date=$(git log -1 --format=%cs 2>/dev/null || date -u +%F)
# Files in the archives carry the time of the last commit, so the same commit packs the same way.
stamp=$(git log -1 --format=%ct 2>/dev/null || date +%s)
packages=$(dotnet nuget locals global-packages --list | sed -n 's/^global-packages: //p')
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
mkdir -p dist

publish() { # rid folder
  # Built apart from the checkout's own bin/ and obj/, so packing never disturbs a build or a test run.
  dotnet publish src/Tessera -c Release -r "$1" --self-contained -nologo -v q --artifacts-path "$work/build-$1" \
    -p:GenerateDocumentationFile=false -o "$2" >"$work/publish-$1.log" 2>&1 \
    || { cat "$work/publish-$1.log" >&2; echo "package: publishing for $1 failed" >&2; exit 1; }
}

licences() { # rid published-folder licences-folder
  local pack
  pack=$(sed -n "s:.*\"runtimepack\.Microsoft\.NETCore\.App\.Runtime\.$1/\([^\"]*\)\".*:\1:p" "$2/Tessera.deps.json" | head -n 1)
  pack="$packages/microsoft.netcore.app.runtime.$1/$pack"
  [ -f "$pack/LICENSE.TXT" ] || { echo "package: the .NET runtime pack for $1 is not at $pack" >&2; exit 1; }
  mkdir -p "$3"
  cp packaging/licences/* "$3/"
  cp "$pack/LICENSE.TXT" "$3/dotnet-LICENSE.txt"
  cp "$pack/THIRD-PARTY-NOTICES.TXT" "$3/dotnet-THIRD-PARTY-NOTICES.txt"
  cp src/Tessera/Resources/Fonts/*-LICENSE.txt "$3/"
  chmod 644 "$3"/*
}

readme() { sed "s/@VERSION@/$version/" packaging/README.txt > "$1"; }

# Linux
linux="tessera-$version-linux-x64"
publish linux-x64 "$work/linux-x64"
root="$work/$linux"
mkdir -p "$root/share/applications" "$root/share/metainfo"
mv "$work/linux-x64" "$root/app"
cp packaging/linux/tessera packaging/linux/install.sh packaging/linux/uninstall.sh "$root/"
chmod 755 "$root/tessera" "$root/install.sh" "$root/uninstall.sh" "$root/app/Tessera"
cp packaging/linux/org.tessera.game.desktop "$root/share/applications/"
sed "s/@VERSION@/$version/; s/@DATE@/$date/" packaging/linux/org.tessera.game.metainfo.xml > "$root/share/metainfo/org.tessera.game.metainfo.xml"
for icon in src/Tessera/Resources/Icons/*.png; do
  size=$(basename "$icon" .png)
  mkdir -p "$root/share/icons/hicolor/${size}x${size}/apps"
  cp "$icon" "$root/share/icons/hicolor/${size}x${size}/apps/org.tessera.game.png"
done
licences linux-x64 "$root/app" "$root/licences"
readme "$root/README.txt"
tar -C "$work" --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$stamp" -cf - "$linux" | gzip -n -9 > "dist/$linux.tar.gz"

# Windows
windows="tessera-$version-win-x64"
publish win-x64 "$work/win-x64"
licences win-x64 "$work/win-x64" "$work/win-x64/licences"
readme "$work/win-x64/README.txt"
mv "$work/win-x64" "$work/$windows"
find "$work/$windows" -exec touch -h -d "@$stamp" {} +
rm -f "dist/$windows.zip"
(cd "$work" && find "$windows" -print | LC_ALL=C sort | zip -q -X -9 "$OLDPWD/dist/$windows.zip" -@)

for archive in "dist/$linux.tar.gz" "dist/$windows.zip"; do
  echo "$archive $(du -h "$archive" | cut -f1)"
done
