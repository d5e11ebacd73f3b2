"""Install and uninstall round trip of the Linux package's menu entry, as a player would run it.

    python3 .ci/desktop_install.py PACKAGE_FOLDER WORK_FOLDER

Copies the package into a folder whose path holds a space, an ampersand, quotes, a dollar sign and
non-ASCII letters, runs install-desktop-entry.sh with a fresh HOME (and a relative XDG_DATA_HOME,
which the desktop's rules ignore), and checks: the entry validates, its Exec= reads back (by the
desktop entry's quoting rules) as the game's path, every icon size is there, nothing was written
outside ~/.local/share's applications, icons and metainfo folders; then uninstall-desktop-entry.sh
leaves none of it behind.
"""
import os
import shutil
import subprocess
import sys

SIZES = (16, 22, 24, 32, 48, 64, 128, 256, 512)


def unquote_exec(value):
    """The argument list of an Exec= value: string escapes first, then the command line's quoting."""
    text, i = "", 0
    while i < len(value):
        if value[i] == "\\" and i + 1 < len(value):
            text += {"s": " ", "n": "\n", "t": "\t", "r": "\r", "\\": "\\"}.get(value[i + 1], "\\" + value[i + 1])
            i += 2
        else:
            text += value[i]
            i += 1
    args, current, quoted, i, started = [], "", False, 0, False
    while i < len(text):
        c = text[i]
        if quoted:
            if c == "\\" and i + 1 < len(text) and text[i + 1] in '"`$\\':
                current += text[i + 1]
                i += 1
            elif c == '"':
                quoted = False
            else:
                current += c
        elif c == '"':
            quoted, started = True, True
        elif c == " ":
            if started:
                args.append(current)
            current, started = "", False
        else:
            current += c
            started = True
        i += 1
    if started:
        args.append(current)
    return [a.replace("%%", "%") for a in args]


def files_under(folder):
    return sorted(os.path.relpath(os.path.join(d, f), folder) for d, _, fs in os.walk(folder) for f in fs)


def main():
    package, work = sys.argv[1], sys.argv[2]
    odd = os.path.join(work, "Games & more", "it's \"Çorvanta\" $HOME 100%")
    shutil.copytree(package, odd, symlinks=True)
    home = os.path.join(work, "home")
    os.makedirs(home)
    env = {"PATH": os.environ["PATH"], "HOME": home, "XDG_DATA_HOME": "relative/share"}
    before = files_under(home)
    subprocess.run([os.path.join(odd, "install-desktop-entry.sh")], env=env, check=True, cwd=work)
    share = os.path.join(home, ".local", "share")
    entry = os.path.join(share, "applications", "corvanta.desktop")
    faults = []
    written = [f for f in files_under(home) if f not in before]
    allowed = (".local/share/applications/", ".local/share/icons/hicolor/", ".local/share/metainfo/")
    faults += ["wrote outside the menu's folders: " + f for f in written if not f.startswith(allowed)]
    if os.path.exists(os.path.join(work, "relative")):
        faults.append("a relative XDG_DATA_HOME was used")
    if subprocess.run(["desktop-file-validate", entry]).returncode != 0:
        faults.append("the installed entry does not validate")
    with open(entry, encoding="utf-8") as f:
        execs = [line[5:].rstrip("\n") for line in f if line.startswith("Exec=")]
    game = os.path.join(odd, "Corvanta")
    if [unquote_exec(e) for e in execs] != [[game]]:
        faults.append("Exec= reads back as %r, not [%r]" % ([unquote_exec(e) for e in execs], game))
    for size in SIZES:
        if not os.path.isfile(os.path.join(share, "icons", "hicolor", "%dx%d" % (size, size), "apps", "corvanta.png")):
            faults.append("no %d px icon" % size)
    if not os.path.isfile(os.path.join(share, "metainfo", "org.corvanta.Corvanta.metainfo.xml")):
        faults.append("no metainfo")
    subprocess.run([os.path.join(odd, "uninstall-desktop-entry.sh")], env=env, check=True, cwd=work)
    left = [f for f in files_under(home) if f not in before and not f.endswith("mimeinfo.cache")]
    faults += ["left after uninstall: " + f for f in left]
    for fault in faults:
        print("desktop install:", fault)
    if not faults:
        print("desktop install: %d files in, Exec= round-trips %r, all out again" % (len(written), game))
    return 1 if faults else 0


if __name__ == "__main__":
    sys.exit(main())
