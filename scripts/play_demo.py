#!/usr/bin/env python3
"""A scripted play of the demo with real X input on a private Xvfb (see scripts/play-demo).

It sees the game only through the app's automation channel (rects, objects, drawn texts, input state) and acts only
through xdotool: battles with the best affordable plant in the most threatened lane, the gold spent on the buildings
that help in battle between them, until battle level 5 or the time runs out.
"""
import json
import os
import re
import shutil
import socket
import subprocess
import sys
import tempfile
import threading
import time

GOAL_LEVEL = 5
BATTLE_BUILDINGS = ["Tower", "Farm", "Mill"]
WAIT = 30.0


def log(text):
    print(f"[{time.strftime('%H:%M:%S')}] {text}", flush=True)


class Channel:
    """One line a query, one JSON object a line back."""

    def __init__(self, path, timeout):
        deadline = time.monotonic() + timeout
        while True:
            try:
                self.sock = socket.socket(socket.AF_UNIX, socket.SOCK_STREAM)
                self.sock.settimeout(WAIT)
                self.sock.connect(path)
                break
            except OSError:
                if time.monotonic() > deadline:
                    raise
                time.sleep(0.2)
        self.file = self.sock.makefile("rwb")

    def ask(self, query):
        self.file.write((query + "\n").encode())
        self.file.flush()
        line = self.file.readline()
        if not line:
            raise RuntimeError("the automation channel closed")
        return json.loads(line)

    def state(self):
        return self.ask("state")

    def rect(self, name):
        r = self.ask("rect " + name)
        return r if r.get("found") else None

    def objects(self, part):
        return self.ask("objects " + part).get("objects", [])

    def texts(self, part=""):
        frame = self.state()["frame"]
        return self.ask(f"texts {frame - 1} {frame} {part}".rstrip()).get("texts", [])


def until(what, check, timeout=WAIT, every=0.1):
    deadline = time.monotonic() + timeout
    while time.monotonic() < deadline:
        value = check()
        if value:
            return value
        time.sleep(every)
    raise TimeoutError("timed out waiting for " + what)


