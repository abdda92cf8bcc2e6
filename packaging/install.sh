#!/usr/bin/env bash
# Installs a published build: install.sh [PREFIX] (default ~/.local). Run it from the published folder; the game
# goes to PREFIX/lib/brannokar, the command to PREFIX/bin/brannokar, the menu entry and the icon to PREFIX/share.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
prefix="${1:-$HOME/.local}"
[ -x "$here/brannokar" ] || { echo "install.sh: no brannokar beside this script; run it from the published folder" >&2; exit 1; }
rm -rf "$prefix/lib/brannokar"
mkdir -p "$prefix/lib/brannokar" "$prefix/bin" "$prefix/share/applications" "$prefix/share/icons/hicolor/256x256/apps"
cp -R "$here/." "$prefix/lib/brannokar/"
ln -sfn "$prefix/lib/brannokar/brannokar" "$prefix/bin/brannokar"
sed "s|^Exec=brannokar$|Exec=$prefix/bin/brannokar|" "$here/brannokar.desktop" > "$prefix/share/applications/brannokar.desktop"
cp "$here/brannokar.png" "$prefix/share/icons/hicolor/256x256/apps/brannokar.png"
echo "installed in $prefix: run $prefix/bin/brannokar, or Brannokar from the desktop's menu"
