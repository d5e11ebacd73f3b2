#!/usr/bin/env python3
"""Screenshots of the game's screens, for the README and for looking at every screen.

    make_screens.py GAME_BINARY OUT_DIR LANGUAGE WIDTHxHEIGHT

Runs the game in a window (under xvfb-run: see make_screens.sh) driven through `--script -` and
writes OUT_DIR/<name>.png for each screen: home, settings, about, exit, leaderboard, level map,
start show, play, pause, completed, times up, the end. A fresh data folder each run; the language
is stored before the start, as a player's choice would be.
"""
import json
import os
import shutil
import subprocess
import sys
import tempfile

binary, out, language, size = sys.argv[1:5]
os.makedirs(out, exist_ok=True)


class Game:
    def __init__(self, won=0, *extra):
        self.data = tempfile.mkdtemp(prefix="corvanta-screens-")
        prefs = {"Year18Question": {"string": "YES"}, "LanguageCode": {"string": language}}
        if won:
            # Levels won before: the catalogue is built from these statistics at the first start.
            items = [{"Level": n, "StarCount": 3, "TotalMoveCount": 30, "PlayerBestMoveCount": 30, "TempMoveCount": 0} for n in range(1, won + 1)]
            prefs["PlayStatisticsv5"] = {"string": json.dumps({"Items": items}, separators=(",", ":"))}
        with open(os.path.join(self.data, "prefs.json"), "w", encoding="utf-8") as f:
            json.dump(prefs, f)
        self.p = subprocess.Popen([binary, "--window", size, "--data-dir", self.data, "--script", "-", *extra],
                                  stdin=subprocess.PIPE, stdout=subprocess.PIPE, stderr=subprocess.DEVNULL, text=True, bufsize=1)

    def ask(self, command):
        self.p.stdin.write(command + "\n")
        self.p.stdin.flush()
        line = self.p.stdout.readline().strip()
        if line.startswith("error") or not line:
            raise SystemExit(f"screens: \"{command}\" answered {line or 'nothing'}")
        return line

    def objects(self):
        d = json.loads(self.ask("dump -"))
        return d, {o["path"]: o for o in d["objects"]}

    def press(self, name, settle=0.8):
        self.ask("press " + name)
        self.ask(f"wait {settle}")

    def shot(self, name):
        self.ask("screenshot " + os.path.join(out, name + ".png"))

    def close(self):
        try:
            self.ask("quit")
            self.p.wait(timeout=20)
        except (SystemExit, subprocess.TimeoutExpired, BrokenPipeError):
            self.p.kill()
        shutil.rmtree(self.data, ignore_errors=True)


def cards(objects):
    return [p for p in objects if p.startswith("Canvas/CardArea/Card") and p.count("/") == 2]


def pairs(objects):
    by_face = {}
    for c in cards(objects):
        icon = objects.get(c + "/Content/Image_CardFront/Icon", {}).get("sprite")
        colour = objects.get(c + "/Content/Image_CardFront/BgColor", {}).get("color")
        by_face.setdefault(f"{icon}{colour}", []).append(c)
    return list(by_face.values())


# Home and the menu screens.
g = Game()
g.ask("wait 1")
g.shot("01-home")
g.press("SettingsButton")
g.shot("02-settings")
g.press("SettingsCloseButton")
g.press("AboutButton")
g.shot("03-about")
g.press("AboutCloseButton")
g.ask("key Escape")
g.ask("wait 1")
g.shot("04-exit")
g.press("ExitNoButton")
g.press("LeaderboardButton")
g.press("SignInYesButton", settle=1)
g.shot("05-leaderboard")
g.press("LeaderboardCloseButton")

# Stage: the map, the start show, play, pause, completed.
g.press("StageModeButton", settle=1.5)
g.shot("06-level-map")
g.press("LevelBoxUnlocked", settle=0.8)
_, o = g.objects()
board = pairs(o)
g.shot("07-start-show")
g.ask("wait 4")
g.press(board[0][0], settle=0.4)
g.press(board[1][0], settle=0.2)
g.shot("08-play")
g.ask("wait 1.5")
g.press("HeaderCanvas/Header/PauseButton", settle=1)
g.shot("09-pause")
g.press("ResumeButton", settle=1)
for a, b in board:
    g.press(a, settle=0.5)
    g.press(b, settle=0.8)
g.ask("wait 3")
g.shot("10-completed")
g.close()

# Arcade until the time runs out.
g = Game()
g.ask("wait 1")
g.press("ArcadeModeButton", settle=30)
g.ask("wait 3")
g.shot("11-times-up")
g.close()

# The end of the stage: the last level won, over levels 1 to 59 won before.
g = Game(59)
g.ask("wait 1")
g.press("StageModeButton", settle=1.5)
_, o = g.objects()
box = next(p for p, v in o.items() if "/LevelBoxUnlocked" in p and p.endswith("/LevelNoText") and v.get("text") == "60" and v["activeInHierarchy"])
g.press(box.rsplit("/", 1)[0], settle=0.8)
_, o = g.objects()
board = pairs(o)
g.ask("wait 4")
for a, b in board:
    g.press(a, settle=0.4)
    g.press(b, settle=0.6)
g.ask("wait 3")
g.press("NextLevelButton", settle=3)
g.shot("12-the-end")
g.close()
print(f"screens: {language} {size} written to {out}")
