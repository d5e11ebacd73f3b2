#!/usr/bin/env bash
# Run under xvfb-run with the game binary and a work folder: while one run holds the data folder, a
# second start as a launcher makes it (a window, no script) shows the reason in a small window for
# a few seconds, prints it on standard error and ends with exit code 4.
set -uo pipefail
game=$1 work=$2
mkdir -p "$work"
mkfifo "$work/hold"
"$game" --headless --data-dir "$work/data" --script - <"$work/hold" >/dev/null 2>&1 &
first=$!
exec 3>"$work/hold"
for _ in $(seq 100); do [ -s "$work/data/player.log" ] && break; sleep 0.1; done
start=$SECONDS
"$game" --data-dir "$work/data" >"$work/second.out" 2>"$work/second.err" &
second=$!
wid=$(timeout 20 xdotool search --sync --onlyvisible --name '^Corvanta$' | head -n 1)
size=$( [ -n "$wid" ] && xwininfo -id "$wid" | awk '/Width:/ {w=$2} /Height:/ {h=$2} END {print w "x" h}')
wait "$second"
code=$?
elapsed=$((SECONDS - start))
echo quit >&3
exec 3>&-
wait "$first"
fault=
[ -n "$wid" ] || fault="no notice window showed"
[ "$code" -eq 4 ] || fault="$fault; exit code $code, not 4"
grep -q "in use by another run" "$work/second.err" || fault="$fault; standard error does not say why"
[ "$elapsed" -ge 3 ] || fault="$fault; the notice was gone after $elapsed s"
if [ -n "$fault" ]; then echo "second start: ${fault#; }"; cat "$work/second.err"; exit 1; fi
echo "second start: a notice of $size for about $elapsed s, exit code 4"
