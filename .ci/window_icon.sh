#!/usr/bin/env bash
# Run under xvfb-run with the game binary and a data folder: opens the window and reads the icon
# the window manager is given (_NET_WM_ICON starts with the picture's width and height).
set -uo pipefail
"$1" --frames 1200 --data-dir "$2" >/dev/null 2>&1 &
game=$!
wid=$(timeout 30 xdotool search --sync --onlyvisible --name '^Corvanta$' | head -n 1)
icon=$( [ -n "$wid" ] && xprop -id "$wid" -notype 32c _NET_WM_ICON | cut -c1-40)
kill "$game" 2>/dev/null
wait "$game" 2>/dev/null
case $icon in
  "_NET_WM_ICON = 256, 256,"*) exit 0 ;;
  *) echo "window icon: expected a 256 x 256 icon, xprop says \"${icon:-no window}\""; exit 1 ;;
esac
