#!/usr/bin/env python3
"""No frame hitches in the paths a player takes: each path scripted, run with --profile.

Run under xvfb-run with a screen as large as the largest window asked for:
    python3 .ci/hitch_paths.py GAME WORKDIR [--won DIR] [--longest-ms N] [--engine-ms N] [--only a,b] [--window WxH]

Each path is a fresh run of the game on a fresh data folder (a first start, or a copy of --won,
a folder with every level won, for the paths that need a full level map), driven by a script,
with --profile. For each it prints the longest frame after home's first frame with its parts
(update, layout, draw list, present, end of frame) and the frames over 33 ms, then the longest
frame without its present (the frame's own work, which a loaded machine's software renderer does
not swing), and fails on a longest frame over --longest-ms or a longest frame without its present
over --engine-ms (default: no limits), on a run that does not end with exit code 0, or on a
profile that printed no longest frame. Paths that need --won are skipped without it.
"""
import json
import os
import re
import shutil
import subprocess
import sys
import tempfile

PAUSE = "HeaderCanvas/Header/PauseButton"
HOME_MENU = "wait 2.5\npress AgeYesButton\nwait 0.5\n"
# Stage level 1 from home: the level map opens with the scene, its first box deals the board.
LEVEL1 = HOME_MENU + "press Canvas/StageModeButton/Body\nwait 1.5\npress LevelBoxUnlocked\nwait 6\n"


def win_level1():
    """Level 1 has four cards: trying the three ways to pair them turns both pairs whatever the deal."""
    lines = []
    for a, b, c, d in ((0, 1, 2, 3), (0, 2, 1, 3), (0, 3, 1, 2)):
        for x, y in ((a, b), (c, d)):
            lines += [f"press Canvas/CardArea/Card[{x}]", "wait 0.7", f"press Canvas/CardArea/Card[{y}]", "wait 1.4"]
    return "\n".join(lines) + "\n"


SETTINGS = "_CanvasScreens/Panel_Screens/PanelWrapper/SettingsScreen/Panel/SettingsCloseButton/Body"
ABOUT = "_CanvasScreens/Panel_Screens/PanelWrapper/AboutScreen/Panel/AboutCloseButton/Body"

# name: (needs the won folder, script). Each ends with quit.
PATHS = {
    # The first level start of a run and its pause popup.
    "start": (False, LEVEL1 + f"press {PAUSE}\nwait 2\npress ResumeButton\nwait 1.5\n"),
    # The level map with 60 boxes, every one won, from home; then a box of it into its board.
    "map60": (True, HOME_MENU + "press Canvas/StageModeButton/Body\nwait 3\n"
              "press LevelScenePopups/PopupsCanvas/LevelSelectionPopup/Window/LevelScrollView/LevelBoxesArea/LevelBoxUnlocked[58]\n"
              f"wait 6\npress {PAUSE}\nwait 1.5\npress LevelMapButton\nwait 2\n"),
    # The completed popup of a won level 1, then the next level from it.
    "win": (False, LEVEL1 + win_level1() + "wait 3\npress NextLevelButton\nwait 3\n"),
    # Home's settings and about screens, and a language switch there and back.
    "menus": (False, HOME_MENU + f"press Canvas/SmallButtons/SettingsButton/Body\nwait 1.5\npress {SETTINGS}\nwait 1\n"
              f"press Canvas/SmallButtons/AboutButton/Body\nwait 1.5\npress {ABOUT}\nwait 1\n"
              "press Canvas/LanguageDropdown/Body\nwait 0.5\npress BodyList/Options/Option1\nwait 1.5\n"
              "press Canvas/LanguageDropdown/Body\nwait 0.5\npress BodyList/Options/Option0\nwait 1.5\n"),
    # The first arcade level of a run, left to run out into the run's result popup (the times-up popup).
    "arcade": (False, HOME_MENU + "press Canvas/ArcadeModeButton/Body\nwait 22\n"),
    # Versus: the setup, a 30-card board for two players, a few turns.
    "versus": (False, HOME_MENU + "press Canvas/VersusButton/Body\nwait 1.5\npress TwoPlayersButton\npress Cards30Button\n"
               "press VersusPlayButton\nwait 5\n" + "".join(f"press Canvas/CardArea/Card[{i}]\nwait 1.2\n" for i in range(6))
               + f"press {PAUSE}\nwait 1.5\n"),
    # The daily screen and its board.
    "daily": (False, HOME_MENU + "press Canvas/DailyButton/Body\nwait 1.5\npress DailyPlayButton\nwait 6\n"
              + "".join(f"press Canvas/CardArea/Card[{i}]\nwait 1.2\n" for i in range(4)) + f"press {PAUSE}\nwait 1.5\n"),
}


BOX59 = "LevelScenePopups/PopupsCanvas/LevelSelectionPopup/Window/LevelScrollView/LevelBoxesArea/LevelBoxUnlocked[58]"


def win_board(send):
    """Reads the board during its start show (a dump, left out of the profile), then turns its pairs."""
    send("wait 1")
    screen = json.loads(send("dump -"))
    # A pair is two cards of one picture on one face colour.
    shown = {o["path"]: o for o in screen["objects"]}
    faces = {}
    for path, o in shown.items():
        if path.startswith("Canvas/CardArea/Card") and path.endswith("/Content/Image_CardFront/Icon"):
            card = path[: -len("/Content/Image_CardFront/Icon")]
            colour = shown.get(card + "/Content/Image_CardFront/BgColor", {}).get("color")
            faces.setdefault((o.get("sprite"), str(colour)), []).append(card)
    if not faces or any(len(cards) != 2 for cards in faces.values()):
        raise RuntimeError(f"the board read does not come in pairs: {faces}")
    send("wait 6")
    for cards in faces.values():
        for card in cards:
            send(f"press {card}")
            send("wait 0.5")
        send("wait 1")
    send("wait 3")
    send("press NextLevelButton")


