#!/bin/sh
# Adds CityDrive to the applications menu of this user, pointing at this folder.
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps"
mkdir -p "$apps" "$icons"
cp "$here/citydrive.png" "$icons/citydrive.png"
sed "s|^Exec=.*|Exec=\"$here/CityDrive\"|" "$here/citydrive.desktop" > "$apps/citydrive.desktop"
echo "CityDrive added to your applications menu."
