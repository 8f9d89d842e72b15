#!/usr/bin/env python3
"""Kill and close the game at the moments where a player's progress is in motion, and check what survives.

    python3 scripts/kill-probes.py [--win 60] [--bonus 40] [--purchase 60] [--closes 8] [--seed 7]

Four probes, each on a fresh data folder per try, all headless and seeded so that every try plays the same run:

- win: the bot plays level 1 and claims nothing; SIGKILL lands around the win, while the run's last money still
  flies to the cashier (the game logs "GameManager: level 1 passed; N coins still on their way are owed." once the
  level and the owed coins are saved).
- bonus: the bot claims the rewarded bonus; SIGKILL lands while the bonus is counted out (after "GameManager: the win
  reward is earned; a bonus of N coins is owed.").
- purchase: scripts/probes/ShopBuyer.cs presses the shop's paid unlock again and again on the settings file; SIGKILL
  lands during a press.
- closes: SIGTERM during the flying money and during the bonus; a close pays what is owed before it saves.

After a kill the game is started once more on the folder (a start credits coins owed), then the settings file is
read. A try loses coins when the level is passed but the balance is below what the run earned (plus the bonus once
its reward was logged); a purchase is half made when coins, next price and unlocked list do not agree. Not part of
the test suite (it takes a few minutes); the figures it prints go into reports on the issue.
"""

import argparse
import os
import queue
import random
import shutil
import signal
import sqlite3
import subprocess
import sys
import tempfile
import threading
import time

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
APP = os.path.join(ROOT, "app", "Tovana.App", "bin", "Release", "net10.0", "Tovana.App.dll")
BUYER = os.path.join(ROOT, "scripts", "probes", "ShopBuyer.cs")
WIN_LINE = "GameManager: level 1 passed; "
REWARD_LINE = "GameManager: the win reward is earned; "
FIRST_PRICE = 3000
BUYER_COINS = 100_000_000


class Child:
    """A process whose lines (standard error for the app, standard output for the buyer) are timed as they come."""

    def __init__(self, args, lines_from="stderr"):
        # A session of its own: "dotnet run" starts the program as its child, and a kill must reach both.
        self.process = subprocess.Popen(args, stdout=subprocess.PIPE, stderr=subprocess.PIPE, text=True, cwd=ROOT, start_new_session=True)
        self.lines = queue.Queue()
        self.seen = []
        stream = self.process.stderr if lines_from == "stderr" else self.process.stdout
        other = self.process.stdout if lines_from == "stderr" else self.process.stderr
        threading.Thread(target=self._pump, args=(stream,), daemon=True).start()
        threading.Thread(target=lambda: other.read(), daemon=True).start()

    def _pump(self, stream):
        for line in stream:
            self.lines.put(line.rstrip("\n"))
        self.lines.put(None)

    def wait_for(self, text, timeout=120):
        """Reads lines until one starts with text; returns it, or None when the process ended first."""
        end = time.monotonic() + timeout
        while time.monotonic() < end:
            try:
                line = self.lines.get(timeout=max(0.01, end - time.monotonic()))
            except queue.Empty:
                break
            if line is None:
                return None
            self.seen.append(line)
            if line.startswith(text):
                return line
        return None

    def signal(self, number):
        os.killpg(self.process.pid, number)
        self.process.wait(timeout=60)

    def drain(self):
        """The lines read after the kill that the process had written before it."""
        while True:
            try:
                line = self.lines.get(timeout=2)
            except queue.Empty:
                return
            if line is None:
                return
            self.seen.append(line)

    def saw(self, text):
        return any(line.startswith(text) for line in self.seen)


def stored(folder):
    path = os.path.join(folder, "prefs.db")
    if not os.path.exists(path):
        return {}
    with sqlite3.connect(path) as db:
        return {key: value for key, value in db.execute("SELECT key, value FROM prefs")}


def app(*args):
    return ["dotnet", APP, *args]