def end_scene(send):
    """The last two levels won from the level map (the player reads each board once), into the end scene."""
    for line in HOME_MENU.strip().split("\n") + ["press Canvas/StageModeButton/Body", "wait 3", f"press {BOX59}"]:
        send(line)
    win_board(send)
    win_board(send)
    send("wait 6")
    if json.loads(send("dump -"))["scene"] != "04.TheEnd":
        raise RuntimeError("the end scene did not come")
    send("quit")


def run_interactive(game, work, name, won, play, window):
    """A path that reads the screen as it goes: the game on --script -, one answer a command."""
    data = os.path.join(work, "data-" + name)
    shutil.rmtree(data, ignore_errors=True)
    shutil.copytree(won, data)
    args = [game, "--data-dir", data, "--script", "-", "--profile"] + (["--window", window] if window else [])
    game_process = subprocess.Popen(args, stdin=subprocess.PIPE, stdout=subprocess.PIPE, stderr=subprocess.PIPE, text=True)

    def send(command):
        game_process.stdin.write(command + "\n")
        game_process.stdin.flush()
        answer = game_process.stdout.readline().rstrip("\n")
        if answer.startswith("error"):
            raise RuntimeError(f"{command}: {answer}")
        return answer

    failure = ""
    try:
        play(send)
    except (RuntimeError, BrokenPipeError, ValueError) as e:
        failure = f"the script failed: {e}\n"
    out, err = game_process.communicate(timeout=60)
    return subprocess.CompletedProcess(args, game_process.returncode if not failure else 2, out, failure + err)


# name: (needs the won folder, the path's play) for paths that read the screen as they go.
INTERACTIVE = {
    # The last level won into the end scene.
    "end": (True, end_scene),
}


def run_path(game, work, name, won, script, window, profile_args):
    data = os.path.join(work, "data-" + name)
    shutil.rmtree(data, ignore_errors=True)
    if won:
        shutil.copytree(won, data)
    path = os.path.join(work, name + ".txt")
    with open(path, "w") as f:
        f.write(script + "quit\n")
    args = [game, "--data-dir", data, "--script", path, "--profile", *profile_args]
    if window:
        args += ["--window", window]
    return subprocess.run(args, capture_output=True, text=True, timeout=180)


def main():
    argv = sys.argv[1:]

    def option(flag, default=None):
        if flag in argv:
            i = argv.index(flag)
            value = argv[i + 1]
            del argv[i:i + 2]
            return value
        return default

    limit = option("--longest-ms")
    limit = float(limit) if limit is not None else None
    engine_limit = option("--engine-ms")
    engine_limit = float(engine_limit) if engine_limit is not None else None
    won = option("--won")
    only = option("--only")
    window = option("--window")
    game, work = argv[0], argv[1]
    os.makedirs(work, exist_ok=True)
    work = tempfile.mkdtemp(dir=work)
    faults = []
    for name, (needs_won, script) in {**PATHS, **INTERACTIVE}.items():
        if only and name not in only.split(","):
            continue
        if needs_won and won is None:
            print(f"hitches: {name}: skipped (needs --won)")
            continue
        if callable(script):
            run = run_interactive(game, work, name, won, script, window)
        else:
            run = run_path(game, work, name, won if needs_won else None, script, window, [])
        with open(os.path.join(work, name + ".out"), "w") as f:
            f.write(run.stdout + run.stderr)
        if run.returncode != 0:
            faults.append(f"{name}: the game ended with exit code {run.returncode}: {(run.stdout + run.stderr)[-600:]}")
            continue
        m = re.search(r"summary\tlongest_ms=([0-9.]+)\tover33=([0-9]+)", run.stdout)
        parts = re.search(r"the longest frame [0-9.]+ ms \((.*)\); ", run.stdout)
        if m is None:
            faults.append(f"{name}: the profile printed no longest frame")
            continue
        longest, over = float(m.group(1)), int(m.group(2))
        print(f"hitches: {name}: longest frame {longest:.1f} ms ({parts.group(1) if parts else '?'}), {over} over 33 ms")
        e = re.search(r"summary\tlongest_engine_ms=([0-9.]+)\tengine_over16=([0-9]+)", run.stdout)
        eparts = re.search(r"the longest frame without its present [0-9.]+ ms \((.*)\); ", run.stdout)
        if e is None:
            faults.append(f"{name}: the profile printed no longest frame without its present")
        else:
            engine = float(e.group(1))
            print(f"hitches: {name}: without its present the longest {engine:.1f} ms ({eparts.group(1) if eparts else '?'}), {e.group(2)} over 16 ms")
            if engine_limit is not None and engine > engine_limit:
                faults.append(f"{name}: a frame's own work of {engine:.0f} ms without its present (limit {engine_limit:.0f} ms)")
        for line in run.stdout.splitlines():
            if line.startswith("summary\tscene="):
                f = dict(kv.split("=", 1) for kv in line.split("\t")[1:])
                share = 100 * float(f["engine_p50"]) / float(f["present_p50"]) if float(f["present_p50"]) > 0 else float("nan")
                print(f"    steady {f['scene']}: engine {share:.1f} % of present, {f['allocating_frames']} frames allocated")
            if "over 33 ms:" in line or "over 16 ms without present:" in line:
                print("    " + line.replace("profile:   ", ""))
        if limit is not None and longest > limit:
            faults.append(f"{name}: a frame of {longest:.0f} ms (limit {limit:.0f} ms)")
    for fault in faults:
        print("hitches: " + fault)
    return 1 if faults else 0


if __name__ == "__main__":
    sys.exit(main())
