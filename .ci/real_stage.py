#!/usr/bin/env python3
"""Stage level 1 played in a real window through real X events (run under xvfb-run).

    real_stage.py GAME_BINARY DATA_DIR

The game runs in a window with `--script -`; its dump gives where things are and which picture each
card shows during the start show. Every press is a real mouse click sent by xdotool: the age
question, the stage mode button, level 1 on the map, then the cards pair by pair. The completed
popup must come, and the saved statistics (read with --check-data) must hold level 1 as won with
one move per card and three stars. Prints one line per fault; exit code 0 when there is none.
"""
import json
import os
import subprocess
import sys
import time

binary, data = sys.argv[1], sys.argv[2]
os.makedirs(data, exist_ok=True)
game = subprocess.Popen([binary, "--window", "540x960", "--data-dir", data, "--script", "-"],
                        stdin=subprocess.PIPE, stdout=subprocess.PIPE, stderr=subprocess.PIPE, text=True, bufsize=1)
faults = []


def ask(command):
    game.stdin.write(command + "\n")
    game.stdin.flush()
    line = game.stdout.readline()
    if not line:
        raise SystemExit("real stage: the game ended; its log:\n" + game.stderr.read()[-3000:])
    return line.strip()


def dump():
    d = json.loads(ask("dump -"))
    return d, {o["path"]: o for o in d["objects"]}


def find(objects, name):
    """The object at the path, else the first active one of that name (as press takes it)."""
    if name in objects:
        return objects[name]
    for o in objects.values():
        if o["name"] == name and o["activeInHierarchy"]:
            return o
    return None


def xdo(*args):
    return subprocess.run(["xdotool", *args], check=True, capture_output=True, text=True, timeout=30).stdout


wid = ""
for _ in range(300):
    found = subprocess.run(["xdotool", "search", "--onlyvisible", "--name", "^Corvanta$"], capture_output=True, text=True)
    if found.stdout.strip():
        wid = found.stdout.split()[0]
        break
    time.sleep(0.1)
if not wid:
    raise SystemExit("real stage: no window appeared")
try:
    subprocess.run(["xdotool", "windowfocus", "--sync", wid], timeout=5, capture_output=True)
except subprocess.TimeoutExpired:
    pass


def click(name, settle=0.4):
    """A real click at the centre of an object, canvas point mapped to the window as the game scales it."""
    _, objects = dump()
    o = find(objects, name)
    if o is None or "rect" not in o:
        raise SystemExit(f"real stage: nothing named {name} to click")
    geometry = dict(line.split("=") for line in xdo("getwindowgeometry", "--shell", wid).split())
    w, h = float(geometry["WIDTH"]), float(geometry["HEIGHT"])
    x, y, rw, rh = o["rect"]
    s = min(w / 1080, h / 1920)
    px, py = round((w - 1080 * s) / 2 + (x + rw / 2) * s), round((h - 1920 * s) / 2 + (y + rh / 2) * s)
    xdo("mousemove", "--window", wid, str(px), str(py))
    xdo("click", "1")
    ask(f"wait {settle}")


def wait_for(condition, what, seconds=20):
    for _ in range(int(seconds / 0.2)):
        d, objects = dump()
        if condition(d, objects):
            return d, objects
        ask("wait 0.2")
    raise SystemExit(f"real stage: not reached: {what}")


ask("wait 0.5")
_, objects = dump()
if find(objects, "AgeYesButton") and find(objects, "AgeYesButton")["activeInHierarchy"]:
    click("AgeYesButton")
click("Canvas/StageModeButton", settle=1.5)
click("LevelBoxUnlocked", settle=0.5)


def cards(objects):
    return [p for p in objects if p.startswith("Canvas/CardArea/Card") and p.count("/") == 2]


def face(objects, card):
    icon = objects.get(card + "/Content/Image_CardFront/Icon", {})
    colour = objects.get(card + "/Content/Image_CardFront/BgColor", {})
    return f'{icon.get("sprite")}{colour.get("color")}'


# The start show: every card face up; remember them.
_, objects = wait_for(lambda d, o: d["timeScale"] == 0 and len(cards(o)) == 4 and all(
    o.get(c + "/Content/Image_CardFront", {}).get("activeInHierarchy") for c in cards(o)), "the start show")
pairs = {}
for c in cards(objects):
    pairs.setdefault(face(objects, c), []).append(c)
if sorted(len(p) for p in pairs.values()) != [2, 2]:
    faults.append(f"the board of level 1 is not two pairs: {pairs}")

wait_for(lambda d, o: d["timeScale"] > 0 and all(o[c].get("interactable", True) and o.get(c + "/Content/Image_CardBack", {}).get("activeInHierarchy")
                                                  for c in cards(o)), "the cards face down")
for a, b in pairs.values():
    click(a, settle=0.5)
    click(b, settle=0.8)

popup = "LevelScenePopups/PopupsCanvas/LevelCompletedPopup/Window"
try:
    _, objects = wait_for(lambda d, o: o.get(popup, {}).get("activeInHierarchy") and o[popup]["rect"][1] >= 0, "the completed popup")
    shown = objects[popup + "/ScoreValue"].get("text")
    if shown != "4":
        faults.append(f"the completed popup shows {shown} moves, not 4")
except SystemExit as e:
    faults.append(str(e))
ask("screenshot " + data.rstrip("/") + "-real_stage.png")
ask("quit")
try:
    game.wait(timeout=20)
except subprocess.TimeoutExpired:
    game.kill()
    faults.append("the game did not end after quit")

report = json.loads(subprocess.run([binary, "--check-data", "--data-dir", data], capture_output=True, text=True, timeout=60).stdout)
level1 = [r for r in report["statistics"] if r["Level"] == 1]
if not level1 or level1[0]["PlayerBestMoveCount"] != 4 or level1[0]["StarCount"] != 3:
    faults.append(f"the saved statistics of level 1 are {level1}, not 4 moves and 3 stars")
elif not any(lv["LevelNo"] == 2 and lv["Status"] != 0 for lv in report["catalogue"]["levels"]):
    faults.append("level 2 was not unlocked")
else:
    print(f"real stage: level 1 won by real clicks: {level1[0]['PlayerBestMoveCount']} moves, {level1[0]['StarCount']} stars, level 2 unlocked")

for f in faults:
    print("real stage:", f)
sys.exit(1 if faults else 0)