def bot_run(folder, seed, claim):
    return app("--headless", "--autoplay", *(["--claim"] if claim else []), "--runs", "1", "--seed", str(seed), "--data-dir", folder)


def restart(folder):
    """One more start on the folder, straight into the game scene, as a player opening the game again."""
    result = subprocess.run(app("--headless", "--scene", "MyLevel", "--frames", "3", "--data-dir", folder),
                            capture_output=True, text=True, cwd=ROOT, timeout=120)
    return "coins owed from the last run are paid" in result.stderr


def reference(seed, claim):
    """The run played to its end: what it earns (W) and, with the claim, the bonus (B)."""
    folder = tempfile.mkdtemp(prefix="cuprun-probe-ref-")
    try:
        child = Child(bot_run(folder, seed, claim))
        child.wait_for("no such line", timeout=300)
        child.process.wait()
        coins = stored(folder).get("PlayerCoins", 0)
        bonus = 0
        for line in child.seen:
            if line.startswith(REWARD_LINE):
                bonus = int(line.split("a bonus of ")[1].split(" ")[0])
        return coins - bonus, bonus
    finally:
        shutil.rmtree(folder, ignore_errors=True)


def probe_run(kind, seed, tries, earned, bonus, signal_number):
    claim = kind == "bonus"
    trigger = REWARD_LINE if claim else WIN_LINE
    # The coins of the last flights land within about 15 ms of the win line, the bonus within about 90 ms of the reward.
    spread = 0.09 if claim else 0.02
    outcome = {"tries": 0, "lost": 0, "over": 0, "level 0": 0, "after the line": 0, "credited at start": 0, "lost coins": 0}
    for n in range(tries):
        folder = tempfile.mkdtemp(prefix="cuprun-probe-")
        try:
            child = Child(bot_run(folder, seed, claim))
            # A fifth of the kills land just before the save, the rest after it.
            early = signal_number == signal.SIGKILL and n % 5 == 0
            line = child.wait_for(trigger if not early else "AdsManagerImpl_GoogleAds_Basic.OnHandleBannerAdPaidEvent")
            if line is None:
                print(f"{kind} try {n + 1}: the run ended before its line", file=sys.stderr)
                continue
            if early:
                # Timed from an earlier line to land around the win itself, before or after its save.
                time.sleep(random.uniform(0.55, 0.75) if not claim else random.uniform(0.6, 0.8))
            else:
                time.sleep(random.uniform(0, spread))
            child.signal(signal_number)
            child.drain()
            outcome["tries"] += 1
            before = stored(folder)
            if signal_number == signal.SIGKILL and restart(folder):
                outcome["credited at start"] += 1
            after = stored(folder)
            level, coins = after.get("CurrentLevel", 0), after.get("PlayerCoins", 0)
            rewarded = child.saw(REWARD_LINE)
            due = earned + (bonus if rewarded else 0)
            if level == 0:
                outcome["level 0"] += 1
                continue
            if child.saw(trigger):
                outcome["after the line"] += 1
            if coins < due:
                outcome["lost"] += 1
                outcome["lost coins"] += due - coins
                print(f"{kind} try {n + 1}: LOST {due - coins} (stored {before}, after start {after})", file=sys.stderr)
            elif coins > earned + bonus:
                outcome["over"] += 1
                print(f"{kind} try {n + 1}: paid {coins - earned - bonus} too many (after start {after})", file=sys.stderr)
        finally:
            shutil.rmtree(folder, ignore_errors=True)
    return outcome


