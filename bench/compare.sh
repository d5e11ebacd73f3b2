#!/usr/bin/env bash
# Runs the published game and the floor (bench/Corvanta.Floor) alternately under xvfb, state by
# state, and prints the ratios game / floor: time from process start to the first frame, peak
# memory, whole frame (median, uncapped) and the engine's own share of each frame, and the longest
# frame after home. Each game run writes the frame the floor then replays, in the same window size.
# States: home, level map (map), the 30-card board (board), the pause popup (pause); the same home
# and board in a 1920 x 1080 landscape window (home-l, board-l); a two-player versus board of 30
# cards (versus) and the daily board (daily), both reached from home, so their longest frame covers
# the setup and the board's start (their first frame is the scene change, not a process start: n/a);
# a last state (start) plays a first start into stage level 1 and its pause popup for its hitches.
# After the rounds, each figure's median and spread.
#   bench/compare.sh [rounds]     (default 1 round; each state runs about 8-15 s per program)
#   STATES="home board-l" bench/compare.sh 3     (only those states)
#   UNTIL=01:30 bench/compare.sh 12     (no round is started that would end after 01:30 UTC, judged
#                                        by the longest round so far; the summary covers the rounds run)
# Both are natively compiled (src/Corvanta/Properties/PublishProfiles/PlayerCode.props);
# PlayerNative=false publishes both ReadyToRun instead; PUBLISHED=DIR publishes into DIR in place of
# artifacts/publish, and NOPUBLISH=1 reuses what is there, so the two builds can be measured in turn.
# On a busy machine the software GL driver's threads make frame times swing; LP_NUM_THREADS=1
# (both programs alike) gives steadier frame ratios, at slower frames.
# Read whole before anything runs: a merge or checkout that changes this file during a long run
# cannot change what the run does next.
{
set -euo pipefail
cd "$(dirname "$0")/.."
rounds="${1:-1}"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# The player build (as tools/package/publish.sh makes it) and the floor published alike.
rid="${RID:-linux-x64}"
pub="${PUBLISHED:-artifacts/publish}"
if [[ -z ${NOPUBLISH:-} ]]; then
  rm -rf "$pub/Corvanta" "$pub/Corvanta.Floor"
  dotnet publish src/Corvanta -r "$rid" -p:PublishProfile=Player -o "$pub/Corvanta" >/dev/null
  dotnet publish bench/Corvanta.Floor -r "$rid" -p:PublishProfile=Release -o "$pub/Corvanta.Floor" >/dev/null
fi
dotnet build bench/Corvanta.Benchmarks -c Release >/dev/null
pub="$(cd "$pub" && pwd)"
game="$pub/Corvanta/Corvanta"
floor="$pub/Corvanta.Floor/Corvanta.Floor"
dotnet bench/Corvanta.Benchmarks/bin/Release/net10.0/Corvanta.Benchmarks.dll --seed-won "$work/won"
xvfb() { xvfb-run -a -s "-screen 0 1920x1080x24" "$@"; }

box="LevelScenePopups/PopupsCanvas/LevelSelectionPopup/Window/LevelScrollView/LevelBoxesArea/LevelBoxUnlocked[58]"
printf 'wait 2.5\npress %s\nwait 9\n' "$box" > "$work/board.txt"
printf 'wait 2.5\npress %s\nwait 6\npress HeaderCanvas/Header/PauseButton\nwait 5\n' "$box" > "$work/pause.txt"
# A first start: home, the level map, stage level 1 dealt, its pause popup (hitches only; no floor).
printf 'wait 2.5\npress AgeYesButton\nwait 0.5\npress Canvas/StageModeButton\nwait 1.5\npress LevelBoxUnlocked\nwait 6\npress HeaderCanvas/Header/PauseButton\nwait 2\nquit\n' > "$work/start.txt"
# Versus (two players, 30 cards) and the daily board, from home's age question on.
printf 'wait 2.5\npress AgeYesButton\nwait 0.5\npress VersusButton\nwait 1.5\npress TwoPlayersButton\npress Cards30Button\npress VersusPlayButton\nwait 9\nquit\n' > "$work/versus.txt"
printf 'wait 2.5\npress AgeYesButton\nwait 0.5\npress DailyButton\nwait 1.5\npress DailyPlayButton\nwait 13\nquit\n' > "$work/daily.txt"

# state | game arguments | seeded data? | scene whose frame the floor draws | window (both programs;
# empty: the game's default 540x960) | first frame compared (a process start into that scene)?
landscape=1920x1080
all_states=(
  "home|--seconds 8|no|02.Home||yes"
  "map|--scene 03.StandartLevel_v2 --seconds 8|yes|03.StandartLevel_v2||yes"
  "board|--scene 03.StandartLevel_v2 --script $work/board.txt --profile-after 7|yes|03.StandartLevel_v2||yes"
  "pause|--scene 03.StandartLevel_v2 --script $work/pause.txt --profile-after 11|yes|03.StandartLevel_v2||yes"
  "home-l|--seconds 8|no|02.Home|$landscape|yes"
  "board-l|--scene 03.StandartLevel_v2 --script $work/board.txt --profile-after 7|yes|03.StandartLevel_v2|$landscape|yes"
  "versus|--script $work/versus.txt --profile-after 11|no|03.StandartLevel_v2||no"
  "daily|--script $work/daily.txt --profile-after 15|no|03.StandartLevel_v2||no"
  "start|--script $work/start.txt|no|-||no"
)
states=()
for s in "${all_states[@]}"; do
  if [[ -z ${STATES:-} || " $STATES " == *" ${s%%|*} "* ]]; then states+=("$s"); fi
done
if ((${#states[@]} == 0)); then
  echo "compare: no state matches STATES=\"$STATES\" (states: $(printf '%s ' "${all_states[@]%%|*}"))" >&2
  exit 2
fi

field() { { grep -o "$2=[^[:space:]]*" <<<"$1" || true; } | head -1 | cut -d= -f2; }
ratio() { awk -v a="$1" -v b="$2" 'BEGIN { if (a != "" && b > 0) printf "%.2f", a / b; else print "n/a" }'; }

printf '%-7s %-5s | %-24s | %-22s | %-22s | %-8s | %s\n' state round "first frame ms (g/f =x)" "peak MB (g/f =x)" "frame ms p50 (g/f =x)" "engine %" "longest frame after home ms, frames > 33 ms"
# One line per state and round for the summary: state first peak frame engine longest
figures="$work/figures"
: >"$figures"
round_s=0
if [[ -n ${UNTIL:-} ]]; then
  until_s=$(date -u -d "$UNTIL" +%s)
  # A time of day already past today is tomorrow's.
  if ((until_s < $(date -u +%s))); then until_s=$((until_s + 86400)); fi
fi
for ((r = 1; r <= rounds; r++)); do
  started=$(date -u +%s)
  if [[ -n ${UNTIL:-} ]] && ((started + round_s > until_s)); then
    echo "compare: round $r would end after $UNTIL UTC; stopping after $((r - 1)) rounds"
    break
  fi
  echo "round $r: $(date -u +%H:%M:%S) UTC, load average $(cut -d' ' -f1-3 /proc/loadavg)"
  for s in "${states[@]}"; do
    IFS='|' read -r name args seeded scene window compared <<<"$s"
    sized=()
    if [[ -n $window ]]; then sized=(--window "$window"); fi
    data="$work/data-$name-$r"
    rm -rf "$data"
    if [[ $seeded == yes ]]; then cp -r "$work/won" "$data"; else mkdir -p "$data"; fi
    # shellcheck disable=SC2086
    g="$(xvfb "$game" --data-dir "$data" --uncapped --profile --profile-frames "$work/frames-$name" "${sized[@]}" $args 2>/dev/null || true)"
    f=""
    if [[ $scene != - ]]; then
      f="$(xvfb "$floor" --frame "$work/frames-$name/$scene.frame" --seconds 6 --uncapped "${sized[@]}" 2>/dev/null || true)"
    fi
    hline="$(grep -P '^summary\tlongest_ms=' <<<"$g" || true)"
    glongest="$(field "$hline" longest_ms)"
    gover="$(field "$hline" over33)"
    gline="$(grep -P "^summary\tscene=$scene\t" <<<"$g" || true)"
    fline="$(grep -P '^summary\t' <<<"$f" || true)"
    gfirst=""
    if [[ $compared == yes ]]; then gfirst="$(field "$(grep -P "^summary\tfirst=$scene\t" <<<"$g" || true)" ms)"; fi
    gpeak="$(field "$(grep -P '^summary\tpeak_mb=' <<<"$g" || true)" peak_mb)"
    gframe="$(field "$gline" frame_p50)"
    gengine="$(field "$gline" engine_p50)"
    gdraw="$(field "$gline" present_p50)"
    ffirst="$(field "$fline" first_frame_ms)"
    fpeak="$(field "$fline" peak_mb)"
    fframe="$(field "$fline" frame_p50)"
    engine="$(awk -v a="$gengine" -v b="$gdraw" 'BEGIN { if (b > 0) printf "%.1f", 100 * a / b; else print "n/a" }')"
    printf '%-7s %-5s | %7s/%-7s =%-6s | %6s/%-6s =%-6s | %6s/%-6s =%-6s | %-8s | %s, %s\n' "$name" "$r" \
      "$gfirst" "$ffirst" "$(ratio "$gfirst" "$ffirst")" \
      "$gpeak" "$fpeak" "$(ratio "$gpeak" "$fpeak")" \
      "$gframe" "$fframe" "$(ratio "$gframe" "$fframe")" \
      "$engine" "${glongest:-n/a}" "${gover:-n/a}"
    echo "$name $(ratio "$gfirst" "$ffirst") $(ratio "$gpeak" "$fpeak") $(ratio "$gframe" "$fframe") $engine ${glongest:-n/a}" >>"$figures"
    grep -q "allocate nothing" <<<"$g" || echo "       ($name: steady game frames allocated or collected; see --profile)"
  done
  round_s=$(($(date -u +%s) - started > round_s ? $(date -u +%s) - started : round_s))
done
echo "finished $(date -u +%H:%M:%S) UTC, load average $(cut -d' ' -f1-3 /proc/loadavg)"
# Per state over the rounds: the median and the spread (lowest-highest) of each figure.
echo
printf '%-7s | %-22s | %-22s | %-22s | %-18s | %s\n' state "first frame x (spread)" "peak MB x (spread)" "frame x (spread)" "engine % (spread)" "longest ms (spread)"
for s in "${states[@]}"; do
  name="${s%%|*}"
  cells=()
  for col in 2 3 4 5 6; do
    cells+=("$(awk -v n="$name" -v c="$col" '$1 == n && $c != "n/a" { print $c }' "$figures" | sort -g | awk '{ v[NR] = $1 } END { if (NR == 0) { print "n/a"; exit } m = (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2; printf "%.2f (%.2f-%.2f)", m, v[1], v[NR] }')")
  done
  printf '%-7s | %-22s | %-22s | %-22s | %-18s | %s\n' "$name" "${cells[@]}"
done
echo "goals: first frame of home <= 1.15x in every round, peak memory <= 1.15x at home and <= 1.3x on the board (landscape alike), engine <= 2% of present, no frame after home over 33 ms"
exit
}
