#!/usr/bin/env bash
# Remakes the README screenshots and the full set for looking at every screen:
#   tools/screens/make_screens.sh [OUT_DIR]      (default: /tmp/corvanta-screens)
# Every screen (make_screens.py) in English and Turkish at 540x960, 1080x1920 and a 1280x720
# landscape window under Xvfb, into OUT_DIR/<lang>/<size>/; then the README's pictures
# (docs/screens/, English and Turkish at 540x960) are copied from that set.
set -euo pipefail
root=$(cd "$(dirname "$0")/../.." && pwd)
out=${1:-/tmp/corvanta-screens}
bin="$out/bin"
mkdir -p "$out"
dotnet build "$root/src/Corvanta" -c Release -o "$bin" >"$out.build.log" 2>&1 || { cat "$out.build.log"; exit 1; }
# The six runs go side by side, each on its own X server (about a minute and a half in all).
pids=()
for lang in en tr; do
  for size in 540x960 1080x1920 1280x720; do
    xvfb-run -a -s "-screen 0 1400x2000x24" python3 "$root/tools/screens/make_screens.py" "$bin/Corvanta" "$out/$lang/$size" "$lang" "$size" &
    pids+=($!)
    sleep 1
  done
done
status=0
for pid in "${pids[@]}"; do wait "$pid" || status=1; done
[ "$status" -eq 0 ] || { echo "screens: a run failed"; exit 1; }
mkdir -p "$root/docs/screens"
for lang in en tr; do
  for name in 01-home 06-level-map 08-play 10-completed; do
    cp "$out/$lang/540x960/$name.png" "$root/docs/screens/$lang-$name.png"
  done
done
echo "screens: README pictures in docs/screens, every screen under $out"
