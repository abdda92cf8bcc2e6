#!/usr/bin/env bash
# A whole session of the game in a real window under Xvfb, driven from outside the process by real X input events
# (xdotool), from a fresh data folder: the main menu and its internet notice, the choices, Play, the loading scene,
# the tutorial paged through to DONE, the starting bonus with a rewarded video watched to its end, Play, the camp
# opened by clicking its building and soldiers hired, the gold mine opened the same way and upgraded, the pause
# panel and resuming, 3x speed, the match played to its end, back to the menu from the end-of-match panel, and
# Quit. Each step waits for what the game says it did (its log, its stored events and preferences, what the
# screen shows), takes a picture of the screen, and the run fails on any exception in the log. The pictures stay
# in $E2E_SHOTS when it is set. Usage: tests/end-to-end.sh [path/to/brannokar.dll]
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

# A display of our own: Xvfb picks a free number itself and writes it once it accepts clients.
Xvfb -displayfd 3 -screen 0 1280x720x24 -nolisten tcp 3>"$work/display" >/dev/null 2>&1 &
xvfb_pid=$!
for _ in $(seq 1 300); do [ -s "$work/display" ] && break; kill -0 "$xvfb_pid" 2>/dev/null || fail "Xvfb ended before it reported its display"; sleep 0.1; done
[ -s "$work/display" ] || fail "Xvfb did not report its display within 30 s"
export DISPLAY=":$(head -n 1 "$work/display")"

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
    read -r x y < <(awk -v p="$path" '{ rest = $0; sub(/^[^ ]+ [^ ]+ /, "", rest); sub(/ \((hidden|building)\)$/, "", rest); if (rest == p) { print $1, $2; exit } }' "$layout")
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

# The loading scene, then the battle, which opens in the tutorial on a fresh data folder.
wait_log 'scene: "Loading" \(build index 1\) is active'
shot loading
wait_log 'scene: "Level 01 Small" \(build index 4\) is active'
wait_log 'LogMapStart'
sleep 1
shot tutorial
for _ in $(seq 1 20); do
    grep -q '"tut": 1' "$work/data/preferences.json" && break
    click "$work/battle.layout" "/Canvas/Tutorial/Card/Next Button"
done
grep -q '"tut": 1' "$work/data/preferences.json" || fail "DONE never finished the tutorial"
shot tutorial-done

# The starting bonus: the second tier's video watched to its end (8 s), then Play.
events() { dotnet "$dll" events --data-dir "$work/data" --json | sed -n 's/^{"time":"[^"]*","name":"\([a-z_]*\)".*/\1/p'; }
click "$work/battle.layout" "/Canvas/Starting Bonus Panel/Tier 2/Watch Button"
sleep 3
shot rewarded-video
for _ in $(seq 1 30); do events | grep -q '^ad_video_finish$' && break; sleep 1; done
events | grep -q '^ad_video_finish$' || fail "the rewarded video was not watched to its end"
sleep 1
shot bonus-earned
click "$work/battle.layout" "/Canvas/Starting Bonus Panel/Play Button"
sleep 1
shot playing

# The gold mine, opened by clicking its building, is upgraded; the camp, opened the same way, hires two soldiers
# (in that order: a press on the camp's first Hire button lies in the corner that pans the camera). Each panel is
# checked on the screen: the picture changes where it opens, and again as the purchase is made.
changed() {
    # Pixels that differ between two pictures in a box (W H X Y), beyond a little noise.
    compare -metric AE -fuzz 8% -extract "$3" "$1" "$2" null: 2>&1 | sed 's/ .*//'
}
click "$work/battle.layout" "/Buildings/Gold Mine"
before="$file"
shot mine-open
[ "$(changed "$before" "$file" 500x300+640+400)" -gt 5000 ] || fail "clicking the gold mine did not open its panel"
click "$work/battle.layout" "/Canvas/Gold Mine Panel/Upgrade Button"
before="$file"
shot mine-upgraded
[ "$(changed "$before" "$file" 500x300+640+400)" -gt 50 ] || fail "the upgrade changed nothing in the mine's panel"
click "$work/battle.layout" "/Canvas/Gold Mine Panel/Close Button"
click "$work/battle.layout" "/Buildings/Mercenary Camp"
before="$file"
shot camp-open
[ "$(changed "$before" "$file" 1280x140+0+570)" -gt 5000 ] || fail "clicking the camp did not open its panel"
click "$work/battle.layout" "/Canvas/Mercenary Panel/Entry 0/Hire Button"
click "$work/battle.layout" "/Canvas/Mercenary Panel/Entry 0/Hire Button"
sleep 1
before="$file"
shot soldiers-hired
[ "$(changed "$before" "$file" 400x60+880+10)" -gt 20 ] || fail "hiring changed nothing in the units' count"
click "$work/battle.layout" "/Canvas/Mercenary Panel/Close Button"

# Pause, resume, and 3x speed through the pause controls and the keyboard. The pause card (dark) stands at the
# top right while paused, over the grass beside the unit counters; the lit speed button is white.
click "$work/battle.layout" "/Canvas/Pause Controls/Pause Button"
shot paused
[ "$(brightness "$file" 1250 135)" -lt 70 ] || fail "the pause panel is not on show"
click "$work/battle.layout" "/Canvas/Pause Panel/Card/Resume Button"
shot resumed
[ "$(brightness "$file" 1250 135)" -gt 70 ] || fail "the pause panel stayed after Resume"
key 3
sleep 2
shot triple-speed
[ "$(brightness "$file" 705 45)" -gt 230 ] || fail "the 3x button is not lit after the key 3"

# The match to its end (the opponent on Hard takes the castle of a player who buys no more), then the menu.
for _ in $(seq 1 240); do events | grep -q -E '^map_(win|fail)$' && break; sleep 1; done
events | grep -q -E '^map_(win|fail)$' || fail "the match was not decided within 4 minutes"
sleep 3
shot match-decided
click "$work/battle.layout" "/Canvas/Winner Panel/Card/Menu Button"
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
# What the game recorded of the session, in order: DONE reloads the battle, which starts again; leaving a
# decided match for the menu sends no exit report.
names="$(events | tr '\n' ' ')"
case "$names" in
    "map_start tutorial_complete map_start ad_video_start_starting_bonus ad_video_finish map_"[a-z]*" ") ;;
    *) fail "the stored events are not the session's: $names" ;;
esac
echo "end-to-end: passed, $step pictures"