def probe_purchases(tries):
    outcome = {"tries": 0, "half made": 0, "during a press": 0, "whole purchases": 0}
    for n in range(tries):
        folder = tempfile.mkdtemp(prefix="cuprun-probe-shop-")
        try:
            with sqlite3.connect(os.path.join(folder, "prefs.db")) as db:
                db.executescript("CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value NOT NULL);"
                                 f"PRAGMA user_version=1; INSERT INTO prefs VALUES ('PlayerCoins', 0, {BUYER_COINS});")
            child = Child(["dotnet", "run", BUYER, "--", folder, "30"], lines_from="stdout")
            press = random.randint(1, 10)
            if child.wait_for(f"buying {press}") is None:
                print(f"purchase try {n + 1}: the buyer ended early", file=sys.stderr)
                continue
            time.sleep(random.uniform(0, 0.0015))
            child.signal(signal.SIGKILL)
            child.drain()
            outcome["tries"] += 1
            if not child.saw(f"bought {press}"):
                outcome["during a press"] += 1
            values = stored(folder)
            bought = len(values.get("UnlockedItems", "1,101").split(",")) - 2
            price = values.get("UnlockNextPrice", FIRST_PRICE)
            coins = values.get("PlayerCoins", 0)
            if price == FIRST_PRICE * 2 ** bought and coins == BUYER_COINS - FIRST_PRICE * (2 ** bought - 1):
                outcome["whole purchases"] += bought
            else:
                outcome["half made"] += 1
                print(f"purchase try {n + 1}: HALF MADE: {bought} skins, price {price}, coins {coins}", file=sys.stderr)
        finally:
            shutil.rmtree(folder, ignore_errors=True)
    return outcome


def main():
    parser = argparse.ArgumentParser(description=__doc__.split("\n")[0])
    parser.add_argument("--win", type=int, default=60, help="SIGKILLs around the win")
    parser.add_argument("--bonus", type=int, default=40, help="SIGKILLs while a claimed bonus is counted out")
    parser.add_argument("--purchase", type=int, default=60, help="SIGKILLs during a paid unlock")
    parser.add_argument("--closes", type=int, default=8, help="SIGTERM closes, half during the flying money, half during the bonus")
    parser.add_argument("--seed", type=int, default=7)
    args = parser.parse_args()

    subprocess.run(["dotnet", "build", "-c", "Release", os.path.join(ROOT, "app", "Tovana.App")], check=True, capture_output=True)
    with open("/proc/loadavg") as load:
        print("load average:", " ".join(load.read().split()[:3]))
    earned, _ = reference(args.seed, claim=False)
    earned_claim, bonus = reference(args.seed, claim=True)
    print(f"reference (seed {args.seed}): the run earns {earned}; with the claim {earned_claim} and a bonus of {bonus}")

    results = {
        "win (SIGKILL)": probe_run("win", args.seed, args.win, earned, 0, signal.SIGKILL),
        "bonus (SIGKILL)": probe_run("bonus", args.seed, args.bonus, earned_claim, bonus, signal.SIGKILL),
        "win (SIGTERM)": probe_run("win", args.seed, args.closes // 2, earned, 0, signal.SIGTERM),
        "bonus (SIGTERM)": probe_run("bonus", args.seed, args.closes - args.closes // 2, earned_claim, bonus, signal.SIGTERM),
        "purchase (SIGKILL)": probe_purchases(args.purchase),
    }
    for name, outcome in results.items():
        print(f"{name}: " + ", ".join(f"{key} {value}" for key, value in outcome.items()))
    with open("/proc/loadavg") as load:
        print("load average:", " ".join(load.read().split()[:3]))
    failed = sum(o.get("lost", 0) + o.get("over", 0) + o.get("half made", 0) for o in results.values())
    asked = {"win (SIGKILL)": args.win, "bonus (SIGKILL)": args.bonus, "win (SIGTERM)": args.closes // 2,
             "bonus (SIGTERM)": args.closes - args.closes // 2, "purchase (SIGKILL)": args.purchase}
    missing = sum(asked[name] - outcome["tries"] for name, outcome in results.items())
    if missing:
        print(f"{missing} tries did not get as far as their kill (see the lines above): the figures are incomplete")
    print("no coins lost, no purchase half made" if failed == 0 else f"{failed} tries lost coins or left a purchase half made")
    return 0 if failed == 0 and missing == 0 else 1


if __name__ == "__main__":
    sys.exit(main())
