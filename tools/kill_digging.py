#!/usr/bin/env python3
"""Kills headless digging with SIGKILL at random moments and checks what the save kept.

Each kill, from a fresh data folder: start the game headless on a digging script, kill it with SIGKILL
after a random wait, check the store, restart it for a few frames (it restores the dug blocks and
saves), and check again. After each kill and each restart the soil must equal the dug blocks ("0"s) of "cd" (no
soil is spent yet) and "cd" must be as long as the stored stage's grid.

    dotnet build src/Burrowline.Desktop -c Release
    python3 tools/kill_digging.py [--kills 30] [--seed N]
"""
import argparse
import json
import os
import random
import sqlite3
import subprocess
import sys
import tempfile
import time

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
GAME = os.path.join(ROOT, "src", "Burrowline.Desktop", "bin", "Release", "net10.0", "burrowline.dll")
STAGES = os.path.join(ROOT, "assets", "data", "stages.json")


def slot_counts():
    """Slots per stage index of the fixed sequence, and of the bonus stage."""
    assets = {a["id"]: a for a in json.load(open(STAGES))["assets"]}
    fixed = next(a for a in assets.values() if a["type"] == "StageSet")["data"]
    return [assets[s]["chunkSize"][0] * assets[s]["chunkSize"][1] for s in fixed]


def read_store(folder):
    path = os.path.join(folder, "prefs.db")
    if not os.path.exists(path):
        return {}
    with sqlite3.connect(path) as db:
        return {key: value for key, value in db.execute("SELECT key, value FROM prefs")}


def kill_after(command, wait):
    """Starts the game, kills it with SIGKILL after `wait` seconds; says whether it had already finished."""
    game = subprocess.Popen(command, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    time.sleep(wait)
    finished = game.poll() is not None
    game.kill()
    game.wait()
    return finished


def kill_arguments(description, kills, earliest, latest):
    """The command line both kill tools share: how many kills, the seed, and the window of the wait."""
    parser = argparse.ArgumentParser(description=description)
    parser.add_argument("--kills", type=int, default=kills)
    parser.add_argument("--seed", type=int, default=int(time.time()))
    parser.add_argument("--earliest", type=float, default=earliest, help="seconds after start")
    parser.add_argument("--latest", type=float, default=latest, help="seconds after start")
    args = parser.parse_args()
    if not os.path.exists(GAME):
        sys.exit(f"build the game first: dotnet build src/Burrowline.Desktop -c Release ({GAME} is missing)")
    return args


def dig_script(rng):
    """Down first, then sideways sweeps with a downward lean, changing every few seconds."""
    events, at = [{"at": 0.3, "stick": [0, -1]}], 4.0
    while at < 400:
        events.append({"at": round(at, 2), "stick": [rng.choice([-1, 1]) * 0.9, -0.4]})
        at += rng.uniform(1.5, 5)
        events.append({"at": round(at, 2), "stick": [0, -1]})
        at += rng.uniform(1, 3)
    return {"events": events}


def check(store, slots, when):
    cd = store.get("cd", "")
    soil = int(store.get("soil", 0))
    stage = int(store.get("si", 0))
    dug = cd.count("0")
    problems = []
    if cd and soil != dug:
        problems.append(f"soil {soil} but {dug} dug blocks")
    if not cd and soil:
        problems.append(f"soil {soil} but no cd")
    if cd and len(cd) != slots[stage]:
        problems.append(f"cd has {len(cd)} slots, stage {stage} has {slots[stage]}")
    print(f"  {when:8} si={stage} soil={soil:3} dug={dug:3} len(cd)={len(cd)} {'OK' if not problems else 'FAULT: ' + '; '.join(problems)}")
    return not problems


def main():
    args = kill_arguments(__doc__.split("\n")[0], kills=30, earliest=0.45, latest=1.1)
    rng = random.Random(args.seed)
    slots = slot_counts()
    print(f"seed {args.seed}")
    faults = 0
    for kill in range(1, args.kills + 1):
        folder = tempfile.mkdtemp(prefix="burrowline-kill-")
        script = os.path.join(folder, "dig.json")
        with open(script, "w") as f:
            json.dump(dig_script(rng), f)
        wait = rng.uniform(args.earliest, args.latest)
        finished = kill_after(["dotnet", GAME, "--headless", "--data-dir", folder, "--input", script, "--frames", "30000"], wait)
        print(f"kill {kill:2} after {wait:.2f} s{' (had already finished)' if finished else ''}")
        faults += not check(read_store(folder), slots, "killed")
        subprocess.run(["dotnet", GAME, "--headless", "--data-dir", folder, "--frames", "30"],
                       stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL, check=True)
        faults += not check(read_store(folder), slots, "restart")
    print(f"{faults} faults in {args.kills} kills")
    sys.exit(1 if faults else 0)


if __name__ == "__main__":
    main()
