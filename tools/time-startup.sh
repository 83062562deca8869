#!/usr/bin/env bash
# Times the game's start-up as a player meets it: the published Release build (its code precompiled), started for
# the second time on a data folder whose agreement was given, from the process's start to the title screen shown.
# Prints every run's line (the stages in seconds since the process started), then the median, min and max.
#
#   tools/time-startup.sh [RUNS]     RUNS defaults to 9; without a display it runs under xvfb-run
#
# The start-up's budget is the loader's waits (1.85 s) plus 0.4 s.
set -euo pipefail

runs=${1:-9}
if [[ -z "${DISPLAY:-}" && -z "${TIME_STARTUP_UNDER_XVFB:-}" ]]; then
    exec env TIME_STARTUP_UNDER_XVFB=1 xvfb-run -a -s "-screen 0 1024x1024x24" "$0" "$@"
fi

root=$(cd "$(dirname "$0")/.." && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
dotnet publish "$root/src/Tavlo.Desktop/Tavlo.Desktop.csproj" -c Release -o "$work/game" -nologo -v q >/dev/null

mkdir -p "$work/data"
printf '%s' '{"User_Privacy_Policy": {"int": 1}, "User_TOS": {"int": 1}, "ViewedTutorial": {"int": 1}}' > "$work/data/preferences.json"
start() { "$work/game/Tavlo.Desktop" --data-dir "$work/data" --time-startup | grep '^Start-up:'; }

# The first start makes the account's storage and the device's keys; a player meets that once.
start >/dev/null
for ((i = 1; i <= runs; i++)); do start; done | tee "$work/lines"
awk '{ print $2 }' "$work/lines" | sort -n | awk '
    { v[NR] = $1 }
    END { printf "start-up to the title: median %.3f s, min %.3f s, max %.3f s over %d runs\n", (NR % 2 ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2), v[1], v[NR], NR }'
