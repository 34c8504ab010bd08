#!/usr/bin/env bash
# Start-up time, process start to the end of the first game frame (drawn, in the window): runs the
# game N times (default 10) headless and N times in a window under xvfb-run, one frame each, then a
# bare Raylib window drawing one frame (bench/Burrowline.BareWindow) N times, and prints the minimum,
# median and maximum of each one's startupMs, the median of each phase (in the window also those of the window's own
# thread, which opens it meanwhile), and the window's median over the bare one's.
# Each mode starts from an empty cache folder, so its first run has no JIT profile yet (as a player's
# very first start); that run is shown apart and is in the figures too. In the window it also finds
# the GL driver's shader cache empty (Mesa keeps it in the same cache folder), as a first start does.
#
#   tools/startup.sh [runs]              the Release build (what `dotnet run -c Release` starts)
#   tools/startup.sh --aot [runs]        the natively compiled build players get (see the README)
#   tools/startup.sh --published [runs]  the ReadyToRun build, for machines without the native toolchain
#   tools/startup.sh --game PATH [runs]  a burrowline executable or burrowline.dll already built
# The bare window is built as the game is: a plain Release build, natively compiled with --aot, or
# published ReadyToRun with --published.
set -euo pipefail
cd "$(dirname "$0")/.."
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

game=
bare=()
case "${1:-}" in
  --aot)
    shift
    dotnet publish src/Burrowline.Desktop -c Release -r linux-x64 -p:PublishAot=true -o "$work/aot" -v quiet -nologo >/dev/null
    dotnet publish bench/Burrowline.BareWindow -c Release -r linux-x64 -p:PublishAot=true -o "$work/bare" -v quiet -nologo >/dev/null
    game="$work/aot/burrowline"
    bare=("$work/bare/bare-window") ;;
  --published)
    shift
    dotnet publish src/Burrowline.Desktop -c Release -r linux-x64 -p:PublishReadyToRun=true --self-contained false -o "$work/published" -v quiet -nologo >/dev/null
    dotnet publish bench/Burrowline.BareWindow -c Release -r linux-x64 -p:PublishReadyToRun=true --self-contained false -o "$work/bare" -v quiet -nologo >/dev/null
    game="$work/published/burrowline"
    bare=("$work/bare/bare-window") ;;
  --game)
    game=$2
    shift 2 ;;
  *)
    dotnet build src/Burrowline.Desktop -c Release -v quiet -nologo >/dev/null
    game=src/Burrowline.Desktop/bin/Release/net10.0/burrowline.dll ;;
esac
if [[ ${#bare[@]} -eq 0 ]]; then
  dotnet build bench/Burrowline.BareWindow -c Release -v quiet -nologo >/dev/null
  bare=(dotnet bench/Burrowline.BareWindow/bin/Release/net10.0/bare-window.dll)
fi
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
    XDG_CACHE_HOME="$cache" "$@" "${program[@]}" --data-dir "$data" --frames 1 --report "$work/$mode-$i.json" "${options[@]}" >/dev/null 2>&1
  done
  python3 - "$mode" "$work"/"$mode"-*.json <<'PY'
import json, statistics, sys
mode, files = sys.argv[1], sys.argv[2:]
reports = [json.load(open(f)) for f in files]
total = sorted(r["startupMs"] for r in reports)
print(f"{mode:8} startupMs over {len(total)} runs: min {total[0]:.0f}  median {statistics.median(total):.0f}  max {total[-1]:.0f}"
      f"  (first run, on the empty cache folder: {reports[0]['startupMs']:.0f})")
phases = reports[0]["startupPhases"].keys()
open(f"{sys.argv[2].rsplit('/', 1)[0]}/{mode}.median", "w").write(str(statistics.median(total)))
print("         phases, median ms: " + "  ".join(f"{p} {statistics.median(r['startupPhases'][p] for r in reports):.0f}" for p in phases))
if "startupWindowPhases" in reports[0]:
    window = reports[0]["startupWindowPhases"].keys()
    print("         the window's own thread meanwhile: " + "  ".join(f"{p} {statistics.median(r['startupWindowPhases'][p] for r in reports):.0f}" for p in window))
PY
}

program=("${launch[@]}")
options=(--headless)
measure headless
options=()
measure window xvfb-run -a -s '-screen 0 1280x1024x24'
program=("${bare[@]}")
measure bare xvfb-run -a -s '-screen 0 1280x1024x24'
python3 -c "import sys; print(f'window / bare (medians): {float(open(sys.argv[1]).read()) / float(open(sys.argv[2]).read()):.2f}')" "$work/window.median" "$work/bare.median"
