#!/usr/bin/env bash
# Start-up figures of an installed game, five runs each from a fresh data folder: in a window (under a virtual screen
# when there is no display) the first frame and the first main-menu frame after the process starts, and headless the
# first main-menu frame. Prints min / median / max of the summary's firstFrameMs and firstMenuMs.
#   bash scripts/startup-bench.sh [GAME]      GAME: the command to time (default: ramyard, the installed package)
set -euo pipefail
game=${1:-ramyard}
runs=5
command -v "$game" >/dev/null 2>&1 || { echo "no '$game' to time: install the package (bash scripts/package.sh deb)" >&2; exit 2; }
window=()
if [[ -z ${DISPLAY:-} ]]; then
    command -v xvfb-run >/dev/null 2>&1 || { echo "no display and no xvfb-run (sudo apt-get install xvfb)" >&2; exit 2; }
    window=(xvfb-run -a -s "-screen 0 1280x720x24")
fi

scratch=$(mktemp -d)
trap 'rm -rf "$scratch"' EXIT

# The value of a summary field of one run.
field() { grep -o "\"$1\":[0-9.]*" | cut -d: -f2; }

stats() {
    sort -n | awk -v name="$1" '{ v[NR] = $1 } END { printf "  %-28s min %5.0f   median %5.0f   max %5.0f ms\n", name, v[1], v[int((NR + 1) / 2)], v[NR] }'
}

frames=() menus=() headless=()
for i in $(seq "$runs"); do
    summary=$("${window[@]}" "$game" --data-dir "$scratch/window-$i" --frames 240 2>/dev/null | grep '^summary: ')
    frames+=("$(field firstFrameMs <<<"$summary")")
    menus+=("$(field firstMenuMs <<<"$summary")")
    summary=$("$game" --headless --data-dir "$scratch/headless-$i" --frames 120 2>/dev/null | grep '^summary: ')
    headless+=("$(field firstMenuMs <<<"$summary")")
done

echo "start-up of $(command -v "$game"), $runs runs each, ms after the process started:"
printf '%s\n' "${frames[@]}" | stats "window: first frame"
printf '%s\n' "${menus[@]}" | stats "window: first menu frame"
printf '%s\n' "${headless[@]}" | stats "headless: first menu frame"
