#!/usr/bin/env bash
# A whole session of the game in a real window under Xvfb, driven from outside the process by real X input events
# (xdotool), from a fresh data folder: the main menu and its internet notice, the choices, Play, the loading scene,
# the battle, the pause panel and resuming, 3x speed, back to the menu through the pause panel, and Quit. Each step
# waits for what the game says it did (its log), takes a picture of the screen, and the run fails on any exception
# in the log. The pictures stay in $E2E_SHOTS when it is set. Usage: tests/end-to-end.sh [path/to/brannokar.dll]
#
# Not driven yet, because the game has no such screens yet: the tutorial to DONE, the starting bonus with a
# rewarded video watched and its Play, opening the camp by clicking its building and hiring soldiers, buying a
# mine upgrade, and a match played to its end (the opponent waits for the starting bonus's Play).
set -euo pipefail
cd "$(dirname "$0")/.."
dll="${1:-src/Brannokar.Desktop/bin/Debug/net10.0/brannokar.dll}"
[ -f "$dll" ] || { echo "end-to-end: $dll not found; build first (dotnet build Brannokar.slnx)" >&2; exit 1; }
for p in Xvfb xdotool import; do
    command -v "$p" >/dev/null 2>&1 || { echo "end-to-end: $p is needed (Debian packages xvfb, xdotool, imagemagick)" >&2; exit 1; }
done

