#!/usr/bin/env bash
# What entering free mode costs, headless and in the window: the whole-process time of a run that loads it once
# (first entry) or twice (warm entry: the second visit) and draws a frame, less that of a run that does not,
# paired in each round; medians of PAIRS rounds. The runs start in the launcher ("Main") and load free mode on its
# first frame, or after FRAMES frames of it with -l (what the launcher builds ahead for free mode gets that long), or,
# with -m, in the Sniper menu, which free mode is entered from, after FRAMES frames of it (what it builds ahead for
# free mode gets that long: a player spends seconds there).
#
#   tools/startup/free-entry.sh [-n PAIRS] [-l FRAMES | -m FRAMES] [APP_FOLDER...]
set -uo pipefail
source "$(dirname "$0")/common.sh"
from=Main; before=0
if [ "${1:-}" = "-n" ]; then count_arg=("$1" "$2"); shift 2; else count_arg=(); fi
if [ "${1:-}" = "-l" ]; then before=$2; shift 2
elif [ "${1:-}" = "-m" ]; then from=MainMenu_1; before=$2; shift 2; fi
count_and_apps 10 "${count_arg[@]}" "$@"
pairs=$count
with_display 93 -noreset
wait_first() { [ "$before" -gt 0 ] && printf 'frames %d\n' "$before"; }
{ wait_first; printf 'frames 1\n'; } > "$work/none.scenario"
{ wait_first; printf 'load Free\nframes 1\n'; } > "$work/once.scenario"
{ wait_first; printf 'load Free\nframes 5\nload %s\nframes 5\nload Free\nframes 1\n' $from; } > "$work/twice.scenario"
{ wait_first; printf 'load Free\nframes 5\nload %s\nframes 5\n' $from; } > "$work/back.scenario"

# timed FILE ARGS...: wall seconds of one run appended to FILE
timed() {
  local file=$1; shift
  local start=$EPOCHREALTIME
  dotnet "$@" --data-dir "$work/data" --out "$work/out" >/dev/null 2>&1 || echo "failed: $*" >&2
  awk -v a="$start" -v b="$EPOCHREALTIME" 'BEGIN { printf "%.4f\n", b - a }' >> "$file"
}
median() { sort -g "$1" | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

for ((i = 0; i < pairs; i++)); do
  for j in "${!apps[@]}"; do
    for mode in headless window; do
      flags=(); [ $mode = headless ] && flags=(--headless)
      for s in none once back twice; do
        DISPLAY=:93 timed "$work/$j.$mode.$s" "${apps[$j]}/Marksman.App.dll" "${flags[@]}" --scene $from --scenario "$work/$s.scenario"
      done
    done
  done
done
for j in "${!apps[@]}"; do
  for mode in headless window; do
    awk -v app="${apps[$j]}" -v mode=$mode -v from=$from -v after=$before -v none="$(median "$work/$j.$mode.none")" -v once="$(median "$work/$j.$mode.once")" \
        -v back="$(median "$work/$j.$mode.back")" -v twice="$(median "$work/$j.$mode.twice")" 'BEGIN {
      printf "%s %s from %s after %d frames: first entry into free mode %.0f ms, warm entry %.0f ms\n", app, mode, from, after, (once - none) * 1000, (twice - back) * 1000 }'
  done
done
