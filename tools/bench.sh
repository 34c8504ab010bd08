#!/usr/bin/env bash
# Runs every benchmark and writes bench/RESULTS.md: the machine, the date and one table per class,
# from BenchmarkDotNet's GitHub markdown exports. The benchmarks run with the short job (one process,
# 3 warm-up and 3 measured iterations), except the classes that name their own jobs: the first-call
# ones (cold start beside warm), stage entry (single calls, monitored), and the frame-draw one, which
# runs in the benchmark's process in a window under xvfb-run. About 10 to 15 minutes on 15 cores.
# Usage: tools/bench.sh [extra BenchmarkDotNet options]
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
dotnet build bench/Burrowline.Bench -c Release -v quiet -nologo >/dev/null
bench=(dotnet bench/Burrowline.Bench/bin/Release/net10.0/Burrowline.Bench.dll)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# Every class but those with jobs of their own.
mapfile -t classes < <("${bench[@]}" --list flat | sed -n 's/^\(.*\)\.[^.]*$/\1/p' | sort -u | grep -v -e 'FirstCallBenchmarks$' -e 'StageEntryBenchmarks$' -e 'StageEntryFrameBenchmarks$' -e 'StageGenerationColdBenchmarks$' -e 'FrameDrawBenchmarks$')
filters=()
for class in "${classes[@]}"; do filters+=("$class.*"); done

"${bench[@]}" --filter "${filters[@]}" --job short --exporters github --artifacts "$work" "$@"
"${bench[@]}" --filter '*FirstCallBenchmarks*' '*StageEntryBenchmarks*' '*StageEntryFrameBenchmarks*' '*StageGenerationColdBenchmarks*' --exporters github --artifacts "$work" "$@"
xvfb-run -a -s '-screen 0 1280x1024x24' "${bench[@]}" --filter '*FrameDrawBenchmarks*' --exporters github --artifacts "$work" "$@" | tee "$work/frame-draw.log"

results=bench/RESULTS.md
{
  echo "# Benchmark results"
  echo
  echo "Written by \`tools/bench.sh\` on $(date -u '+%Y-%m-%d %H:%M UTC')."
  echo
  echo "- Commit: $(git rev-parse --short HEAD) ($(git log -1 --format=%s | cut -c1-100))$(git diff --quiet HEAD -- src bench ':!bench/RESULTS.md' || echo ', with uncommitted changes')"
  echo "- Machine: $(hostname)"
  echo "- CPU: $(sed -n 's/^model name[[:space:]]*: //p' /proc/cpuinfo | head -1), $(nproc) cores (shared with other work while measured)"
  echo "- Memory: $(awk '/^MemTotal/ { printf "%.0f GB", $2 / 1048576 }' /proc/meminfo)"
  echo "- OS: $(. /etc/os-release && echo "$PRETTY_NAME"), Linux $(uname -r)"
  echo "- .NET: SDK $(dotnet --version), runtime $(dotnet --list-runtimes | sed -n 's/^Microsoft.NETCore.App \([^ ]*\).*/\1/p' | tail -1)"
  echo "- Jobs: ShortRun (1 process, 3 warm-up, 3 measured iterations) unless the table names its own;"
  echo "  ColdStart rows are each the first call in a fresh process, beside Warm rows of the same work."
  echo "- Ratio columns compare with the bare reference of the same run (a plain Raylib loop, a plain Aether world)."
  echo "  The Error column of a short job is wide: read it before trusting a small difference."
  for report in "$work"/results/*-report-github.md; do
    name=$(basename "$report" -report-github.md)
    echo
    echo "## ${name##*.}"
    echo
    # The table alone: BenchmarkDotNet's environment block is the same for every class and summed up above.
    sed '/^```/,/^```/d' "$report" | sed '/./,$!d'
    if [[ $name == *FrameDrawBenchmarks ]]; then
      # What the setup measured beside the table: the frame's make-up and the alternating comparison.
      echo
      sed -n 's#^// \(The game.s frame\|Alternating\|SteppedFrame allocates\)#\1#p' "$work/frame-draw.log" | sed 's/^/- /'
    fi
  done
} > "$results"
echo "wrote $results"
