#!/usr/bin/env bash
# Runs the published game and the floor (bench/Corvanta.Floor) alternately under xvfb, state by
# state (home, level map, the 30-card board, the pause popup), and prints the ratios game / floor:
# time from process start to the first frame, peak memory, whole frame (median, uncapped) and the
# engine's own share of the board frame. Each game run writes the frame the floor then replays.
#   bench/compare.sh [rounds]     (default 1 round; each state runs about 8-12 s per program)
# On a busy machine the software GL driver's threads make frame times swing; LP_NUM_THREADS=1
# (both programs alike) gives steadier frame ratios, at slower frames.
set -euo pipefail
cd "$(dirname "$0")/.."
rounds="${1:-1}"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# The player build (as tools/package/publish.sh makes it) and the floor published alike.
rid="${RID:-linux-x64}"
rm -rf artifacts/publish/Corvanta artifacts/publish/Corvanta.Floor
dotnet publish src/Corvanta -r "$rid" -p:PublishProfile=Player -o artifacts/publish/Corvanta >/dev/null
dotnet publish bench/Corvanta.Floor -r "$rid" -p:PublishProfile=Release -o artifacts/publish/Corvanta.Floor >/dev/null
dotnet build bench/Corvanta.Benchmarks -c Release >/dev/null
game="$PWD/artifacts/publish/Corvanta/Corvanta"
floor="$PWD/artifacts/publish/Corvanta.Floor/Corvanta.Floor"
dotnet bench/Corvanta.Benchmarks/bin/Release/net10.0/Corvanta.Benchmarks.dll --seed-won "$work/won"
xvfb() { xvfb-run -a -s "-screen 0 1280x1024x24" "$@"; }

box="LevelScenePopups/PopupsCanvas/LevelSelectionPopup/Window/LevelScrollView/LevelBoxesArea/LevelBoxUnlocked[58]"
printf 'wait 2.5\npress %s\nwait 9\n' "$box" > "$work/board.txt"
printf 'wait 2.5\npress %s\nwait 6\npress HeaderCanvas/Header/PauseButton\nwait 5\n' "$box" > "$work/pause.txt"

# state | game arguments | seeded data? | scene whose frame the floor draws
states=(
  "home|--seconds 8|no|02.Home"
  "map|--scene 03.StandartLevel_v2 --seconds 8|yes|03.StandartLevel_v2"
  "board|--scene 03.StandartLevel_v2 --script $work/board.txt --profile-after 7|yes|03.StandartLevel_v2"
  "pause|--scene 03.StandartLevel_v2 --script $work/pause.txt --profile-after 11|yes|03.StandartLevel_v2"
)

field() { grep -o "$2=[^[:space:]]*" <<<"$1" | head -1 | cut -d= -f2; }
ratio() { awk -v a="$1" -v b="$2" 'BEGIN { if (b > 0) printf "%.2f", a / b; else print "n/a" }'; }

printf '%-6s %-5s | %-24s | %-22s | %-22s | %s\n' state round "first frame ms (g/f =x)" "peak MB (g/f =x)" "frame ms p50 (g/f =x)" "engine % of drawing"
for ((r = 1; r <= rounds; r++)); do
  for s in "${states[@]}"; do
    IFS='|' read -r name args seeded scene <<<"$s"
    data="$work/data-$name-$r"
    rm -rf "$data"
    if [[ $seeded == yes ]]; then cp -r "$work/won" "$data"; else mkdir -p "$data"; fi
    # shellcheck disable=SC2086
    g="$(xvfb "$game" --data-dir "$data" --uncapped --profile --profile-frames "$work/frames-$name" $args 2>/dev/null || true)"
    f="$(xvfb "$floor" --frame "$work/frames-$name/$scene.frame" --seconds 6 --uncapped 2>/dev/null || true)"
    gline="$(grep -P "^summary\tscene=$scene\t" <<<"$g" || true)"
    fline="$(grep -P '^summary\t' <<<"$f" || true)"
    gfirst="$(field "$(grep -P "^summary\tfirst=$scene\t" <<<"$g" || true)" ms)"
    gpeak="$(field "$(grep -P '^summary\tpeak_mb=' <<<"$g" || true)" peak_mb)"
    gframe="$(field "$gline" frame_p50)"
    gengine="$(field "$gline" engine_p50)"
    gdraw="$(field "$gline" present_p50)"
    ffirst="$(field "$fline" first_frame_ms)"
    fpeak="$(field "$fline" peak_mb)"
    fframe="$(field "$fline" frame_p50)"
    printf '%-6s %-5s | %7s/%-7s =%-6s | %6s/%-6s =%-6s | %6s/%-6s =%-6s | %s\n' "$name" "$r" \
      "$gfirst" "$ffirst" "$(ratio "$gfirst" "$ffirst")" \
      "$gpeak" "$fpeak" "$(ratio "$gpeak" "$fpeak")" \
      "$gframe" "$fframe" "$(ratio "$gframe" "$fframe")" \
      "$(awk -v a="$gengine" -v b="$gdraw" 'BEGIN { if (b > 0) printf "%.1f%%", 100 * a / b; else print "n/a" }')"
    grep -q "allocate nothing" <<<"$g" || echo "       ($name: steady game frames allocated or collected; see --profile)"
  done
done
echo "goals: first frame of home <= 1.5x, peak memory at home <= 1.25x, frame <= 1.25x, engine <= 5% of drawing on the board"
