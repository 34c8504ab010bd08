#!/usr/bin/env python3
"""Plays fresh saves with the autoplayer, headless, and prints when each stage was entered.

    tools/balance.py [--minutes 90] [--seeds 1 2 3] [--content DIR] [--ads POLICY] [--build]

For each seed: the game-clock second each stage index was entered at, how long each stage took and
the ratio of each stage's time to the one before; then whether stage 2 was reached within 600-900 s
and whether stages 1 to 6 each took 1.1 to 1.6 times as long as the one before.
"""
import argparse
import concurrent.futures
import json
import os
import subprocess
import sys
import tempfile

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
DLL = os.path.join(ROOT, "src", "Burrowline.Desktop", "bin", "Release", "net10.0", "burrowline.dll")
FIRST_BONUS = (600, 900)
GROWTH = (1.1, 1.6)
GROWING_STAGES = range(1, 7)
SHOWN_STAGES = 12


def run(seed, minutes, content=None, ads=None):
    with tempfile.TemporaryDirectory() as data:
        report = os.path.join(data, "report.json")
        frames = str(int(minutes * 60 * 60))
        subprocess.run(["dotnet", DLL, "--headless", "--autoplay", "--frames", frames, "--random-seed", str(seed),
                        "--data-dir", data, "--report", report] + (["--content", content] if content else [])
                       + (["--ads", ads] if ads else []),
                       check=True, stdout=subprocess.DEVNULL)
        with open(report, encoding="utf-8") as f:
            return json.load(f)


def table(seed, report):
    entered = {int(k): v for k, v in report["stageEnteredAt"].items()}
    print(f"seed {seed}: reached stage index {report['stageIndex']}, drill level {report['drillLevel']}, "
          f"gold {report['gold']}, autoplay {json.dumps(report.get('autoplay', {}))}")
    if "boosters" in report:
        print(f"  boosters {json.dumps(report['boosters'])}")
    print(f"{'stage':>5} {'entered s':>10} {'took s':>8} {'ratio':>6}")
    took = {}
    for stage in sorted(entered)[:SHOWN_STAGES]:
        if stage + 1 in entered:
            took[stage] = entered[stage + 1] - entered[stage]
        ratio = took[stage] / took[stage - 1] if stage in took and took.get(stage - 1) else None
        print(f"{stage:>5} {entered[stage]:>10.1f} {took.get(stage, float('nan')):>8.1f} "
              f"{'' if ratio is None else f'{ratio:6.2f}':>6}")
    ok = True
    bonus = entered.get(2)
    if bonus is None or not FIRST_BONUS[0] <= bonus <= FIRST_BONUS[1]:
        print(f"  stage 2 entered at {bonus}, not within {FIRST_BONUS[0]}-{FIRST_BONUS[1]} s")
        ok = False
    for stage in GROWING_STAGES:
        if stage not in took or stage - 1 not in took:
            print(f"  stage {stage} not finished")
            ok = False
            continue
        ratio = took[stage] / took[stage - 1]
        if not GROWTH[0] <= ratio <= GROWTH[1]:
            print(f"  stage {stage} took {ratio:.2f} times as long as stage {stage - 1}")
            ok = False
    print("  within the goals" if ok else "  outside the goals")
    print()
    return ok


def main():
    parser = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    parser.add_argument("--minutes", type=float, default=90)
    parser.add_argument("--seeds", type=int, nargs="+", default=[1, 2, 3])
    parser.add_argument("--content", help="the folder of data files to play (default: the shipped ones)")
    parser.add_argument("--ads", help="how the stand-in publisher answers ads (instant, none...; default: the game's own)")
    parser.add_argument("--build", action="store_true", help="build the Release desktop first")
    args = parser.parse_args()
    if args.build or not os.path.exists(DLL):
        subprocess.run(["dotnet", "build", os.path.join(ROOT, "src", "Burrowline.Desktop"), "-c", "Release",
                        "-v", "quiet", "-nologo"], check=True)
    with concurrent.futures.ThreadPoolExecutor(max_workers=len(args.seeds)) as pool:
        reports = list(pool.map(lambda seed: run(seed, args.minutes, args.content, args.ads), args.seeds))
    results = [table(seed, report) for seed, report in zip(args.seeds, reports)]
    sys.exit(0 if all(results) else 1)


if __name__ == "__main__":
    main()
