#!/usr/bin/env bash
# Peak resident memory of the window after 1 and after N back-to-back loads of free mode (each drawn for a few
# frames), from /usr/bin/time -v, on a virtual display started here.
#
#   tools/startup/free-loads.sh [-n LOADS] APP_FOLDER...
set -uo pipefail
source "$(dirname "$0")/common.sh"
count_and_apps 40 "$@"
loads=$count
with_display 94 -noreset
for n in 1 "$loads"; do
  : > "$work/loads$n.scenario"
  for ((i = 0; i < n; i++)); do printf 'load Free\nframes 10\n' >> "$work/loads$n.scenario"; done
done
for app in "${apps[@]}"; do
  for n in 1 "$loads"; do
    DISPLAY=:94 /usr/bin/time -v -o "$work/t" dotnet "$app/Marksman.App.dll" --scenario "$work/loads$n.scenario" \
      --data-dir "$work/data" --out "$work/out" >/dev/null 2>"$work/err" || echo "failed: $(tail -n 2 "$work/err")" >&2
    awk -F': ' -v app="$app" -v n="$n" '/Maximum resident set size/ { printf "%s: %d load(s) of free mode: %d MiB peak resident\n", app, n, $2 / 1024 }' "$work/t"
  done
done
