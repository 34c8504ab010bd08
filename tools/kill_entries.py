#!/usr/bin/env python3
"""Kills an autoplayed game with SIGKILL at random moments around its stage entries and checks the save.

Each kill, from a fresh data folder holding a save whose drill already has the levels for the first gates:
the autoplayer digs to the gate, opens it and falls into the next stage (and the next); the game is killed
after a random wait, then restarted headless for a few frames. After the kill and after the restart, "cd"
must be as long as the stored stage's grid; the restart must exit 0 and never show a stage index below the
one the kill left.

    dotnet build src/Burrowline.Desktop -c Release
    python3 tools/kill_entries.py [--kills 20] [--seed N]
"""
import os
import random
import sqlite3
import subprocess
import sys
import tempfile

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from kill_digging import GAME, kill_after, kill_arguments, read_store, slot_counts  # noqa: E402

# Levels enough for the gates of the first stages, and a tank that lasts a dive to the bottom and back.
START = {"ev.firstLevel": 1, "seed": 7, "u_sp": 12, "u_f": 12, "u_si": 0, "u_dc": 0}


def prepare(folder):
    with sqlite3.connect(os.path.join(folder, "prefs.db")) as db:
        db.execute("CREATE TABLE prefs(key TEXT PRIMARY KEY, kind TEXT CHECK (kind IN ('int','float','string')), value)")
        db.executemany("INSERT INTO prefs VALUES (?, 'int', ?)", START.items())


def check(store, slots, when, floor):
    stage = int(store.get("si", 0))
    cd = store.get("cd", "")
    problems = []
    if stage < floor:
        problems.append(f"stage index went back from {floor} to {stage}")
    if cd and stage < len(slots) and len(cd) != slots[stage]:
        problems.append(f"cd has {len(cd)} slots, stage {stage} has {slots[stage]}")
    print(f"  {when:8} si={stage} len(cd)={len(cd)} {'OK' if not problems else 'FAULT: ' + '; '.join(problems)}")
    return stage, not problems


def main():
    args = kill_arguments(__doc__.split("\n")[0], kills=20, earliest=0.5, latest=2.5)
    rng = random.Random(args.seed)
    slots = slot_counts()
    print(f"seed {args.seed}")
    faults = entered = 0
    for kill in range(1, args.kills + 1):
        folder = tempfile.mkdtemp(prefix="burrowline-entry-")
        prepare(folder)
        wait = rng.uniform(args.earliest, args.latest)
        finished = kill_after(["dotnet", GAME, "--headless", "--autoplay", "--data-dir", folder, "--frames", "400000"], wait)
        print(f"kill {kill:2} after {wait:.2f} s{' (had already finished)' if finished else ''}")
        stage, ok = check(read_store(folder), slots, "killed", 0)
        entered += stage > 0
        restart = subprocess.run(["dotnet", GAME, "--headless", "--data-dir", folder, "--frames", "30"],
                                 stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        if restart.returncode != 0:
            print(f"  restart exited {restart.returncode}")
            ok = False
        _, ok_after = check(read_store(folder), slots, "restart", stage)
        faults += not (ok and ok_after)
    print(f"{faults} faults in {args.kills} kills; {entered} kills came after at least one stage entry")
    sys.exit(1 if faults else 0)


if __name__ == "__main__":
    main()
