#!/usr/bin/env bash
# CPU of the launcher left idle in the window: cores used over SECONDS of a run (user + system time / wall time,
# from /usr/bin/time -v), on a virtual display started here. Each APP_FOLDER in turn, ROUNDS times.
#
#   tools/startup/idle-cpu.sh [-s SECONDS] [-r ROUNDS] APP_FOLDER...
set -uo pipefail
seconds=10; rounds=3
while [ $# -gt 0 ]; do
  case $1 in -s) seconds=$2; shift 2;; -r) rounds=$2; shift 2;; *) break;; esac
done
source "$(dirname "$0")/common.sh"
apps_from "$@"
with_display 95 -noreset
for ((r = 0; r < rounds; r++)); do
  for app in "${apps[@]}"; do
    # SIGINT ends the run after the current frame, as Ctrl+C does.
    DISPLAY=:95 /usr/bin/time -v -o "$work/t" timeout -s INT "$seconds" dotnet "$app/Marksman.App.dll" --scene Main --data-dir "$work/data" >/dev/null 2>&1
    awk -F': ' -v app="$app" '/User time/ { u = $2 } /System time/ { s = $2 } END { printf "%s: %.2f cores\n", app, (u + s) / '"$seconds"' }' "$work/t"
  done
done
