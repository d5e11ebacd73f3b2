"""Drives one run of the built game through `--script -` (one command a line, one answer a line)."""
import json
import os
import subprocess


class Game:
    def __init__(self, exe, data_dir, window, extra=()):
        args = [exe, "--window", window, "--data-dir", data_dir, "--script", "-", *extra]
        self.proc = subprocess.Popen(args, stdin=subprocess.PIPE, stdout=subprocess.PIPE,
                                     stderr=subprocess.DEVNULL, text=True, bufsize=1)

    def cmd(self, line):
        self.proc.stdin.write(line + "\n")
        self.proc.stdin.flush()
        answer = self.proc.stdout.readline()
        if not answer:
            raise RuntimeError(f"the game ended before answering: {line}")
        return answer.rstrip("\n")

    def do(self, line):
        answer = self.cmd(line)
        if answer != "ok":
            raise RuntimeError(f"{line}: {answer}")

    def wait(self, seconds):
        self.do(f"wait {seconds}")

    def press(self, name):
        self.do(f"press {name}")

    def key(self, name):
        self.do(f"key {name}")

    def shot(self, path):
        os.makedirs(os.path.dirname(path) or ".", exist_ok=True)
        self.do(f"screenshot {path}")

    def dump(self):
        return json.loads(self.cmd("dump -"))

    def objects(self):
        return self.dump()["objects"]

    def quit(self):
        try:
            self.proc.stdin.write("quit\n")
            self.proc.stdin.close()
        except BrokenPipeError:
            pass
        self.proc.wait(timeout=30)
