#!/usr/bin/env bash
# Runs the published game and the floor (bench/Corvanta.Floor) alternately under xvfb, state by
# state (home, level map, the 30-card board, the pause popup), and prints the ratios game / floor:
# time from process start to the first frame, peak memory, whole frame (median, uncapped) and the
# engine's own share of each frame, and the longest frame after home; a last state (start) plays a
# first start into stage level 1 and its pause popup for its hitches. After the rounds, each figure's
# median and spread. Each game run writes the frame the floor then replays.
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
# A first start: home, the level map, stage level 1 dealt, its pause popup (hitches only; no floor).
printf 'wait 2.5\npress AgeYesButton\nwait 0.5\npress Canvas/StageModeButton\nwait 1.5\npress LevelBoxUnlocked\nwait 6\npress HeaderCanvas/Header/PauseButton\nwait 2\nquit\n' > "$work/start.txt"

# state | game arguments | seeded data? | scene whose frame the floor draws
states=(
  "home|--seconds 8|no|02.Home"
  "map|--scene 03.StandartLevel_v2 --seconds 8|yes|03.StandartLevel_v2"
  "board|--scene 03.StandartLevel_v2 --script $work/board.txt --profile-after 7|yes|03.StandartLevel_v2"
  "pause|--scene 03.StandartLevel_v2 --script $work/pause.txt --profile-after 11|yes|03.StandartLevel_v2"
  "start|--script $work/start.txt|no|-"
)

field() { { grep -o "$2=[^[:space:]]*" <<<"$1" || true; } | head -1 | cut -d= -f2; }
ratio() { awk -v a="$1" -v b="$2" 'BEGIN { if (b > 0) printf "%.2f", a / b; else print "n/a" }'; }

printf '%-6s %-5s | %-24s | %-22s | %-22s | %-8s | %s\n' state round "first frame ms (g/f =x)" "peak MB (g/f =x)" "frame ms p50 (g/f =x)" "engine %" "longest frame after home ms, frames > 33 ms"
# One line per state and round for the summary: state first peak frame engine longest
figures="$work/figures"
: >"$figures"
for ((r = 1; r <= rounds; r++)); do
  for s in "${states[@]}"; do
    IFS='|' read -r name args seeded scene <<<"$s"
    data="$work/data-$name-$r"
    rm -rf "$data"
    if [[ $seeded == yes ]]; then cp -r "$work/won" "$data"; else mkdir -p "$data"; fi
    # shellcheck disable=SC2086
    g="$(xvfb "$game" --data-dir "$data" --uncapped --profile --profile-frames "$work/frames-$name" $args 2>/dev/null || true)"
    f=""
    if [[ $scene != - ]]; then
      f="$(xvfb "$floor" --frame "$work/frames-$name/$scene.frame" --seconds 6 --uncapped 2>/dev/null || true)"
    fi
    hline="$(grep -P '^summary\tlongest_ms=' <<<"$g" || true)"
    glongest="$(field "$hline" longest_ms)"
    gover="$(field "$hline" over33)"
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
    engine="$(awk -v a="$gengine" -v b="$gdraw" 'BEGIN { if (b > 0) printf "%.1f", 100 * a / b; else print "n/a" }')"
    printf '%-6s %-5s | %7s/%-7s =%-6s | %6s/%-6s =%-6s | %6s/%-6s =%-6s | %-8s | %s, %s\n' "$name" "$r" \
      "$gfirst" "$ffirst" "$(ratio "$gfirst" "$ffirst")" \
      "$gpeak" "$fpeak" "$(ratio "$gpeak" "$fpeak")" \
      "$gframe" "$fframe" "$(ratio "$gframe" "$fframe")" \
      "$engine" "${glongest:-n/a}" "${gover:-n/a}"
    echo "$name $(ratio "$gfirst" "$ffirst") $(ratio "$gpeak" "$fpeak") $(ratio "$gframe" "$fframe") $engine ${glongest:-n/a}" >>"$figures"
    grep -q "allocate nothing" <<<"$g" || echo "       ($name: steady game frames allocated or collected; see --profile)"
  done
done
# Per state over the rounds: the median and the spread (lowest-highest) of each figure.
echo
printf '%-6s | %-22s | %-22s | %-22s | %-18s | %s\n' state "first frame x (spread)" "peak MB x (spread)" "frame x (spread)" "engine % (spread)" "longest ms (spread)"
for s in "${states[@]}"; do
  name="${s%%|*}"
  cells=()
  for col in 2 3 4 5 6; do
    cells+=("$(awk -v n="$name" -v c="$col" '$1 == n && $c != "n/a" { print $c }' "$figures" | sort -g | awk '{ v[NR] = $1 } END { if (NR == 0) { print "n/a"; exit } m = (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2; printf "%.2f (%.2f-%.2f)", m, v[1], v[NR] }')")
  done
  printf '%-6s | %-22s | %-22s | %-22s | %-18s | %s\n' "$name" "${cells[@]}"
done
echo "goals: first frame of home <= 1.15x in every round, peak memory <= 1.15x at home and <= 1.3x on the board, engine <= 2% of present, no frame after home over 33 ms"
