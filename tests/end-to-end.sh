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
# Every wait below is for a state the game reports (its log, its stored events, what the screen shows), bounded
# generously so that a loaded machine only makes the run slower.
patience=300
until=$((SECONDS + 60))
until [ -s "$work/display" ]; do
    kill -0 "$xvfb_pid" 2>/dev/null || fail "Xvfb ended before it reported its display"
    [ "$SECONDS" -lt "$until" ] || fail "Xvfb did not report its display within 60 s"
    sleep 0.1
done
export DISPLAY=":$(head -n 1 "$work/display")"

# Where the controls are, as the game lays them out at this size.
dotnet "$dll" layout --scene "Main Menu" --size 1280x720 > "$work/menu.layout"
dotnet "$dll" layout --scene "Level 01 Small" --size 1280x720 > "$work/battle.layout"

step=0
file=""
shot() {
    step=$((step + 1))
    file="$shots/$(printf '%02d' "$step")-$1.png"
    import -window root "$file"
    [ -s "$file" ] || fail "no picture for step $1"
    echo "end-to-end: step $step, $1 ($file)"
}
# Takes the step's picture once the screen shows what the step waits for: the check (a command given the new
# picture's path as its last argument) holds; pictures are taken again until it does, for a bounded time, and the
# failure names what was waited for.
shot_when() {
    local name="$1" what="$2" candidate="$work/candidate.png" until=$((SECONDS + patience))
    shift 2
    while :; do
        import -window root "$candidate"
        if [ -s "$candidate" ] && "$@" "$candidate"; then
            step=$((step + 1))
            file="$shots/$(printf '%02d' "$step")-$name.png"
            mv "$candidate" "$file"
            echo "end-to-end: step $step, $name ($file)"
            return 0
        fi
        kill -0 "$game_pid" 2>/dev/null || fail "the game ended while waiting for the screen to show $what"
        [ "$SECONDS" -lt "$until" ] || fail "the screen did not show $what within $patience s"
        sleep 0.2
    done
}
# Waits until the log has at least N lines matching a pattern (default 1).
wait_log() {
    local pattern="$1" count="${2:-1}" until=$((SECONDS + patience))
    until [ "$(grep -c -E -- "$pattern" "$log" 2>/dev/null || true)" -ge "$count" ]; do
        kill -0 "$game_pid" 2>/dev/null || fail "the game ended while waiting for the log to say: $pattern"
        [ "$SECONDS" -lt "$until" ] || fail "the log did not say within $patience s: $pattern"
        sleep 0.1
    done
}
click() {
    local layout="$1" path="$2" x y
    read -r x y < <(at "$layout" "$path")
    [ -n "${x:-}" ] || fail "no control at $path"
    # The pauses only space the move, the press and the release, so that they reach the game in frames apart.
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
changed() {
    # Pixels that differ between two pictures in a box (W H X Y), beyond a little noise.
    compare -metric AE -fuzz 8% -extract "$3" "$1" "$2" null: 2>&1 | sed 's/ .*//'
}
# Checks for shot_when, the picture last: a box differs from the same box of an earlier picture by more than N
# pixels; a pixel is brighter or darker than a level, or dimmed to less than 60 % of an earlier picture; a pixel is
# green (a lit button).
differs() { [ "$(changed "$1" "$4" "$2")" -gt "$3" ]; }
brighter() { [ "$(brightness "$4" "$1" "$2")" -gt "$3" ]; }
dimmed() { [ $((100 * $(brightness "$4" "$1" "$2"))) -lt $((60 * $(brightness "$3" "$1" "$2"))) ]; }
darker() { [ "$(brightness "$4" "$1" "$2")" -lt "$3" ]; }
green() {
    local r g
    read -r r g < <(convert "$3" -format "%[fx:int(255*p{$1,$2}.r)] %[fx:int(255*p{$1,$2}.g)]" info:)
    [ "$g" -gt $((r + 60)) ]
}
# Where a control is in a layout: "X Y".
at() {
    awk -v p="$2" '{ rest = $0; sub(/^[^ ]+ [^ ]+ /, "", rest); sub(/ \((hidden|building)\)$/, "", rest); if (rest == p) { print $1, $2; exit } }' "$1"
}
key() {
    xdotool key --window "$window" "$1"
}

BRANNOKAR_INTERNET_CHECK_URL=http://127.0.0.1:9/ BRANNOKAR_REMINDER_TIMER=off \
    dotnet "$dll" --data-dir "$work/data" --size 1280x720 --seed 7 >"$work/stdout" 2>"$work/stderr" &
game_pid=$!
window="$(timeout "$patience" xdotool search --sync --onlyvisible --name '^Brannokar$' | head -n 1)" || fail "no game window appeared"

# The menu: nothing answers the internet check, so the notice shows; its Continue leads to the choices.
wait_log 'internet check: .* failed'
read -r cx cy < <(at "$work/menu.layout" "/Canvas/Internet Panel/Continue Button")
shot_when internet-notice "the internet notice's Continue button" green "$cx" "$cy"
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
read -r nx ny < <(at "$work/battle.layout" "/Canvas/Tutorial/Card/Next Button")
shot_when tutorial "the tutorial's NEXT button" green "$nx" "$ny"
for _ in $(seq 1 20); do
    grep -q '"tut": 1' "$work/data/preferences.json" && break
    click "$work/battle.layout" "/Canvas/Tutorial/Card/Next Button"
done
grep -q '"tut": 1' "$work/data/preferences.json" || fail "DONE never finished the tutorial"
shot tutorial-done

# The starting bonus: the second tier's video watched to its end (8 s), then Play.
events() { dotnet "$dll" events --data-dir "$work/data" --json | sed -n 's/^{"time":"[^"]*","name":"\([a-z_]*\)".*/\1/p'; }
click "$work/battle.layout" "/Canvas/Starting Bonus Panel/Tier 2/Watch Button"
wait_log 'ads: showing a rewarded video'
shot_when rewarded-video "the rewarded video over the battle" differs "$file" 1280x720+0+0 100000
wait_log 'LogAdFinished'
events | grep -q '^ad_video_finish$' || fail "the rewarded video was not watched to its end"
shot_when bonus-earned "the battle again once the video ended" differs "$file" 1280x720+0+0 100000
bonus="$file"
click "$work/battle.layout" "/Canvas/Starting Bonus Panel/Play Button"
read -r px py < <(at "$work/battle.layout" "/Canvas/Starting Bonus Panel/Play Button")
shot_when playing "the starting bonus closed by Play" differs "$bonus" "200x60+$((px - 100))+$((py - 30))" 2000

# The gold mine, opened by clicking its building, is upgraded; the camp, opened the same way, hires two soldiers
# (in that order: a press on the camp's first Hire button lies in the corner that pans the camera). Each panel is
# checked on the screen: the picture changes where it opens, and again as the purchase is made.
click "$work/battle.layout" "/Buildings/Gold Mine"
shot_when mine-open "the gold mine's panel opened by clicking its building" differs "$file" 500x300+640+400 5000
click "$work/battle.layout" "/Canvas/Gold Mine Panel/Upgrade Button"
shot_when mine-upgraded "the mine's panel changed by the upgrade" differs "$file" 500x300+640+400 50
click "$work/battle.layout" "/Canvas/Gold Mine Panel/Close Button"
click "$work/battle.layout" "/Buildings/Mercenary Camp"
shot_when camp-open "the camp's panel opened by clicking its building" differs "$file" 1280x140+0+570 5000
click "$work/battle.layout" "/Canvas/Mercenary Panel/Entry 0/Hire Button"
click "$work/battle.layout" "/Canvas/Mercenary Panel/Entry 0/Hire Button"
shot_when soldiers-hired "the units' count changed by hiring" differs "$file" 400x60+880+10 20
click "$work/battle.layout" "/Canvas/Mercenary Panel/Close Button"

# Pause, resume, and 3x speed through the pause controls and the keyboard. The pause card (dark) stands at the
# top right while paused, over the grass beside the unit counters; the lit speed button is white.
click "$work/battle.layout" "/Canvas/Pause Controls/Pause Button"
shot_when paused "the pause panel" darker 1250 135 70
click "$work/battle.layout" "/Canvas/Pause Panel/Card/Resume Button"
shot_when resumed "the pause panel gone after Resume" brighter 1250 135 70
key 3
shot_when triple-speed "the 3x button lit after the key 3" brighter 705 45 230

# The match to its end (the opponent on Hard takes the castle of a player who buys no more), then the menu.
for _ in $(seq 1 240); do events | grep -q -E '^map_(win|fail)$' && break; sleep 1; done
events | grep -q -E '^map_(win|fail)$' || fail "the match was not decided within 4 minutes"
shot_when match-decided "the field dimmed behind the end-of-match panel" dimmed 20 700 "$file"
click "$work/battle.layout" "/Canvas/Winner Panel/Card/Menu Button"
wait_log 'scene: "Main Menu" \(build index 0\) is active' 2
shot_when menu-again "the main menu in place of the battle" differs "$file" 1280x720+0+0 100000
click "$work/menu.layout" "/Canvas/Quit Button"
until=$((SECONDS + patience))
while kill -0 "$game_pid" 2>/dev/null; do
    [ "$SECONDS" -lt "$until" ] || fail "Quit did not end the game within $patience s"
    sleep 0.1
done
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
