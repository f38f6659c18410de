# Shared by the measuring scripts here (sourced, not run).

# apps_from ARGS...: the app folders given (made absolute), or the Release build; sets the array `apps`.
apps_from() {
  apps=()
  local a
  for a in "$@"; do apps+=("$(realpath "$a")"); done
  [ ${#apps[@]} -gt 0 ] || apps=("$(realpath "$(dirname "${BASH_SOURCE[0]}")/../../src/Marksman.App/bin/Release/net10.0")")
}

# with_display NUMBER [XVFB_FLAGS...]: starts Xvfb on :NUMBER and a scratch folder `work`; both go at exit.
with_display() {
  local number=$1; shift
  work=$(mktemp -d)
  Xvfb ":$number" "$@" -nolisten tcp -screen 0 1280x720x24 >/dev/null 2>&1 &
  xvfb=$!
  trap 'kill $xvfb 2>/dev/null; rm -rf "$work"' EXIT
  sleep 1
}

# count_and_apps DEFAULT ARGS...: a leading `-n N` sets `count` (else DEFAULT); the other arguments are app folders.
count_and_apps() {
  count=$1; shift
  if [ "${1:-}" = "-n" ]; then count=$2; shift 2; fi
  apps_from "$@"
}
