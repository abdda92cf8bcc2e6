#!/usr/bin/env bash
# The behaviour a restructuring must keep: headless matches of every battle scene, difficulty and bot, with and
# without the starting bonus's videos, the monkey and the soak run, each summary with its wall-clock figures
# taken out, and pictures of every scene and battle panel.
#   tests/golden/golden.sh record OUT_DIR   plays everything and writes it to OUT_DIR
#   tests/golden/golden.sh check  OUT_DIR   plays everything again into a scratch folder and compares it with OUT_DIR
# Pictures need a display (run under xvfb-run). BRANNOKAR points at the program (default: the Release build).
set -euo pipefail
mode=${1:?record or check}; out=${2:?folder}
root=$(cd "$(dirname "$0")/../.." && pwd)
bin=${BRANNOKAR:-$root/src/Brannokar.Desktop/bin/Release/net10.0/brannokar}
work=$(mktemp -d); trap 'rm -rf "$work"' EXIT
dest=$out; [ "$mode" = check ] && dest=$work/now
mkdir -p "$dest/shots"
strip() { sed -E 's/"realSeconds": [0-9.]+, //; s/, "realSeconds": [0-9.]+//'; }

: > "$dest/summaries.jsonl"
for scene in 2 3 4 5; do
  for diff in Easy Medium Hard; do
    for bot in idle spender; do
      for watch in 0 2; do
        d=$work/data-$scene-$diff-$bot-$watch; mkdir -p "$d"
        echo "# scene $scene $diff $bot watch $watch" >> "$dest/summaries.jsonl"
        "$bin" simulate --data-dir "$d" --scene $scene --difficulty $diff --bot $bot --watch $watch \
          --seed 1 --matches 5 --json | strip >> "$dest/summaries.jsonl"
      done
    done
  done
done
d=$work/monkey; mkdir -p "$d"
"$bin" simulate --data-dir "$d" --monkey --seed 3 --frames 100000 --json > "$dest/monkey.txt" 2>&1 || echo "exit $?" >> "$dest/monkey.txt"
d=$work/soak; mkdir -p "$d"
# The soak's memory figures (and its verdict on them) depend on the machine; what it counts does not.
"$bin" simulate --data-dir "$d" --soak --matches 24 --json 2>&1 | grep -o '"matches": [0-9]*, "loads": [0-9]*, "exceptions": [0-9]*, "leaks": [0-9]*' > "$dest/soak.txt" || true

if [ -n "${DISPLAY:-}" ]; then
  shot() { local name=$1; shift; local d=$work/shot-$name; mkdir -p "$d"
    "$bin" screenshot --data-dir "$d" --seed 1 --size 1280x720 --out "$dest/shots/$name.png" "$@" >/dev/null; }
  shot menu --scene 0 --frames 30
  shot loading --scene Loading --frames 2
  for scene in 2 3 4 5; do shot scene$scene --scene $scene --frames 120; done
  for panel in "Mercenary Panel" "Engineer Hut Panel" "Gold Mine Panel" "Boost Panel" "Defence Panel" "Soldier Type Panel"; do
    shot "panel-${panel// /-}" --scene 2 --frames 60 --show "$panel"
  done
fi

if [ "$mode" = check ]; then
  status=0
  for f in summaries.jsonl monkey.txt soak.txt; do
    if ! diff -u "$out/$f" "$dest/$f" > "$work/$f.diff"; then echo "golden: $f differs"; head -40 "$work/$f.diff"; status=1; fi
  done
  for f in "$out"/shots/*.png; do
    [ -n "${DISPLAY:-}" ] || break
    n=$(basename "$f")
    if ! cmp -s "$f" "$dest/shots/$n"; then
      px=$(compare -metric AE "$f" "$dest/shots/$n" null: 2>&1 || true)
      [ "$px" = 0 ] || { echo "golden: picture $n differs in $px pixels"; status=1; }
    fi
  done
  [ $status = 0 ] && echo "golden: all the same"
  exit $status
fi
