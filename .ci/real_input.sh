#!/usr/bin/env bash
# Real input in a real window: run under xvfb-run with the game binary and a data folder.
# Starts the UI demo driven by `--script -`, sends X events with xdotool and reads the result from
# the game's own dump: a fast click, a slow click and a fast double click on the demo button count
# 1, 1 and 2 clicks; a key press reaches the game. Prints one line per fault; exits 0 when none.
set -uo pipefail
bin=$1
data=$2
work=$(mktemp -d)
fifo="$work/in"
out="$work/out"
mkfifo "$fifo"
: >"$out"

# 800x900 letterboxes the 1080x1920 canvas (bars left and right), so the mapping is exercised.
"$bin" --window 800x900 --scene UiDemo --data-dir "$data" --script - <"$fifo" >"$out" 2>"$work/err" &
game=$!
exec 3>"$fifo"
faults=0
fault() { echo "real input: $*"; faults=$((faults + 1)); }
finish() {
  exec 3>&- 2>/dev/null
  for _ in $(seq 50); do kill -0 "$game" 2>/dev/null || break; sleep 0.1; done
  kill "$game" 2>/dev/null
  wait "$game" 2>/dev/null
  local code=$?
  [ "$faults" -eq 0 ] || tail -n 20 "$work/err"
  rm -rf "$work"
  return "$code"
}

# Sends one command and waits (up to 10 s) for its one-line answer, which it prints.
ask() {
  local before
  before=$(wc -l <"$out")
  echo "$1" >&3
  for _ in $(seq 200); do
    if [ "$(wc -l <"$out")" -gt "$before" ]; then
      tail -n 1 "$out"
      return 0
    fi
    kill -0 "$game" 2>/dev/null || break
    sleep 0.05
  done
  return 1
}

# Field of the dump: the text of an object, or the centre of its canvas rectangle.
field() { # json, path, text|centre
  python3 -c '
import json, sys
dump = json.loads(sys.argv[1])
obj = next(o for o in dump["objects"] if o["path"] == sys.argv[2])
if sys.argv[3] == "text":
    print(obj["text"])
else:
    x, y, w, h = obj["rect"]
    print(x + w / 2, y + h / 2)
' "$@"
}

wid=$(timeout 30 xdotool search --sync --onlyvisible --name '^Corvanta$' | head -n 1)
if [ -z "$wid" ]; then
  fault "no window appeared"
  finish
  exit 1
fi

# The window can show before its first frame is laid out (a busy machine): ask again until the
# button has its rectangle.
cx=
for _ in $(seq 50); do
  dump=$(ask "dump -") || { fault "no answer to dump"; finish; exit 1; }
  read -r cx cy < <(field "$dump" DemoCanvas/DemoButton centre 2>/dev/null) && [ -n "$cx" ] && break
  cx=
  ask "wait 0.1" >/dev/null
done
[ -n "$cx" ] || { fault "the demo button was never laid out"; finish; exit 1; }
eval "$(xdotool getwindowgeometry --shell "$wid")"
# Canvas point to window pixel: scale to fit, centred.
read -r px py < <(python3 -c '
import sys
w, h, x, y = map(float, sys.argv[1:])
s = min(w / 1080, h / 1920)
print(round((w - 1080 * s) / 2 + x * s), round((h - 1920 * s) / 2 + y * s))
' "$WIDTH" "$HEIGHT" "$cx" "$cy")
xdotool mousemove --window "$wid" "$px" "$py"
timeout 5 xdotool windowfocus --sync "$wid" 2>/dev/null || true

clicks() { # the count the demo shows, after the frames that give out the last edges
  ask "wait 0.3" >/dev/null
  field "$(ask "dump -")" DemoCanvas/ClickCountText text
}
expect() { # what, expected, actual
  [ "$2" = "$3" ] || fault "$1: expected \"$2\", the window shows \"$3\""
}

xdotool click 1
expect "fast click" "Clicks: 1" "$(clicks)"
xdotool mousedown 1
sleep 0.15
xdotool mouseup 1
expect "slow click" "Clicks: 2" "$(clicks)"
xdotool click --repeat 2 --delay 5 1
expect "double fast click" "Clicks: 4" "$(clicks)"
xdotool key space
ask "wait 0.3" >/dev/null
expect "key press" "Keys: 1 (Space)" "$(field "$(ask "dump -")" DemoCanvas/RoundedPanel/KeyText text)"

ask "quit" >/dev/null
finish || fault "the game ended with a non-zero exit code"
[ "$faults" -eq 0 ]