class Player:
    def __init__(self, channel, window, env):
        self.ch = channel
        self.window = window
        self.env = env
        self.actions = []

    def xdo(self, *args):
        subprocess.run(["xdotool", *args], env=self.env, check=True, timeout=WAIT)

    def click(self, x, y):
        """Holds the button down until a frame saw the press, then until one saw the release."""
        x, y = int(x), int(y)
        before = self.ch.state()
        self.xdo("mousemove", "--window", self.window, str(x), str(y), "mousedown", "1")
        until(f"the press at {x},{y}", lambda: self.ch.state()["presses"] > before["presses"])
        self.xdo("mouseup", "1")
        until(f"the release at {x},{y}", lambda: self.ch.state()["releases"] > before["releases"])

    def click_rect(self, name, timeout=WAIT):
        r = until(f"'{name}' to show", lambda: self.ch.rect(name), timeout)
        self.click(r["x"] + r["w"] / 2, r["y"] + r["h"] / 2)

    def text_value(self, pattern, within=None):
        """The number in the first drawn text that matches, inside the box of the object <within> when given."""
        box = self.ch.rect(within) if within else None
        if within and not box:
            return None
        rx = re.compile(pattern)
        for t in self.ch.texts():
            m = rx.match(t["text"])
            cx, cy = t["x"] + t["w"] / 2, t["y"] + t["h"] / 2
            if m and (not box or (box["x"] <= cx <= box["x"] + box["w"] and box["y"] <= cy <= box["y"] + box["h"])):
                return int(m.group(1))
        return None

    def bar(self):
        """(gold, level) as the city's bar draws them."""
        return until("the bar's gold and level", lambda: (lambda g, l: (g, l) if g is not None and l is not None else None)(
            self.text_value(r"^Gold (\d+)$", "GameBar"), self.text_value(r"^Level (\d+)$", "GameBar")))

    def enter(self):
        """From the first screen to the city."""
        deadline = time.monotonic() + 120
        while time.monotonic() < deadline:
            shown = self.ch.state().get("shown", [])
            if self.ch.rect("btnBattle") and "HelpScreen" not in shown and "DemoPanel" not in shown:
                return
            if self.ch.rect("btnPlay"):
                self.click_rect("btnPlay")
                log("closed the help")
            elif self.ch.rect("btnMainCity"):
                self.click_rect("btnMainCity")
                log("entered the city")
            time.sleep(0.3)
        raise TimeoutError("the city's bar did not show")

    def drag(self, start, end, steps=6):
        """Press, move in steps (each seen by a frame), release."""
        before = self.ch.state()
        self.xdo("mousemove", "--window", self.window, str(int(start[0])), str(int(start[1])), "mousedown", "1")
        until("the drag's press", lambda: self.ch.state()["presses"] > before["presses"])
        for i in range(1, steps + 1):
            x = int(start[0] + (end[0] - start[0]) * i / steps)
            y = int(start[1] + (end[1] - start[1]) * i / steps)
            self.xdo("mousemove", "--window", self.window, str(x), str(y))
            until("the pointer on the drag", lambda: abs(self.ch.state()["pointerX"] - x) < 1.5 and abs(self.ch.state()["pointerY"] - y) < 1.5)
        self.xdo("mouseup", "1")
        until("the drag's release", lambda: self.ch.state()["releases"] > before["releases"])

    def pan_to(self, box):
        """Drags the city so the box comes towards the middle of the view."""
        dx = max(-300, min(300, 360 - (box["x"] + box["w"] / 2)))
        dy = max(-450, min(450, 640 - (box["y"] + box["h"] / 2)))
        start = (360 - dx / 2, 640 - dy / 2)
        self.drag(start, (start[0] + dx, start[1] + dy))
        log(f"city: panned by {dx:.0f},{dy:.0f}")

    def settled(self, name):
        """The object's box once two looks a moment apart agree (the camera has stopped gliding)."""
        last = None
        for _ in range(50):
            box = self.ch.rect(name)
            if box and last and all(abs(box[k] - last[k]) < 1 for k in ("x", "y", "w", "h")):
                return box
            last = box
            time.sleep(0.2)
        return None

    def clear_point(self, box):
        walkers = self.ch.objects("NPC_")

        def free(x, y):
            return not any(w["x"] - 4 <= x <= w["x"] + w["w"] + 4 and w["y"] - 4 <= y <= w["y"] + w["h"] + 4 for w in walkers)

        cx, cy = box["x"] + box["w"] / 2, box["y"] + box["h"] / 2
        points = [(box["x"] + dx, box["y"] + dy) for dy in range(20, int(box["h"]) - 20, 10) for dx in range(20, int(box["w"]) - 20, 10)]
        points.sort(key=lambda p: abs(p[0] - cx) + abs(p[1] - cy))
        return next((p for p in points if free(*p) and 60 < p[1] < 1150 and 10 < p[0] < 710), None)

    def upgrade(self):
        """Spends the gold on the cheapest upgrade of a battle building while it lasts."""
        for _ in range(12):
            gold, _level = self.bar()
            costs = {}
            for name in BATTLE_BUILDINGS:
                cost = self.open_building(name)
                if cost is not None:
                    costs[name] = cost
                self.close_building()
            affordable = [n for n, c in costs.items() if c <= gold]
            if not affordable:
                log(f"city: gold {gold}, next upgrades {costs}: nothing affordable")
                return
            name = min(affordable, key=lambda n: (costs[n], BATTLE_BUILDINGS.index(n)))
            if self.open_building(name) is None:
                self.close_building()
                return
            self.click_rect("btnUpgrade")
            until("the gold to drop", lambda: self.bar()[0] < gold, 10)
            self.act(f"upgraded {name} for {costs[name]} gold (gold {self.bar()[0]})")
            self.close_building()

    def open_building(self, name):
        """Opens the building's panel; the next upgrade's cost, or None (top level, or no panel)."""
        box = self.settled(name)
        if not box:
            log(f"city: {name} shows nowhere")
            return None
        if not (0 < box["x"] + box["w"] / 2 < 720 and 100 < box["y"] + box["h"] / 2 < 1100):
            self.pan_to(box)
            box = self.settled(name) or box
        point = self.clear_point(box)
        if not point:
            log(f"city: no part of {name} at {box['x']:.0f},{box['y']:.0f} {box['w']:.0f}x{box['h']:.0f} is clear of walkers and on screen")
            return None
        self.click(*point)
        try:
            until("the building panel", lambda: self.ch.rect("BuildingPanel/btnClose") or self.ch.rect("btnUpgrade"), 5)
        except TimeoutError:
            log(f"city: a click on {name} at {point} opened no panel")
            if self.ch.rect("btnFree"):
                self.click_rect("btnFree")
            return None
        return self.text_value(r"^Upgrade: (\d+) gold$")

    def close_building(self):
        if self.ch.rect("btnUpgrade") or self.ch.rect("BuildingPanel/btnClose"):
            self.click_rect("BuildingPanel/btnClose")
            until("the building panel to close", lambda: not self.ch.rect("BuildingPanel/btnClose"), 10)

    def act(self, text):
        self.actions.append(text)
        log(text)

    def battle(self, deadline):
        """One battle; True when won."""
        self.click_rect("btnBattle")
        until("the battle's beds", lambda: self.ch.rect("bed5"), 20)
        beds = [self.ch.rect(f"bed{i}") for i in range(6)]
        lanes = sorted((o["x"] + o["w"] / 2 for o in self.ch.objects("lane")))
        lane_x = lanes if len(lanes) == 3 else [beds[i]["x"] + beds[i]["w"] / 2 for i in range(3)]
        planted = []
        while time.monotonic() < deadline:
            texts = self.ch.texts()
            words = [t["text"] for t in texts]
            if "Victory!" in words or "Defeat" in words:
                won = "Victory!" in words
                break
            energy = next((int(m.group(1)) for w in words if (m := re.match(r"^Energy (\d+)", w))), None)
            kinds = []
            for i in range(3):
                button = self.ch.rect(f"btnPlant{i}")
                if not button:
                    continue
                for t in texts:
                    m = re.match(r"^(\S+) (\d+)$", t["text"])
                    cx, cy = t["x"] + t["w"] / 2, t["y"] + t["h"] / 2
                    if m and button["x"] <= cx <= button["x"] + button["w"] and button["y"] <= cy <= button["y"] + button["h"]:
                        kinds.append((int(m.group(2)), i, m.group(1)))
            monsters = [o for o in self.ch.objects("demo_") if not o["name"].startswith("demo_plant")]
            occupied = {int(o["name"].rsplit("_", 1)[1]) for o in self.ch.objects("demo_plant_") if o["name"].rsplit("_", 1)[1].isdigit()}
            if energy is None or not kinds or not monsters:
                time.sleep(0.2)
                continue
            nearest = max(monsters, key=lambda o: o["y"] + o["h"])
            lane = min(range(3), key=lambda l: abs(lane_x[l] - (nearest["x"] + nearest["w"] / 2)))
            slot = next((row * 3 + l for l in sorted(range(3), key=lambda l: (abs(l - lane), l)) for row in range(2) if row * 3 + l not in occupied), None)
            affordable = [k for k in kinds if k[0] <= energy]
            if slot is None or not affordable:
                time.sleep(0.2)
                continue
            cost, index, kind = max(affordable)
            self.click_rect(f"btnPlant{index}")
            bed = beds[slot]
            self.click(bed["x"] + bed["w"] / 2, bed["y"] + bed["h"] / 2)
            try:
                until("the plant to stand", lambda: any(o["name"] == f"demo_plant_{slot}" for o in self.ch.objects("demo_plant_")), 3)
                planted.append(f"{kind}@{slot}")
            except TimeoutError:
                log(f"battle: no plant stood in slot {slot} after the click")
        else:
            raise TimeoutError("the battle outlasted the play")
        self.act(f"battle {'won' if won else 'lost'}: plants {', '.join(planted) or 'none'}")
        if won:
            try:
                until("the ad button", lambda: self.ch.rect("btnAd"), 10)
                self.click_rect("btnAd")
                until("the ad's gold", lambda: any(t["text"].startswith("Doubled!") for t in self.ch.texts()), 15)
                self.act("watched the ad: gold doubled")
            except TimeoutError:
                log("no ad this time")
        self.click_rect("btnBack", 20)
        until("the city's bar", lambda: self.ch.rect("btnBattle"), 20)
        return won


