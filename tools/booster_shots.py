#!/usr/bin/env python3
"""Takes the boosters' screenshots in the window (under xvfb-run): the strip with two boosters, the booster
popup, a floating offer, a companion bubble in the ground and a dynamite blast.

Each plays the shipped data with quicker offers (one every 4 s, of the boosters the picture needs) and a
script of taps where the offer and its popup's button show, with ads answered at once, and writes its
PNG into the folder given. The bubble's shot plays the fourth stage, the first with one, with the bubble
buried near the top so it is in sight from the surface.

    dotnet build src/Burrowline.Desktop -c Release
    python3 tools/booster_shots.py OUT_DIR
"""
import json
import os
import re
import shutil
import sqlite3
import subprocess
import sys
import tempfile

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
GAME = os.path.join(ROOT, "src", "Burrowline.Desktop", "bin", "Release", "net10.0", "burrowline.dll")
OFFER, TAKE = [170, 530], [540, 770]
TAKE_TWO = [{"at": 5.2, "tap": OFFER}, {"at": 6.0, "tap": TAKE}, {"at": 10.6, "tap": OFFER}, {"at": 11.4, "tap": TAKE}]
BLAST = [{"at": 0.5, "stick": [0, -1]}, {"at": 4.0, "stick": [0, 0]}, {"at": 5.2, "tap": OFFER}, {"at": 6.0, "tap": TAKE}]

# name: (offered boosters, offer interval, floating interval, seed, starting stage, script, frames)
SHOTS = {
    "strip": (["booster.size", "booster.speed"], 4, 600, 1, 0, TAKE_TWO, 800),
    "popup": (["booster.size", "booster.speed"], 4, 600, 1, 0, TAKE_TWO, 340),
    "floating": (["booster.size"], 600, 3, 2, 0, [], 280),
    "bubble": (["booster.size"], 600, 600, 2, 3, [], 240),
    "blast": (["booster.dynamite"], 4, 600, 1, 0, BLAST, 400),
}


def save_on_stage(folder, stage):
    """A save that plays the given stage (the first stage has no collectables)."""
    os.makedirs(folder, exist_ok=True)
    if stage == 0:
        return
    with sqlite3.connect(os.path.join(folder, "prefs.db")) as db:
        db.execute("CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL, value)")
        db.execute("INSERT INTO prefs VALUES ('si', 'int', ?)", (stage,))


def content(folder, offers, interval, floating):
    data = os.path.join(folder, "data")
    shutil.copytree(os.path.join(ROOT, "assets", "data"), data)
    path = os.path.join(data, "boosters.json")
    text = open(path, encoding="utf-8").read()
    text = re.sub(r'"rewardInterval": [0-9.]+', f'"rewardInterval": {interval}', text)
    text = re.sub(r'"floatingInterval": [0-9.]+', f'"floatingInterval": {floating}', text)
    text = re.sub(r'"companionDepth": [0-9.]+', '"companionDepth": 0.12', text)
    text = re.sub(r'("id": "boosters.offers", "data": )\[[^\]]*\]', lambda m: m.group(1) + json.dumps(offers), text)
    open(path, "w", encoding="utf-8").write(text)
    return data


def main():
    if len(sys.argv) != 2:
        sys.exit(__doc__)
    out = os.path.abspath(sys.argv[1])
    os.makedirs(out, exist_ok=True)
    for name, (offers, interval, floating, seed, stage, events, frames) in SHOTS.items():
        with tempfile.TemporaryDirectory() as folder:
            save_on_stage(os.path.join(folder, "save"), stage)
            script = os.path.join(folder, "script.json")
            json.dump({"events": events}, open(script, "w"))
            command = ["xvfb-run", "-a", "-s", "-screen 0 1280x1024x24", "dotnet", GAME, "--content", content(folder, offers, interval, floating),
                       "--ads", "instant", "--random-seed", str(seed), "--data-dir", os.path.join(folder, "save"), "--frames", str(frames),
                       "--uncapped", "--screenshot", os.path.join(out, name + ".png")]
            if events:
                command[command.index("--frames"):command.index("--frames")] = ["--input", script]
            subprocess.run(command, check=True, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
            print(os.path.join(out, name + ".png"))


if __name__ == "__main__":
    main()
