#!/bin/sh
# Adds Gyre to this user's applications menu, pointing at the program in this folder.
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
mkdir -p "$data/applications" "$data/icons/hicolor/scalable/apps"
cp "$here/gyre.svg" "$data/icons/hicolor/scalable/apps/gyre.svg"
sed "s|^Exec=.*|Exec=\"$here/Gyre\"|" "$here/gyre.desktop" >"$data/applications/gyre.desktop"
echo "Gyre added to the applications menu ($data/applications/gyre.desktop)."
