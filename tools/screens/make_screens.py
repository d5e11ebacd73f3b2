"""Screenshots of the game's screens, made by driving the built game as a player would.

Usage: make_screens.py EXE OUT_DIR [--window WxH] [--lang en,tr] [--only NAME,...]
Each language gets OUT_DIR/<lang>/<screen>.png. Progress is seeded (30 levels won, a best arcade run
of level 7 with 1234 points), so the level map, the stars and the best results show something and
tell one story; the game itself is never changed.
"""
import argparse
import json
import os
import shutil
import sys
import tempfile

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from driver import Game  # noqa: E402

WON = 30
# The best arcade run: its level and score as the home screen reads them, and its score again in the
# arcade statistics record, which the arcade header and the times-up popup read.
ARCADE_BEST_LEVEL = 7
ARCADE_BEST_SCORE = 1234
MAP_BOXES = "LevelScenePopups/PopupsCanvas/LevelSelectionPopup/Window/LevelScrollView/LevelBoxesArea/"


def seed(folder, lang, won=WON, age_answered=True):
    items = [{"Level": i, "StarCount": (i % 3) + 1, "TotalMoveCount": 14, "PlayerBestMoveCount": 9, "TempMoveCount": 0}
             for i in range(1, won + 1)]
    prefs = {
        "PlayStatisticsv5": {"string": json.dumps({"Items": items}, separators=(",", ":"))},
        "LanguageCode": {"string": lang},
        "SelectedLanguageIndex": {"int": 1 if lang == "tr" else 0},
    }
    if won > 0:
        # A player with progress has an arcade best too; a first run has neither.
        prefs["BestArcadeModeLevel"] = {"int": ARCADE_BEST_LEVEL}
        prefs["BestArcadeModeScore"] = {"int": ARCADE_BEST_SCORE}
        prefs["ArcadeStatisticsv5"] = {"string": json.dumps({"Score": 0, "BestScore": ARCADE_BEST_SCORE}, separators=(",", ":"))}
    if age_answered:
        prefs["Year18Question"] = {"string": "YES"}
    with open(os.path.join(folder, "prefs.json"), "w", encoding="utf-8") as f:
        json.dump(prefs, f)
    # The game writes only into a folder it marked (or made) as its own.
    open(os.path.join(folder, ".corvanta-data"), "w").close()


def cards(game):
    """(path, picture) of every card on the board that is not yet matched, read from the dump."""
    objects = game.objects()
    found = []
    for o in objects:
        p = o["path"]
        if p.startswith("Canvas/CardArea/Card") and p.endswith("/Content/Image_CardFront/Icon") and o.get("sprite"):
            found.append((p.split("/Content/")[0], o["sprite"]))
    return found


def pairs_of(game):
    """The board's pairs, each as the paths of its two cards, in reading order of their first card."""
    pairs = {}
    for path, picture in cards(game):
        pairs.setdefault(picture, []).append(path)
    return list(pairs.values())


def solve(game, misses=0):
    """Finds every pair; the first `misses` moves turn two cards of different pairs first, so the
    result falls short of 3 stars and the completed popup names what the next star needs."""
    groups = pairs_of(game)
    for i in range(min(misses, len(groups) - 1)):
        game.press(groups[i][0])
        game.press(groups[i + 1][0])
        game.wait(1.6)
    for a, b in groups:
        game.press(a)
        game.press(b)
        game.wait(0.9)


class Run:
    def __init__(self, args, lang, name, extra=(), won=WON, age_answered=True):
        self.folder = tempfile.mkdtemp(prefix="corvanta-screens-")
        seed(self.folder, lang, won, age_answered)
        self.out = os.path.join(args.out, lang)
        self.only = args.only
        self.game = Game(args.exe, self.folder, args.window, extra)
        self.name = name

    def shot(self, name):
        if not self.only or name in self.only:
            self.game.shot(os.path.join(self.out, name + ".png"))
            print(f"  {self.out}/{name}.png", flush=True)

    def __enter__(self):
        return self

    def __exit__(self, *exc):
        self.game.quit()
        shutil.rmtree(self.folder, ignore_errors=True)


def menus(args, lang):
    with Run(args, lang, "menus") as r:
        g = r.game
        g.wait(3)
        r.shot("home")
        for button, screen, close in (("SettingsButton", "settings", "SettingsCloseButton"),
                                      ("AboutButton", "about", "AboutCloseButton"),
                                      ("ExitButton", "exit", "ExitNoButton")):
            g.press(button)
            g.wait(0.8)
            r.shot(screen)
            g.press(close)
            g.wait(0.8)
        g.press("LeaderboardButton")
        g.wait(0.8)
        r.shot("leaderboard-sign-in")
        g.press("SignInYesButton")
        g.wait(1.5)
        r.shot("leaderboard")


def first_run(args, lang):
    with Run(args, lang, "first run", won=0, age_answered=False) as r:
        g = r.game
        g.wait(3)
        r.shot("age-question")
        g.press("AgeYesButton")
        g.wait(1)
        # A new player's first level teaches the game under the board.
        g.press("StageModeButton")
        g.wait(3)
        g.press(MAP_BOXES + "LevelBoxUnlocked")
        g.wait(2)
        r.shot("how-to-play")