work="$(mktemp -d)"
shots="${E2E_SHOTS:-$work/shots}"
mkdir -p "$shots" "$work/data"
log="$work/data/brannokar.log"
game_pid=""
xvfb_pid=""
cleanup() {
    [ -n "$game_pid" ] && kill "$game_pid" 2>/dev/null || true
    [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null || true
    rm -rf "$work"
}
trap cleanup EXIT
fail() {
    echo "end-to-end: $*" >&2
    [ -f "$log" ] && tail -n 30 "$log" >&2
    exit 1
}

# A display of our own, the first free number from 140 on.
display_number=140
while [ -e "/tmp/.X11-unix/X$display_number" ] || [ -e "/tmp/.X$display_number-lock" ]; do display_number=$((display_number + 1)); done
Xvfb ":$display_number" -screen 0 1280x720x24 -nolisten tcp >/dev/null 2>&1 &
xvfb_pid=$!
export DISPLAY=":$display_number"
for _ in $(seq 1 50); do xdotool getmouselocation >/dev/null 2>&1 && break; sleep 0.1; done

# Where the controls are, as the game lays them out at this size.
dotnet "$dll" layout --scene "Main Menu" --size 1280x720 > "$work/menu.layout"
dotnet "$dll" layout --scene "Level 01 Small" --size 1280x720 > "$work/battle.layout"

step=0
shot() {
    step=$((step + 1))
    file="$shots/$(printf '%02d' "$step")-$1.png"
    import -window root "$file"
    [ -s "$file" ] || fail "no picture for step $1"
    echo "end-to-end: step $step, $1 ($file)"
}
# Waits until the log has at least N lines matching a pattern (default 1), for at most 60 s.
wait_log() {
    local pattern="$1" count="${2:-1}"
    for _ in $(seq 1 600); do
        [ "$(grep -c -E -- "$pattern" "$log" 2>/dev/null || true)" -ge "$count" ] && return 0
        kill -0 "$game_pid" 2>/dev/null || fail "the game ended while waiting for: $pattern"
        sleep 0.1
    done
    fail "the log never said: $pattern"
}
click() {
    local layout="$1" path="$2" x y
    read -r x y < <(awk -v p="$path" '{ rest = $0; sub(/^[^ ]+ [^ ]+ /, "", rest); sub(/ \(hidden\)$/, "", rest); if (rest == p) { print $1, $2; exit } }' "$layout")
    [ -n "${x:-}" ] || fail "no control at $path"
    xdotool mousemove --window "$window" "$x" "$y"
    sleep 0.3
    xdotool mousedown 1
    sleep 0.1
    xdotool mouseup 1
    sleep 0.5
}
# The brightness (0 to 255) of one pixel of a picture.
brightness() {
    convert "$1" -format "%[fx:int(255*p{$2,$3}.intensity)]" info:
}
key() {
    xdotool key --window "$window" "$1"
    sleep 0.5
}

BRANNOKAR_INTERNET_CHECK_URL=http://127.0.0.1:9/ BRANNOKAR_REMINDER_TIMER=off \
    dotnet "$dll" --data-dir "$work/data" --size 1280x720 --seed 7 >"$work/stdout" 2>"$work/stderr" &
game_pid=$!
window="$(timeout 60 xdotool search --sync --onlyvisible --name '^Brannokar$' | head -n 1)" || fail "no game window appeared"

# The menu: nothing answers the internet check, so the notice shows; its Continue leads to the choices.
wait_log 'internet check: .* failed'
sleep 1
shot internet-notice
click "$work/menu.layout" "/Canvas/Internet Panel/Continue Button"
shot main-menu
click "$work/menu.layout" "/Canvas/Game Panel/Difficulty/Hard"
click "$work/menu.layout" "/Canvas/Game Panel/Map/Level 01"
click "$work/menu.layout" "/Canvas/Game Panel/Mode/Quick_Mode"
shot choices
click "$work/menu.layout" "/Canvas/Game Panel/Play Button"
grep -q '"diff": "Hard"' "$work/data/preferences.json" || fail "Play did not store the difficulty"
grep -q '"map_size": "Quick_Mode"' "$work/data/preferences.json" || fail "Play did not store the mode"

# The loading scene, then the battle.
wait_log 'scene: "Loading" \(build index 1\) is active'
shot loading
wait_log 'scene: "Level 01 Small" \(build index 4\) is active'
wait_log 'LogMapStart'
sleep 1
shot battle

# Pause, resume, and 3x speed through the pause controls and the keyboard.
# The pause card (dark) covers the middle of the field while paused; the lit speed button is white.
click "$work/battle.layout" "/Canvas/Pause Controls/Pause Button"
shot paused
[ "$(brightness "$file" 640 210)" -lt 70 ] || fail "the pause panel is not on show"
click "$work/battle.layout" "/Canvas/Pause Panel/Card/Resume Button"
shot resumed
[ "$(brightness "$file" 640 210)" -gt 70 ] || fail "the pause panel stayed after Resume"
key 3
sleep 2
shot triple-speed
[ "$(brightness "$file" 705 45)" -gt 230 ] || fail "the 3x button is not lit after the key 3"

# Back to the menu through the pause panel, then Quit.
click "$work/battle.layout" "/Canvas/Pause Controls/Pause Button"
click "$work/battle.layout" "/Canvas/Pause Panel/Card/Menu Button"
wait_log 'scene: "Main Menu" \(build index 0\) is active' 2
sleep 1
shot menu-again
click "$work/menu.layout" "/Canvas/Quit Button"
for _ in $(seq 1 300); do kill -0 "$game_pid" 2>/dev/null || break; sleep 0.1; done
kill -0 "$game_pid" 2>/dev/null && fail "Quit did not end the game"
wait "$game_pid" || fail "the game exited with $?"
game_pid=""

grep -q 'window: [0-9]* frames' "$log" || fail "the game did not end its window loop"
if grep -n -i 'exception' "$log" "$work/stderr"; then fail "an exception was logged"; fi
# Leaving a match for the menu sends no exit report; its start is stored.
names="$(dotnet "$dll" events --data-dir "$work/data" --json | sed -n 's/^{"time":"[^"]*","name":"\([a-z_]*\)".*/\1/p' | tr '\n' ' ')"
[ "$names" = "map_start " ] || fail "the stored events are not the battle's start: $names"
echo "end-to-end: passed, $step pictures"
