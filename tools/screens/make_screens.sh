#!/bin/sh
# Remakes the README's screenshots of the main screens in English and Turkish:
#   tools/screens/make_screens.sh [OUT_DIR] [options of make_screens.py]
# OUT_DIR defaults to docs/screens; the options (e.g. --window 1280x720, --lang tr, --runs stage,
# --only board) are passed on, so the same script also makes every screen at another size for a
# look over them. The game is built in Release and driven through `--script -` by make_screens.py;
# without a display the runs go under xvfb-run.
set -eu
root=$(cd "$(dirname "$0")/../.." && pwd)
out=${1:-$root/docs/screens}
[ $# -gt 0 ] && shift

dotnet build "$root/src/Corvanta" -c Release -nologo -v quiet
exe="$root/src/Corvanta/bin/Release/net10.0/Corvanta"

shoot() {
    if [ -n "${DISPLAY:-}" ]; then
        python3 "$root/tools/screens/make_screens.py" "$exe" "$out" "$@"
    else
        xvfb-run -a -s "-screen 0 2600x2000x24" python3 "$root/tools/screens/make_screens.py" "$exe" "$out" "$@"
    fi
}

if [ $# -eq 0 ]; then
    # The README's set: fourteen screens in English, five of them in Turkish, and four in a landscape window.
    shoot --lang en --runs menus,stage,arcade,end,versus,daily --only home,settings,level-map,board,pause,level-completed,arcade-board,match-celebration,the-end,versus-setup,versus-turn,versus-result,daily,daily-result
    shoot --lang tr --runs menus,stage,versus,daily --only home,pause,level-completed,versus-turn,daily
    out=$out/landscape
    shoot --window 1280x720 --lang en --runs menus,stage,full --only home,level-map,board-30,level-completed
else
    shoot "$@"
fi
