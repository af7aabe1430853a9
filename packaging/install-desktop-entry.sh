#!/bin/sh
# Adds Deepclaw to the desktop's application menu for this user: the entry points at this folder.
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps"
mkdir -p "$apps" "$icons"
cp "$here/resources/Icon/deepclaw.png" "$icons/deepclaw.png"
sed -e "s|^Exec=.*|Exec=\"$here/Deepclaw.Desktop\"|" -e "s|^Icon=.*|Icon=$icons/deepclaw.png|" \
  "$here/deepclaw.desktop" > "$apps/deepclaw.desktop"
echo "installed $apps/deepclaw.desktop"
