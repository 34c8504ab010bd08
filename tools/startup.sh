#!/usr/bin/env bash
# Start-up time, process start to the end of the first game frame: runs the built game 10 times
# headless and 10 times in a window (under xvfb-run), one frame each, and prints the minimum, median
# and maximum of the report's startupMs, then the median of each phase.
# Usage: tools/startup.sh [runs] [path/to/burrowline.dll]   (builds the Release game when no path is given)
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-10}
game=${2:-}
if [ -z "$game" ]; then
  dotnet build src/Burrowline.Desktop -c Release -v quiet -nologo >/dev/null
  game=src/Burrowline.Desktop/bin/Release/net10.0/burrowline.dll
fi
case "$game" in
  *.dll) launch=(dotnet "$game") ;;
  *) launch=("$game") ;;
esac
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

measure() {
  local mode=$1
  shift
  for i in $(seq "$runs"); do
    local data="$work/data-$mode-$i"
    mkdir -p "$data"
    "$@" "${launch[@]}" --data-dir "$data" --frames 1 --report "$work/$mode-$i.json" "${extra[@]}" >/dev/null 2>&1
  done
  python3 - "$mode" "$work"/"$mode"-*.json <<'PY'
import json, statistics, sys
mode, files = sys.argv[1], sys.argv[2:]
reports = [json.load(open(f)) for f in files]
total = sorted(r["startupMs"] for r in reports)
print(f"{mode:8} startupMs over {len(total)} runs: min {total[0]:.0f}  median {statistics.median(total):.0f}  max {total[-1]:.0f}")
phases = reports[0]["startupPhases"].keys()
print("         phases (median ms): " + "  ".join(f"{p} {statistics.median(r['startupPhases'][p] for r in reports):.0f}" for p in phases))
PY
}

extra=(--headless)
measure headless
extra=()
measure window xvfb-run -a -s '-screen 0 1280x1024x24'
