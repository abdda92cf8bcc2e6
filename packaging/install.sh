#!/usr/bin/env bash
# Installs a published build: install.sh [PREFIX] (default ~/.local; a relative prefix is taken from the current
# folder). Run it from the published folder, or from an installed copy to refresh the command, the menu entry and
# the icon; the game goes to PREFIX/lib/brannokar, the command to PREFIX/bin/brannokar, the menu entry and the icon
# to PREFIX/share. uninstall.sh PREFIX takes them away again.
set -euo pipefail
fail() { echo "install.sh: $*" >&2; exit 1; }
here="$(cd "$(dirname "$0")" && pwd -P)"
prefix="${1:-$HOME/.local}"
[ -n "$prefix" ] || fail "the prefix is empty"
case "$prefix" in *$'\n'*) fail "a prefix cannot hold a line break" ;; esac
[ -x "$here/brannokar" ] || fail "no brannokar beside this script; run it from the published folder"
mkdir -p "$prefix"
prefix="$(cd "$prefix" && pwd -P)"
target="$prefix/lib/brannokar"
case "$target/" in "$here/"?*) fail "the prefix $prefix lies inside the folder being installed" ;; esac

mkdir -p "$prefix/lib" "$prefix/bin" "$prefix/share/applications" "$prefix/share/icons/hicolor/256x256/apps"
# Run from the installed copy itself, the game's folder stays as it is. Otherwise the new copy is made beside the
# old one and put in its place only once it is whole.
if [ "$(cd "$target" 2>/dev/null && pwd -P)" != "$here" ]; then
    staging="$(mktemp -d "$prefix/lib/.brannokar.XXXXXX")"
    trap 'rm -rf "$staging"' EXIT
    cp -R "$here/." "$staging/"
    chmod 755 "$staging"
    rm -rf "$target"
    mv "$staging" "$target"
    trap - EXIT
fi
ln -sfn "$target/brannokar" "$prefix/bin/brannokar"

# The menu entry's command, quoted as desktop entries want it: inside double quotes a backslash, double quote,
# backquote and dollar sign take a backslash; then, as in any of the entry's strings, every backslash is doubled;
# and a percent sign, which would start a field code, is written twice.
command="$prefix/bin/brannokar"
command="${command//\\/\\\\}"
command="${command//\"/\\\"}"
command="${command//\`/\\\`}"
command="${command//\$/\\\$}"
command="${command//\\/\\\\}"
command="${command//%/%%}"
entry="$prefix/share/applications/brannokar.desktop"
while IFS= read -r line || [ -n "$line" ]; do
    if [ "$line" = "Exec=brannokar" ]; then printf 'Exec="%s"\n' "$command"; else printf '%s\n' "$line"; fi
done < "$here/brannokar.desktop" > "$entry.new"
mv "$entry.new" "$entry"
cp "$here/brannokar.png" "$prefix/share/icons/hicolor/256x256/apps/brannokar.png"
[ -x "$prefix/bin/brannokar" ] || fail "$prefix/bin/brannokar does not lead to the game"
echo "installed in $prefix: run $prefix/bin/brannokar, or Brannokar from the desktop's menu"
