#!/bin/sh
# Adds Parkworks to the desktop's application menu, run from wherever this folder was unpacked.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
cp "$here/parkworks.png" "$data/icons/hicolor/256x256/apps/parkworks.png"
sed -e "s|^Exec=.*|Exec=\"$here/Parkworks\"|" -e "s|^Icon=.*|Icon=parkworks|" "$here/parkworks.desktop" >"$data/applications/parkworks.desktop"
echo "Parkworks is in the application menu ($data/applications/parkworks.desktop)"
