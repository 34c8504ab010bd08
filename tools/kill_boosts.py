#!/usr/bin/env python3
"""Kills headless play with SIGKILL during boosts and dynamite blasts and checks what the save kept.

Each kill, from a fresh data folder: start the game headless on content whose offers come every few
seconds (dynamite, gold, size, speed and companions), with a script that digs and takes every offer; once
the store shows the first booster taken, kill it with SIGKILL after a random further wait (boosts run,
blasts go off, more offers are taken meanwhile); check the store, restart it for a few frames and check again.
After each kill and each restart: the soil equals the dug blocks of "cd" (no block paid twice, none paid
without its hole), the gold is whole purses of the gold booster (no purse half paid), every companion
is a free one (none counted paid), and the restart exits cleanly, logs no error and grants no booster.

    dotnet build src/Burrowline.Desktop -c Release
    python3 tools/kill_boosts.py [--kills 20] [--seed N]
"""
import json
import os
import re
import shutil
import subprocess
import sys
import tempfile
import random
import sqlite3
import time

from kill_digging import GAME, ROOT, check, kill_arguments, read_store, slot_counts



def gold_purse():
    """What one gold booster pays, from the shipped data."""
    assets = json.load(open(os.path.join(ROOT, "assets", "data", "boosters.json"), encoding="utf-8"))["assets"]
    return next(a["goldAmount"] for a in assets if a["type"] == "GoldBooster")


GOLD_PURSE = gold_purse()


def staged_content(folder):
    """The shipped data with an offer cycle of 3 s of the boosters that blast, pay and boost."""
    content = os.path.join(folder, "data")
    shutil.copytree(os.path.join(ROOT, "assets", "data"), content)
    path = os.path.join(content, "boosters.json")
    text = open(path, encoding="utf-8").read()
    text = re.sub(r'"rewardInterval": [0-9.]+', '"rewardInterval": 3', text)
    text = re.sub(r'"floatingInterval": [0-9.]+', '"floatingInterval": 3600', text)
    text = re.sub(r'\{"type": "BoosterDataset", "id": "boosters.offers", "data": \[[^\]]*\]\}',
                  '{"type": "BoosterDataset", "id": "boosters.offers", "data": '
                  '["booster.dynamite", "booster.gold", "booster.size", "booster.speed", "booster.companion"]}', text)
    open(path, "w", encoding="utf-8").write(text)
    return content


def play_script(rng):
    """Digs down with a sideways lean, and taps where an offer and its popup's button show, again and again."""
    events, at = [{"at": 0.3, "stick": [0, -1]}], 0.5
    while at < 60:
        events.append({"at": round(at, 2), "tap": [170, 530]})
        events.append({"at": round(at + 0.4, 2), "tap": [540, 770]})
        at += 0.8
    events.append({"at": 61, "stick": [rng.choice([-0.5, 0.5]), -1]})
    events.sort(key=lambda e: e["at"])
    return {"events": events}


def first_boost_taken(folder):
    path = os.path.join(folder, "prefs.db")
    if not os.path.exists(path):
        return False
    try:
        with sqlite3.connect(f"file:{path}?mode=ro", uri=True, timeout=0.05) as db:
            return db.execute("SELECT 1 FROM prefs WHERE key LIKE 'boost.%' LIMIT 1").fetchone() is not None
    except sqlite3.Error:
        return False


def kill_after_first_boost(command, folder, wait):
    """Starts the game and kills it with SIGKILL `wait` seconds after the store first shows a booster taken."""
    game = subprocess.Popen(command, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    deadline = time.monotonic() + 60
    while game.poll() is None and time.monotonic() < deadline and not first_boost_taken(folder):
        time.sleep(0.01)
    time.sleep(wait)
    finished = game.poll() is not None
    game.kill()
    game.wait()
    return finished


def check_boosts(store, when):
    gold = int(store.get("gold", 0))
    companions = int(store.get("com", 0))
    free = int(store.get("com.free", 0))
    problems = []
    if gold % GOLD_PURSE:
        problems.append(f"gold {gold} is not whole purses of {GOLD_PURSE}")
    if companions != free:
        problems.append(f"{companions} companions but {free} free")
    print(f"  {when:8} gold={gold:4} companions={companions} free={free} {'OK' if not problems else 'FAULT: ' + '; '.join(problems)}")
    return not problems


def main():
    args = kill_arguments(__doc__.split("\n")[0], kills=20, earliest=0.0, latest=0.4)
    rng = random.Random(args.seed)
    slots = slot_counts()
    print(f"seed {args.seed}")
    faults = 0
    staging = tempfile.mkdtemp(prefix="burrowline-boosts-")
    content = staged_content(staging)
    for kill in range(1, args.kills + 1):
        folder = tempfile.mkdtemp(prefix="burrowline-kill-")
        script = os.path.join(folder, "play.json")
        with open(script, "w") as f:
            json.dump(play_script(rng), f)
        wait = rng.uniform(args.earliest, args.latest)
        finished = kill_after_first_boost(["dotnet", GAME, "--headless", "--content", content, "--ads", "instant", "--random-seed", str(kill),
                                           "--data-dir", folder, "--input", script, "--frames", "60000"], folder, wait)
        print(f"kill {kill:2} {wait:.2f} s after the first boost{' (had already finished)' if finished else ''}")
        store = read_store(folder)
        faults += not check(store, slots, "killed")
        faults += not check_boosts(store, "killed")
        report = os.path.join(folder, "restart.json")
        log_path = os.path.join(folder, "burrowline.log")
        logged = os.path.getsize(log_path) if os.path.exists(log_path) else 0
        restart = subprocess.run(["dotnet", GAME, "--headless", "--content", content, "--data-dir", folder, "--frames", "30", "--report", report],
                                 stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        store = read_store(folder)
        faults += not check(store, slots, "restart")
        faults += not check_boosts(store, "restart")
        with open(log_path, encoding="utf-8", errors="replace") as f:
            f.seek(logged)
            errors = [line.strip() for line in f if line[25:32] == "Error  "]
        granted = json.load(open(report)).get("boosters", {}) if os.path.exists(report) else {"report": "missing"}
        if restart.returncode != 0 or errors or granted:
            print(f"  restart FAULT: exit {restart.returncode}, errors {errors[:2]}, boosters {granted}")
            faults += 1
    shutil.rmtree(staging, ignore_errors=True)
    print(f"{faults} faults in {args.kills} kills")
    sys.exit(1 if faults else 0)


if __name__ == "__main__":
    main()
