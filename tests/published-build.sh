#!/usr/bin/env bash
# Publishes the self-contained linux-x64 build, installs it into a scratch prefix with its own installer, and
# starts it under an Xvfb of its own from its own folder, on a machine view with no .NET on the PATH and no DOTNET_ROOT: the main
# menu is drawn, a picture is written, and the log holds no exception. Usage: tests/published-build.sh
set -euo pipefail
cd "$(dirname "$0")/.."
work="$(mktemp -d)"
xvfb_pid=""
cleanup() {
    [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null || true
    rm -rf "$work"
}
trap cleanup EXIT
fail() {
    echo "published-build: $*" >&2
    exit 1
}
command -v Xvfb >/dev/null 2>&1 || fail "Xvfb is needed (Debian package xvfb)"

dotnet publish src/Brannokar.Desktop -p:PublishProfile=linux-x64 -o "$work/publish" -v quiet -nologo
for f in brannokar brannokar.desktop brannokar.png install.sh uninstall.sh content/units.json; do
    [ -e "$work/publish/$f" ] || { echo "published-build: $f is missing from the published folder" >&2; exit 1; }
done
grep -q '^Exec=brannokar$' "$work/publish/brannokar.desktop"
grep -q '^Icon=brannokar$' "$work/publish/brannokar.desktop"

"$work/publish/install.sh" "$work/prefix" >/dev/null
installed="$work/prefix/lib/brannokar"
# Installed again by its own copy: the game stays where it is.
"$installed/install.sh" "$work/prefix" >/dev/null
grep -q "^Exec=\"$work/prefix/bin/brannokar\"\$" "$work/prefix/share/applications/brannokar.desktop"
[ -f "$work/prefix/share/icons/hicolor/256x256/apps/brannokar.png" ]

# No SDK and no shared runtime in reach: a `dotnet` first on the PATH that only fails, a DOTNET_ROOT that does not
# exist, and an empty home. The build carries its own runtime (its runtimeconfig lists it as included).
grep -q '"includedFrameworks"' "$installed/brannokar.runtimeconfig.json"
[ -f "$installed/libcoreclr.so" ]
mkdir -p "$work/bin" "$work/home"
printf '#!/bin/sh\necho "dotnet must not be used by the published build" >&2\nexit 127\n' > "$work/bin/dotnet"
chmod +x "$work/bin/dotnet"
# A display of our own: Xvfb picks a free number itself and writes it once it accepts clients.
Xvfb -displayfd 3 -screen 0 1280x720x24 -nolisten tcp 3>"$work/display" >/dev/null 2>&1 &
xvfb_pid=$!
for _ in $(seq 1 600); do
    [ -s "$work/display" ] && break
    kill -0 "$xvfb_pid" 2>/dev/null || fail "Xvfb ended before it reported its display"
    sleep 0.1
done
[ -s "$work/display" ] || fail "Xvfb did not report its display within 60 s"
display=":$(head -n 1 "$work/display")"
run() {
    env -i PATH="$work/bin:/usr/bin:/bin" HOME="$work/home" DOTNET_ROOT="$work/no-dotnet" BRANNOKAR_REMINDER_TIMER=off \
        BRANNOKAR_INTERNET_CHECK_URL=http://127.0.0.1:9/ DISPLAY="$display" "$@"
}
# From its own folder, then through the command the installer put on the PATH.
(cd "$installed" && run ./brannokar screenshot --scene 0 --frames 60 --out "$work/menu.png" --data-dir "$work/data")
run "$work/prefix/bin/brannokar" --scene "Level 01 Small" --frames 120 --data-dir "$work/data2"

for d in data data2; do
    if grep -n -i "exception" "$work/$d/brannokar.log"; then
        echo "published-build: the log of the published build holds an exception" >&2
        exit 1
    fi
done
[ -s "$work/menu.png" ] || { echo "published-build: no picture was written" >&2; exit 1; }
grep -q "screenshot: $work/menu.png" "$work/data/brannokar.log"
"$installed/uninstall.sh" "$work/prefix" >/dev/null
if [ -e "$installed" ] || [ -L "$work/prefix/bin/brannokar" ]; then
    echo "published-build: uninstall.sh left the game installed" >&2
    exit 1
fi
echo "published-build: the self-contained build started from its own folder and from the installed command"
