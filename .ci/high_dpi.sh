#!/usr/bin/env bash
# Run under xvfb-run -s "-noreset ..." with the game binary and a work folder: the display reports
# a scale of 2 (Xft.dpi 192, which GLFW reads as the content scale), the game opens at twice its
# logical size and draws at that density, and a real X click at the centre of the settings button
# as drawn opens the settings; the size remembered afterwards is the logical one.
set -uo pipefail
game=$1 work=$2
mkdir -p "$work/data"
printf '{"Year18Question":{"string":"YES"}}' >"$work/data/prefs.json"
: >"$work/data/.corvanta-data"  # the game writes only into a folder marked as its own
printf 'wait 3\ndump %s/home.json\nwait 4\ndump %s/after.json\nscreenshot %s/after.png\nquit\n' "$work" "$work" "$work" >"$work/script.txt"
xprop -root -f RESOURCE_MANAGER 8s -set RESOURCE_MANAGER "Xft.dpi:	192
"
"$game" --data-dir "$work/data" --script "$work/script.txt" >"$work/game.log" 2>&1 &
pid=$!
for _ in $(seq 100); do [ -s "$work/home.json" ] && break; sleep 0.1; done
sleep 0.5
wid=$(xdotool search --onlyvisible --name '^Corvanta$' | head -n 1)
read -r cx cy < <(python3 - "$work/home.json" <<'PY'
import json, sys
objects = json.load(open(sys.argv[1]))["objects"]
x, y, w, h = next(o["rect"] for o in objects if o["name"] == "SettingsButton" and o.get("rect"))
print(int(x + w / 2), int(y + h / 2))
PY
)
size=$(xwininfo -id "$wid" | awk '/Width:/ {w=$2} /Height:/ {h=$2} END {print w "x" h}')
xdotool mousemove --window "$wid" "$cx" "$cy" click 1
wait "$pid"
python3 - "$work" "$size" <<'PY'
import json, struct, sys
work, size = sys.argv[1], sys.argv[2]
faults = []
if size != "1080x1920":
    faults.append("the window is %s pixels, not 1080x1920 (540x960 at scale 2)" % size)
with open(work + "/after.png", "rb") as f:
    shot = struct.unpack(">II", f.read(24)[16:24])
if shot != (1080, 1920):
    faults.append("the frame is %r pixels" % (shot,))
objects = json.load(open(work + "/after.json"))["objects"]
if not any(o["name"] == "SettingsScreen" and o["activeInHierarchy"] for o in objects):
    faults.append("the click at the drawn settings button did not open the settings")
prefs = json.load(open(work + "/data/prefs.json"))
if (prefs.get("WindowWidth", {}).get("int"), prefs.get("WindowHeight", {}).get("int")) != (540, 960):
    faults.append("the remembered size is not the logical 540x960: %r" % prefs)
for fault in faults:
    print("high DPI:", fault)
sys.exit(1 if faults else 0)
PY
