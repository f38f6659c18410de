#!/usr/bin/env bash
# Start-up figures, paired: each round runs the reference and then every app folder given, one after another, so
# that a busy machine slows all of them alike; the medians of the whole-process wall times (/usr/bin/time -v) and
# their ratios are printed at the end (wall time by the shell's clock around /usr/bin/time, which gives the peak
# resident memory).
#
#   tools/startup/measure.sh [-n PAIRS] [APP_FOLDER...]
#
# APP_FOLDER holds a built Marksman.App.dll (default: the Release build). Window starts run on a virtual display
# that does not reset (Xvfb -noreset), started here; DISPLAY is left alone.
set -euo pipefail
source "$(dirname "$0")/common.sh"
count_and_apps 20 "$@"
pairs=$count
cd "$(dirname "$0")"
for p in EmptyConsole BareWindow; do dotnet build -c Release -v q --nologo $p >/dev/null; done

with_display 97 -noreset

# run NAME COMMAND...: one timed run, its wall seconds appended to $work/NAME
run() {
  local name=$1; shift
  local start=$EPOCHREALTIME
  if ! /usr/bin/time -v -o "$work/t" "$@" >/dev/null 2>"$work/err"; then
    echo "$name failed: $(grep -v '^Command exited' "$work/err" | tail -n 2)" >&2
    echo "$name" >> "$work/failures"
    return
  fi
  # time -v gives the wall time in hundredths; the shell's clock around it is finer (time's own start is ~1 ms)
  awk -v a="$start" -v b="$EPOCHREALTIME" 'BEGIN { printf "%.4f\n", b - a }' >> "$work/$name"
  awk -F': ' '/Maximum resident set size/ { print $2 }' "$work/t" >> "$work/$name.rss"
}

for ((i = 0; i < pairs; i++)); do
  run console dotnet EmptyConsole/bin/Release/net10.0/EmptyConsole.dll
  for j in "${!apps[@]}"; do
    run "headless$j" dotnet "${apps[$j]}/Marksman.App.dll" --headless --scenario first_frame.scenario --data-dir "$work/data" --out "$work/out"
  done
  DISPLAY=:97 run window dotnet BareWindow/bin/Release/net10.0/BareWindow.dll
  for j in "${!apps[@]}"; do
    DISPLAY=:97 run "window$j" dotnet "${apps[$j]}/Marksman.App.dll" --scenario first_frame.scenario --data-dir "$work/data" --out "$work/out"
  done
done

median() { sort -g "$1" | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
c=$(median "$work/console"); w=$(median "$work/window")
[ -f "$work/failures" ] && echo "failed runs (not counted): $(sort "$work/failures" | uniq -c | tr '\n' ' ')"
echo "reference: empty console ${c} s, bare raylib window ${w} s (medians of $pairs)"
for j in "${!apps[@]}"; do
  h=$(median "$work/headless$j"); a=$(median "$work/window$j")
  awk -v app="${apps[$j]}" -v h="$h" -v a="$a" -v c="$c" -v w="$w" -v hr="$(median "$work/headless$j.rss")" -v wr="$(median "$work/window$j.rss")" 'BEGIN {
    printf "%s: headless first frame %.3f s (%.1fx the console, %d MiB), window first frame %.3f s (%.2fx the bare window, %d MiB)\n",
      app, h, h / c, hr / 1024, a, a / w, wr / 1024 }'
done
