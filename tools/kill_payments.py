#!/usr/bin/env python3
"""Kills autoplayed play with SIGKILL, again and again on one save, and checks that nothing is paid twice.

The save starts with companions ("com") and hours away, so the first start pays idle income; then each
run of the chain restarts the game on the same data folder with the autoplayer (which digs, sells and
buys upgrades) and kills it after a random wait. After every kill the store must hold:
  * idle income paid once: once a start's payment and its new "time" reached the file, no later start
    pays idle income again; a start killed before its commit left neither the payment nor the time;
  * "time" advanced past the start of every run that got past its commit;
  * as much soil as dug blocks, counting from the soil the stage was entered with ("cd" and soil in one commit),
    the soil spent on companions and their power counted in (a purchase and its soil in one commit);
  * gold + the gold spent on upgrade levels + the carried treasure at the stage's value never falling
    on a stage (a sale's treasure and gold, an upgrade's gold and level in one commit).

    dotnet build src/Burrowline.Desktop -c Release
    python3 tools/kill_payments.py [--kills 40] [--seed N] [--companions 3] [--hours 5] [--window]

No ad is ever ready in these runs (--ads none), so every level and companion is paid for and the sums hold.
Headless play runs faster than the clock, so the saves of play come within a second or two; --window
plays in a window on a virtual screen (Xvfb), at the pace a player sees.
"""
import datetime
import json
import os
import random
import re
import sqlite3
import subprocess
import sys
import tempfile
import time

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from kill_digging import GAME, ROOT, kill_arguments, read_store  # noqa: E402

DATA = os.path.join(ROOT, "assets", "data")
PAID = re.compile(r"^Loaded [0-9.E+-]+ of companion data$", re.M)
HOURS = re.compile(r"^Idle hours: ([0-9.E+-]+)$", re.M)


def assets(name):
    return {a["id"]: a for a in json.load(open(os.path.join(DATA, name)))["assets"]}


def price_tables():
    """The price list of every upgrade track by its save key, and the treasure value by stage."""
    costs, entries = assets("costs.json"), assets("entries.json")
    economy = assets("economy.json")["economy"]
    tracks = {entries[t["module"]]["identifier"]: costs[t["cost"]]["costCalculationFunction"]["costs"] for t in economy["tracks"]}
    return tracks, costs[economy["treasureValue"]]["costCalculationFunction"]["costs"]


def at(table, level):
    return table[min(level, len(table) - 1)]


def companion_prices():
    """What the n-th paid companion costs in soil, and the soil price list of the companions' power row."""
    costs, setup = assets("costs.json"), assets("companions.json")["companions"]
    curve = costs[setup["cost"]]
    power = costs[setup["companionSpeedCost"]]["costCalculationFunction"]["costs"]
    return (lambda paid: int((paid + 1) ** curve["pow"] + curve["baseCost"])), power


def soil_spent(store, companion_price, power_prices):
    """The soil the companions bought with soil and their power levels cost (free companions cost none)."""
    paid = max(0, int(store.get("com", 0)) - int(store.get("com.free", 0)))
    return sum(companion_price(n) for n in range(paid)) + sum(at(power_prices, n) for n in range(int(store.get("com.u_sp", 0))))


def worth(store, tracks, values):
    """Gold, plus what the levels bought cost, plus the carried treasure at the stage's value."""
    stage = int(store.get("si", 0))
    spent = sum(sum(at(prices, n) for n in range(int(store.get(key, 0)))) for key, prices in tracks.items())
    return int(store.get("gold", 0)) + spent + int(store.get("treasure", 0)) * at(values, stage)


def utc(text):
    # The round-trip form has seven decimals; Python reads six.
    return datetime.datetime.fromisoformat(re.sub(r"(\.\d{6})\d*", r"\1", text.replace("Z", "+00:00")))


def prepare(folder, companions, hours):
    away = datetime.datetime.now(datetime.timezone.utc) - datetime.timedelta(hours=hours)
    with sqlite3.connect(os.path.join(folder, "prefs.db")) as db:
        db.execute("CREATE TABLE prefs(key TEXT PRIMARY KEY, kind TEXT CHECK (kind IN ('int','float','string')), value)")
        db.executemany("INSERT INTO prefs VALUES (?, 'int', ?)", {"ev.firstLevel": 1, "seed": 7, "com": companions}.items())
        db.execute("INSERT INTO prefs VALUES ('time', 'string', ?)", (away.strftime("%Y-%m-%dT%H:%M:%S.%f0Z"),))


def run_killed(folder, wait, out_path, display):
    """One run of the chain: the autoplayer plays until SIGKILL; returns what it printed."""
    mode = ["--headless"] if display is None else []
    environment = dict(os.environ, DISPLAY=display) if display else None
    with open(out_path, "w") as out:
        game = subprocess.Popen(["dotnet", GAME, *mode, "--autoplay", "--ads", "none", "--verbose", "--data-dir", folder, "--frames", "4000000"],
                                stdout=out, stderr=subprocess.STDOUT, env=environment)
        time.sleep(wait)
        game.kill()
        game.wait()
    return open(out_path).read()


