#!/usr/bin/env bash
# Start-up time, process start to the end of the first game frame (drawn, in the window): runs the
# game N times (default 10) headless and N times in a window under xvfb-run, one frame each, and
# prints the minimum, median and maximum of the report's startupMs and the median of each phase.
# Each mode starts from an empty cache folder, so its first run has no JIT profile yet (as a player's
# very first start); that run is shown apart and is in the figures too. In the window it also finds
# the GL driver's shader cache empty (Mesa keeps it in the same cache folder), as a first start does.
#
#   tools/startup.sh [runs]              the Release build (what `dotnet run -c Release` starts)
#   tools/startup.sh --published [runs]  the ReadyToRun build players get (see the README)
#   tools/startup.sh --game PATH [runs]  a burrowline executable or burrowline.dll already built
set -euo pipefail
cd "$(dirname "$0")/.."
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

game=
case "${1:-}" in
  --published)
    shift
    dotnet publish src/Burrowline.Desktop -c Release -r linux-x64 -p:PublishReadyToRun=true --self-contained false -o "$work/published" -v quiet -nologo >/dev/null
    game="$work/published/burrowline" ;;
  --game)
    game=$2
    shift 2 ;;
  *)
    dotnet build src/Burrowline.Desktop -c Release -v quiet -nologo >/dev/null
    game=src/Burrowline.Desktop/bin/Release/net10.0/burrowline.dll ;;
esac
runs=${1:-10}
case "$game" in
  *.dll) launch=(dotnet "$game") ;;
  *) launch=("$game") ;;
esac

measure() {
  local mode=$1
  shift
  local cache="$work/cache-$mode"
  for i in $(seq -w "$runs"); do
    local data="$work/data-$mode-$i"
    mkdir -p "$data"
    XDG_CACHE_HOME="$cache" "$@" "${launch[@]}" --data-dir "$data" --frames 1 --report "$work/$mode-$i.json" "${options[@]}" >/dev/null 2>&1
  done
  python3 - "$mode" "$work"/"$mode"-*.json <<'PY'
import json, statistics, sys
mode, files = sys.argv[1], sys.argv[2:]
reports = [json.load(open(f)) for f in files]
total = sorted(r["startupMs"] for r in reports)
print(f"{mode:8} startupMs over {len(total)} runs: min {total[0]:.0f}  median {statistics.median(total):.0f}  max {total[-1]:.0f}"
      f"  (first run, no JIT profile yet: {reports[0]['startupMs']:.0f})")
phases = reports[0]["startupPhases"].keys()
print("         phases, median ms: " + "  ".join(f"{p} {statistics.median(r['startupPhases'][p] for r in reports):.0f}" for p in phases))
PY
}

options=(--headless)
measure headless
options=()
measure window xvfb-run -a -s '-screen 0 1280x1024x24'
