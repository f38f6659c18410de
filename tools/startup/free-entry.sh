#!/usr/bin/env bash
# What entering free mode costs, headless and in the window: the whole-process time of a run that loads it once
# (first entry) or twice (warm entry: the second visit) and draws a frame, less that of a run that does not,
# paired in each round; medians of PAIRS rounds.
#
#   tools/startup/free-entry.sh [-n PAIRS] [APP_FOLDER...]
set -uo pipefail
source "$(dirname "$0")/common.sh"
count_and_apps 10 "$@"
pairs=$count
with_display 93 -noreset
printf 'frames 1\n' > "$work/none.scenario"
printf 'load Free\nframes 1\n' > "$work/once.scenario"
printf 'load Free\nframes 5\nload Main\nframes 5\nload Free\nframes 1\n' > "$work/twice.scenario"
printf 'load Free\nframes 5\nload Main\nframes 5\n' > "$work/back.scenario"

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
        DISPLAY=:93 timed "$work/$j.$mode.$s" "${apps[$j]}/Marksman.App.dll" "${flags[@]}" --scene Main --scenario "$work/$s.scenario"
      done
    done
  done
done
for j in "${!apps[@]}"; do
  for mode in headless window; do
    awk -v app="${apps[$j]}" -v mode=$mode -v none="$(median "$work/$j.$mode.none")" -v once="$(median "$work/$j.$mode.once")" \
        -v back="$(median "$work/$j.$mode.back")" -v twice="$(median "$work/$j.$mode.twice")" 'BEGIN {
      printf "%s %s: first entry into free mode %.0f ms, warm entry %.0f ms\n", app, mode, (once - none) * 1000, (twice - back) * 1000 }'
  done
done
