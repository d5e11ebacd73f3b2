#!/usr/bin/env python3
"""The music never drops out, and no frame hitches, at the first level start of a run.

Run under xvfb-run: python3 .ci/sound_gap.py GAME WORKDIR [--longest-ms N]

Starts a private PulseAudio server whose only sink is a null sink (it plays in real time to
nowhere), records that sink's monitor to a file while the game goes from a first start through
home and the level map into stage level 1 and its pause popup (--profile on), then looks for runs
of digital silence between the first and the last sound: a stream fed too late plays zeros. Prints
the longest silent run and the profile's longest frame after home; fails on a silent run over
20 ms, on no sound at all, or on a frame longer than --longest-ms (default: no limit).
"""
import array
import os
import re
import shutil
import subprocess
import sys
import tempfile
import time

RATE = 44100
GAP_MS = 20.0

SCRIPT = """wait 2.5
press AgeYesButton
wait 0.5
press Canvas/StageModeButton
wait 1.5
press LevelBoxUnlocked
wait 6
press HeaderCanvas/Header/PauseButton
wait 2
quit
"""


def longest_silence(raw):
    """(first sound s, last sound s, longest run of zero frames between them in ms, where in s)."""
    data = array.array("h")
    data.frombytes(raw[: len(raw) // 4 * 4])
    frames = len(data) // 2
    first = next((i for i in range(frames) if data[2 * i] or data[2 * i + 1]), None)
    if first is None:
        return None
    last = next(i for i in range(frames - 1, -1, -1) if data[2 * i] or data[2 * i + 1])
    longest = run = at = start = 0
    for i in range(first, last + 1):
        if data[2 * i] == 0 and data[2 * i + 1] == 0:
            if run == 0:
                start = i
            run += 1
            if run > longest:
                longest, at = run, start
        else:
            run = 0
    return first / RATE, last / RATE, 1000.0 * longest / RATE, at / RATE


def main():
    game, work = sys.argv[1], sys.argv[2]
    limit = float(sys.argv[sys.argv.index("--longest-ms") + 1]) if "--longest-ms" in sys.argv else None
    for tool in ("pulseaudio", "parec"):
        if shutil.which(tool) is None:
            print(f"sound gap: {tool} is missing (Debian: pulseaudio, pulseaudio-utils)")
            return 1
    os.makedirs(work, exist_ok=True)
    home = tempfile.mkdtemp(dir=work)
    socket = os.path.join(home, "native")
    env = dict(os.environ, HOME=home, XDG_RUNTIME_DIR=home, PULSE_RUNTIME_PATH=os.path.join(home, "pulse"))
    server = subprocess.Popen(
        ["pulseaudio", "-n", "--daemonize=no", "--exit-idle-time=-1", "--disallow-exit", "--log-target=stderr",
         "-L", f"module-null-sink sink_name=capture rate={RATE} channels=2",
         "-L", f"module-native-protocol-unix auth-anonymous=1 socket={socket}"],
        env=env, stdout=subprocess.DEVNULL, stderr=open(os.path.join(work, "pulseaudio.log"), "w"))
    recorder = None
    try:
        env["PULSE_SERVER"] = "unix:" + socket
        for _ in range(100):
            if subprocess.run(["pactl", "info"], env=env, capture_output=True).returncode == 0:
                break
            time.sleep(0.1)
        else:
            print("sound gap: the sound server did not come up")
            return 1
        capture = os.path.join(work, "capture.raw")
        recorder = subprocess.Popen(["parec", "-d", "capture.monitor", "--format=s16le", f"--rate={RATE}", "--channels=2",
                                     "--latency-msec=20", "--file-format=raw", capture], env=env)
        time.sleep(0.5)
        script = os.path.join(work, "level_start.txt")
        with open(script, "w") as f:
            f.write(SCRIPT)
        run = subprocess.run([game, "--data-dir", os.path.join(work, "data"), "--script", script, "--profile"],
                             env=env, capture_output=True, text=True, timeout=120)
        time.sleep(0.3)
    finally:
        for process in (recorder, server):
            if process is not None:
                process.terminate()
                try:
                    process.wait(timeout=5)
                except subprocess.TimeoutExpired:
                    process.kill()
                    process.wait()

    faults = []
    if run.returncode != 0:
        faults.append(f"the game ended with exit code {run.returncode}: {run.stderr[-500:]}")
    if "No sound device" in run.stdout + run.stderr:
        faults.append("the game found no sound device on the capture server")
    found = longest_silence(open(capture, "rb").read())
    if found is None:
        faults.append("the capture holds no sound at all")
    else:
        first, last, gap, at = found
        print(f"sound gap: sound from {first:.2f} s to {last:.2f} s; longest silent run {gap:.1f} ms (at {at:.2f} s)")
        if gap > GAP_MS:
            faults.append(f"the music drops out for {gap:.0f} ms at {at:.2f} s")
    m = re.search(r"summary\tlongest_ms=([0-9.]+)\tover33=([0-9]+)", run.stdout)
    if m is None:
        faults.append("the profile printed no longest frame")
    else:
        longest, over = float(m.group(1)), int(m.group(2))
        print(f"sound gap: after home's first frame the longest frame {longest:.1f} ms, {over} frames over 33 ms")
        for line in run.stdout.splitlines():
            if "over 33 ms:" in line:
                print("  " + line)
        if limit is not None and longest > limit:
            faults.append(f"a frame of {longest:.0f} ms (limit {limit:.0f} ms)")
    for fault in faults:
        print("sound gap: " + fault)
    return 1 if faults else 0


if __name__ == "__main__":
    sys.exit(main())