def main():
    import argparse
    extra = argparse.ArgumentParser(add_help=False)
    extra.add_argument("--companions", type=int, default=3)
    extra.add_argument("--hours", type=float, default=5)
    extra.add_argument("--window", action="store_true")
    own, rest = extra.parse_known_args()
    sys.argv = [sys.argv[0]] + rest
    args = kill_arguments(__doc__.split("\n")[0], kills=40, earliest=0.3, latest=4.0)
    rng = random.Random(args.seed)
    tracks, values = price_tables()
    companion_price, power_prices = companion_prices()
    folder = tempfile.mkdtemp(prefix="burrowline-payments-")
    prepare(folder, own.companions, own.hours)
    print(f"seed {args.seed}, folder {folder}, {own.companions} companions, {own.hours} hours away{', in a window' if own.window else ''}")
    screen = display = None
    if own.window:
        display = f":{rng.randint(200, 900)}"
        screen = subprocess.Popen(["Xvfb", display, "-screen", "0", "1280x1024x24"], stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        time.sleep(1)

    faults = paid_runs = committed_runs = loader_runs = 0
    income_committed = False
    before = read_store(folder)
    # The companions the save starts with were never bought; what the run buys is measured from them.
    soil_at_entry = {0: soil_spent(before, companion_price, power_prices)}
    best_worth = {0: worth(before, tracks, values)}
    for kill in range(1, args.kills + 1):
        wait = rng.uniform(args.earliest, args.latest)
        started = datetime.datetime.now(datetime.timezone.utc)
        out = run_killed(folder, wait, os.path.join(folder, f"run-{kill}.txt"), display)
        store = read_store(folder)
        problems = []
        paid = bool(PAID.search(out))
        hours = HOURS.search(out)
        loader_runs += hours is not None
        paid_runs += paid
        if paid and income_committed:
            problems.append("idle income paid again after an earlier payment reached the file")
        saved = utc(store["time"]) if "time" in store else None
        committed = saved is not None and saved >= started
        committed_runs += committed
        # The payment's writes come before anything else the run writes, so any of them in the file means it is there.
        if paid and (committed or int(store.get("soil", 0)) > int(before.get("soil", 0))):
            income_committed = True
        if hours is not None and not committed:
            # Killed between the start and its commit: nothing of this run may be in the file.
            if (store.get("soil"), store.get("cd")) != (before.get("soil"), before.get("cd")):
                problems.append("the file holds this run's digging but not its new time")
        stage = int(store.get("si", 0))
        cd = store.get("cd", "")
        soil = int(store.get("soil", 0))
        # Soil spent on companions and their power (in one commit with what it bought) still counts as dug.
        soil_worth = soil + soil_spent(store, companion_price, power_prices)
        if stage not in soil_at_entry:
            # The entry's commit holds the new stage's whole block state with the soil paid so far.
            soil_at_entry[stage] = soil_worth - cd.count("0")
            best_worth[stage] = worth(store, tracks, values)
        if soil_worth - cd.count("0") != soil_at_entry[stage]:
            problems.append(f"soil {soil} (with {soil_worth - soil} spent on companions) but {cd.count('0')} dug blocks on a stage entered with {soil_at_entry[stage]} soil")
        value = worth(store, tracks, values)
        if value < best_worth[stage]:
            problems.append(f"worth fell from {best_worth[stage]} to {value} on stage {stage} (a payment torn from what it paid for)")
        best_worth[stage] = max(best_worth[stage], value)
        faults += bool(problems)
        levels = "/".join(str(store.get(k, 0)) for k in tracks)
        print(f"kill {kill:2} after {wait:.2f} s: {'paid ' if paid else '     '}{'time+' if committed else 'time='} "
              f"si={stage} soil={soil:4} dug={cd.count('0'):3} gold={int(store.get('gold', 0)):6} treasure={int(store.get('treasure', 0)):3} "
              f"levels={levels} worth={value} {'OK' if not problems else 'FAULT: ' + '; '.join(problems)}")
        before = store
    if screen is not None:
        screen.kill()
        screen.wait()

    final = subprocess.run(["dotnet", GAME, "--headless", "--verbose", "--data-dir", folder, "--frames", "30"], capture_output=True, text=True)
    hours = HOURS.search(final.stdout)
    last_hours = float(hours.group(1)) if hours else None
    if final.returncode != 0 or PAID.search(final.stdout) or last_hours is None or last_hours >= 1:
        faults += 1
        print(f"FAULT: the last restart exited {final.returncode} with idle hours {last_hours}")
    print(f"{args.kills} kills: idle income paid in {paid_runs} runs, 'time' advanced in {committed_runs} of {loader_runs} runs "
          f"that reached the loader, last restart {last_hours} hours away; {faults} faults")
    sys.exit(1 if faults else 0)


if __name__ == "__main__":
    main()