def main():
    root = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
    minutes = float(os.environ.get("PLAY_DEMO_MINUTES", "10"))
    deadline = time.monotonic() + minutes * 60
    app = os.path.join(root, "artifacts/app/Qorv.App")
    dll = os.environ.get("PLAY_DEMO_DLL") or os.path.join(root, "src/Qorv.App/bin/Release/net10.0/Qorv.App.dll")
    command = [app] if os.access(app, os.X_OK) and not os.environ.get("PLAY_DEMO_DLL") else ["dotnet", dll]
    if command[0] == "dotnet" and not os.path.exists(dll):
        log("no app: run scripts/run once (artifacts/app) or dotnet build Qorv.slnx -c Release")
        return 2
    for tool in ("Xvfb", "xdotool"):
        if not shutil.which(tool):
            log(f"{tool} is not installed (scripts/install-deps installs it)")
            return 2

    work = tempfile.mkdtemp(prefix="qorv-play-")
    channel_dir = os.path.join(work, "channel")
    os.mkdir(channel_dir, 0o700)
    read_fd, write_fd = os.pipe()
    xvfb = subprocess.Popen(["Xvfb", "-displayfd", str(write_fd), "-screen", "0", "1280x1400x24", "-nolisten", "tcp", "-noreset"],
                            pass_fds=[write_fd], stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    os.close(write_fd)
    app_proc = None
    try:
        with os.fdopen(read_fd) as f:
            number = f.readline().strip()
        if not number:
            log("Xvfb did not start")
            return 2
        env = dict(os.environ, DISPLAY=":" + number)
        log(f"Xvfb on :{number}; app: {' '.join(command)}")
        app_proc = subprocess.Popen([*command, "--size", "720x1280", "--data-dir", os.path.join(work, "data"),
                                     "--automation", os.path.join(channel_dir, "channel")],
                                    env=env, stdout=subprocess.PIPE, stderr=subprocess.STDOUT, text=True)
        app_log = open(os.path.join(work, "app.log"), "w")
        threading.Thread(target=lambda: [app_log.write(l) or app_log.flush() for l in app_proc.stdout], daemon=True).start()
        channel = Channel(os.path.join(channel_dir, "channel"), 180)
        window = subprocess.run(["xdotool", "search", "--sync", "--name", "^Qorv$"], env=env, capture_output=True, text=True, timeout=120).stdout.split()[0]
        player = Player(channel, window, env)
        player.enter()
        gold, level = player.bar()
        log(f"city: gold {gold}, level {level}")
        battles = wins = 0
        while level < GOAL_LEVEL and time.monotonic() < deadline:
            player.upgrade()
            battles += 1
            wins += player.battle(deadline)
            gold, level = player.bar()
            log(f"after battle {battles}: gold {gold}, level {level}")
        log(f"played {battles} battles ({wins} won), {len(player.actions)} actions; level reached: {level} (app log {app_log.name})")
        return 0 if level >= GOAL_LEVEL else 1
    except (TimeoutError, RuntimeError, OSError, subprocess.SubprocessError) as e:
        log(f"stopped: {e}")
        return 1
    finally:
        if app_proc and app_proc.poll() is None:
            app_proc.terminate()
            try:
                app_proc.wait(20)
            except subprocess.TimeoutExpired:
                app_proc.kill()
        xvfb.terminate()
        xvfb.wait(10)


if __name__ == "__main__":
    sys.exit(main())