def stage(args, lang):
    with Run(args, lang, "stage") as r:
        g = r.game
        g.wait(3)
        g.press("StageModeButton")
        g.wait(3)
        r.shot("level-map")
        g.press(MAP_BOXES + f"LevelBoxUnlocked[{WON}]")
        g.wait(1.2)
        r.shot("start-show")
        g.wait(3)
        r.shot("board")
        g.key("Escape")
        g.wait(0.8)
        r.shot("pause")
        g.press("ResumeButton")
        g.wait(0.8)
        solve(g, misses=6)
        # The stars have landed and their sparks gone out.
        g.wait(5)
        r.shot("level-completed")


def arcade(args, lang):
    with Run(args, lang, "arcade") as r:
        g = r.game
        g.wait(3)
        g.press("ArcadeModeButton")
        g.wait(4.5)
        # Level 1's two pairs one after the other: the second bursts with "2 in a row!".
        first, second = pairs_of(g)[:2]
        g.press(first[0])
        g.press(first[1])
        g.wait(0.9)
        g.press(second[0])
        g.press(second[1])
        g.wait(0.3)
        r.shot("match-celebration")
        # A second later level 2 arrives, announced during its start show.
        g.wait(1.3)
        r.shot("level-up")
        # Its board left alone until the bar runs low and red.
        g.wait(8)
        r.shot("arcade-board")
        g.wait(5)
        r.shot("times-up")


def level_60(g):
    """From home through the level map into level 60 (59 won), past its start show."""
    g.wait(3)
    g.press("StageModeButton")
    g.wait(3)
    g.press(MAP_BOXES + "LevelBoxUnlocked[59]")
    g.wait(4.5)


def the_end(args, lang):
    # Reached as a player reaches it: level 60 won, then "next level".
    with Run(args, lang, "end", won=59) as r:
        g = r.game
        level_60(g)
        solve(g)
        g.wait(3)
        g.press("NextLevelButton")
        # In the middle of its confetti.
        g.wait(2.2)
        r.shot("the-end")


def full_board(args, lang):
    # Level 60's 30 cards after the start show, the largest board.
    with Run(args, lang, "full board", won=59) as r:
        level_60(r.game)
        r.shot("board-30")


def text_of(game, path):
    return next((o.get("text") for o in game.objects() if o["path"] == path), None)


def shown(game, path):
    return any(o["path"] == path and o.get("activeInHierarchy") for o in game.objects())


TURN_TEXT = "HeaderCanvas/Header/VersusHeader/TurnText"
VERSUS_RESULT = "VersusResultPopupCanvas/VersusResultPopup"


def versus(args, lang):
    # Against the hard computer on 20 cards: the player misses once, the computer plays its turn,
    # then the player takes every pair left.
    with Run(args, lang, "versus") as r:
        g = r.game
        g.wait(3)
        g.press("VersusButton")
        g.wait(1.5)
        g.press("HardButton")
        g.press("Cards20Button")
        g.wait(0.5)
        r.shot("versus-setup")
        g.press("VersusPlayButton")
        g.wait(5.5)
        first, second = pairs_of(g)[:2]
        g.press(first[0])
        g.press(second[0])
        g.wait(1.4)
        r.shot("versus-turn")
        for _ in range(600):
            if shown(g, VERSUS_RESULT) or (text_of(g, TURN_TEXT) or "").startswith(text_of(g, "HeaderCanvas/Header/VersusHeader/Player1/NameText") or "?"):
                break
            g.wait(0.1)
        g.wait(1.2)
        if not shown(g, VERSUS_RESULT):
            solve(g)
        g.wait(2)
        r.shot("versus-result")


def daily(args, lang):
    # A week of results before today, today's board played.
    with Run(args, lang, "daily") as r:
        import datetime
        today = datetime.date.today()
        results = [{"Date": (today - datetime.timedelta(days=d)).isoformat(), "Moves": m, "Ms": 30000 + (m * 900), "Picks": []}
                   for d, m in ((9, 34), (7, 30), (5, 28), (4, 31), (3, 26), (2, 24), (1, 27))]
        with open(os.path.join(r.folder, "daily.json"), "w", encoding="utf-8") as f:
            json.dump({"Results": results}, f)
        g = r.game
        g.wait(3)
        g.press("DailyButton")
        g.wait(1.5)
        r.shot("daily")
        g.press("DailyPlayButton")
        g.wait(5.5)
        solve(g, misses=2)
        g.wait(2)
        r.shot("daily-result")


RUNS = {"first": first_run, "menus": menus, "stage": stage, "arcade": arcade, "end": the_end, "full": full_board,
        "versus": versus, "daily": daily}


def main():
    parser = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    parser.add_argument("exe")
    parser.add_argument("out")
    parser.add_argument("--window", default="540x960")
    parser.add_argument("--lang", default="en,tr")
    parser.add_argument("--only", default="", help="screen names to keep, comma separated (all when empty)")
    parser.add_argument("--runs", default=",".join(RUNS), help="runs to make: " + ", ".join(RUNS))
    args = parser.parse_args()
    args.only = [s for s in args.only.split(",") if s]
    for lang in args.lang.split(","):
        for run in args.runs.split(","):
            print(f"{lang} {run}:", flush=True)
            RUNS[run](args, lang)


if __name__ == "__main__":
    main()
