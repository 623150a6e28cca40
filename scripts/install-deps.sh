#!/usr/bin/env bash
# Installs the Debian packages the game and its tests need (display server for headless runs, X
# input driving, pictures on the X clipboard, screenshots, GL and sound libraries, a TTF font,
# ffmpeg, which plays the video tutorials and records them, and a sound server with its recorder,
# which the end-to-end tests start with a null sink in place of a sound card and listen to).
# Idempotent and quiet.
set -euo pipefail
need=()
installed() { dpkg-query -W -f='${Status}' "$1" 2>/dev/null | grep -q "install ok installed"; }
pkgs=(xvfb xauth xdotool x11-utils xclip imagemagick libgl1 libglx-mesa0 libasound2 libpulse0 pulseaudio-utils fonts-dejavu-core ffmpeg)
# Installing the pulseaudio daemon enables it as every user's session sound server, beside a
# desktop's PipeWire one: there the sound tests skip rather than unsettle the desktop's sound.
installed pipewire-pulse || pkgs+=(pulseaudio)
for pkg in "${pkgs[@]}"; do
  installed "$pkg" || need+=("$pkg")
done
# The release: packing the Windows archive, and checking the menu entry and the software-centre entry.
for pkg in zip unzip desktop-file-utils appstream; do
  installed "$pkg" || need+=("$pkg")
done
[ ${#need[@]} -eq 0 ] && exit 0
if [ "$(id -u)" -ne 0 ]; then
  echo "missing packages: ${need[*]} (run this script as root, or install them)" >&2
  exit 1
fi
export DEBIAN_FRONTEND=noninteractive
apt-get update -qq >/dev/null
apt-get install -y -qq --no-install-recommends "${need[@]}" >/dev/null
