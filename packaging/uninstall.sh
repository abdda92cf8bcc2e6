#!/usr/bin/env bash
# Takes away what install.sh PREFIX put there: uninstall.sh [PREFIX] (default ~/.local; a relative prefix is taken
# from the current folder). It removes PREFIX/lib/brannokar, the command PREFIX/bin/brannokar where it leads there,
# the menu entry and the icon; the folders around them and everything else stay. The game's data folder is kept.
set -euo pipefail
fail() { echo "uninstall.sh: $*" >&2; exit 1; }
prefix="${1:-$HOME/.local}"
[ -n "$prefix" ] || fail "the prefix is empty"
[ -d "$prefix" ] || fail "there is no folder $prefix"
prefix="$(cd "$prefix" && pwd -P)"
target="$prefix/lib/brannokar"
if [ -e "$target" ] && { [ ! -f "$target/brannokar" ] || [ ! -f "$target/install.sh" ]; }; then
    fail "$target does not hold an installed Brannokar; nothing was removed"
fi
link="$prefix/bin/brannokar"
if [ -L "$link" ] && [ "$(readlink "$link")" = "$target/brannokar" ]; then rm -f "$link"; fi
rm -f "$prefix/share/applications/brannokar.desktop" "$prefix/share/icons/hicolor/256x256/apps/brannokar.png"
rm -rf "$target"
echo "uninstalled from $prefix"
