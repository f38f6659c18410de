#!/bin/sh
# Screenshots of every native-ad layout and the promotions: tools/ad-shots/run.sh OUTDIR [WxH]
# Runs the app in a window (under xvfb-run when there is no display) against the desktop host.
set -e
here=$(cd "$(dirname "$0")" && pwd)
out=${1:-.}
size=${2:-1280x720}
data=$(mktemp -d)
printf '{ "serverPort": 47817 }\n' > "$data/host-settings.json"
dll="$here/../../src/Marksman.App/bin/Debug/net10.0/Marksman.App.dll"
mkdir -p "$out"
cd "$out"
wrap=""
[ -n "$DISPLAY" ] || wrap="xvfb-run -a -s \"-screen 0 ${size}x24\""
eval $wrap dotnet "\"$dll\"" --host desktop --scenario "\"$here/ads.scenario\"" --data-dir "\"$data\"" --size "$size" --out /dev/null
status=$?
rm -rf "$data"
exit $status
