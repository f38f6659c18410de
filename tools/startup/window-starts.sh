#!/usr/bin/env bash
# How many window starts fail on a plain virtual display (Xvfb as it comes: it resets whenever its last client
# leaves). Each run opens the window, draws one frame and exits.
#
#   tools/startup/window-starts.sh [-n RUNS] [APP_FOLDER]
set -uo pipefail
source "$(dirname "$0")/common.sh"
count_and_apps 100 "$@"
runs=$count
app=${apps[0]}
cd "$(dirname "$0")"
with_display 96
failed=0; nodisplay=0; crashed=0
for ((i = 0; i < runs; i++)); do
  DISPLAY=:96 dotnet "$app/Marksman.App.dll" --scenario first_frame.scenario --data-dir "$work/data" --out "$work/out" >/dev/null 2>"$work/err"
  code=$?
  if [ $code -ne 0 ]; then
    failed=$((failed + 1))
    if grep -qi "no display" "$work/err"; then nodisplay=$((nodisplay + 1)); fi
    if [ $code -ge 128 ]; then crashed=$((crashed + 1)); fi
  fi
done
echo "$app: $failed of $runs window starts failed ($nodisplay \"no display\", $crashed ended by a signal)"
