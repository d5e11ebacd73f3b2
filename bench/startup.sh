#!/usr/bin/env bash
# Start-up side by side: the published game starting into home, the floor replaying home's frame
# and a bare raylib window showing one text (bench/Corvanta.BareWindow), run alternately under xvfb
# (each round starts with the next program in turn, so none always runs first after the others).
# Prints each round's time from process start to the first frame (home's, for the game), peak
# memory and the ratios game / floor and game / bare window, the game's start-up milestones, then
# the median and spread of each figure and the load average.
#   bench/startup.sh [rounds]     (default 12; about 12 s a round)
#   NOPUBLISH=1 reuses artifacts/publish from an earlier run (bench/compare.sh publishes alike).
#   All three are natively compiled (src/Corvanta/Properties/PublishProfiles/PlayerCode.props);
#   PlayerNative=false publishes all three ReadyToRun instead, and PUBLISHED=DIR publishes into (or,
#   with NOPUBLISH=1, reuses) DIR in place of artifacts/publish, so the two builds can be kept side
#   by side and measured in turn.
set -euo pipefail
cd "$(dirname "$0")/.."
rounds="${1:-12}"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

rid="${RID:-linux-x64}"
pub="${PUBLISHED:-artifacts/publish}"
if [[ -z ${NOPUBLISH:-} ]]; then
  rm -rf "$pub/Corvanta" "$pub/Corvanta.Floor" "$pub/Corvanta.BareWindow"
  dotnet publish src/Corvanta -r "$rid" -p:PublishProfile=Player -o "$pub/Corvanta" >/dev/null
  dotnet publish bench/Corvanta.Floor -r "$rid" -p:PublishProfile=Release -o "$pub/Corvanta.Floor" >/dev/null
  dotnet publish bench/Corvanta.BareWindow -r "$rid" -p:PublishProfile=Release -o "$pub/Corvanta.BareWindow" >/dev/null
fi
pub="$(cd "$pub" && pwd)"
game="$pub/Corvanta/Corvanta"
floor="$pub/Corvanta.Floor/Corvanta.Floor"
bare="$pub/Corvanta.BareWindow/Corvanta.BareWindow"
xvfb() { xvfb-run -a -s "-screen 0 1280x1024x24" "$@"; }
field() { { grep -o "$2=[^[:space:]]*" <<<"$1" || true; } | head -1 | cut -d= -f2; }
ratio() { awk -v a="$1" -v b="$2" 'BEGIN { if (a > 0 && b > 0) printf "%.2f", a / b; else print "n/a" }'; }

# Home's frame for the floor, written by a game run of its own (not counted).
xvfb "$game" --data-dir "$work/data-frame" --uncapped --profile --profile-frames "$work/frames" --seconds 4 >/dev/null 2>&1 || true
frame="$work/frames/02.Home.frame"
[[ -f $frame ]] || { echo "startup: the game wrote no frame of home" >&2; exit 1; }

run_game() {
  local out
  out="$(xvfb "$game" --data-dir "$work/data-$1" --uncapped --profile --seconds 2.5 2>/dev/null || true)"
  gfirst="$(field "$(grep -P '^summary\tfirst=02.Home\t' <<<"$out" || true)" ms)"
  gpeak="$(field "$(grep -P '^summary\tpeak_mb=' <<<"$out" || true)" peak_mb)"
  # The milestones, as "what=ms" pairs on one line.
  gmarks="$(grep -P '^profile: +[0-9.]+ ms  ' <<<"$out" | grep -v 'frame [12] ' | sed -E 's/^profile: +([0-9.]+) ms  (.*)$/\2=\1/; s/ /_/g' | tr '\n' ' ' || true)"
}
run_floor() {
  local out
  out="$(xvfb "$floor" --frame "$frame" --seconds 2.5 --uncapped 2>/dev/null || true)"
  ffirst="$(field "$(grep -P '^summary\t' <<<"$out" || true)" first_frame_ms)"
  fpeak="$(field "$(grep -P '^summary\t' <<<"$out" || true)" peak_mb)"
}
run_bare() {
  local out
  out="$(xvfb "$bare" --seconds 1 --uncapped 2>/dev/null || true)"
  bfirst="$(field "$(grep -P '^summary\t' <<<"$out" || true)" first_frame_ms)"
  bpeak="$(field "$(grep -P '^summary\t' <<<"$out" || true)" peak_mb)"
}

figures="$work/figures"
: >"$figures"
printf '%-5s | %-26s | %-22s | %-8s | %-14s | %s\n' round "first frame ms game/floor/bare" "game/floor, game/bare" "load" "peak MB g/f/b" "game milestones (ms)"
order=(game floor bare)
for ((r = 1; r <= rounds; r++)); do
  for ((k = 0; k < 3; k++)); do
    "run_${order[(r - 1 + k) % 3]}" "$r"
  done
  load="$(cut -d' ' -f1 /proc/loadavg)"
  xf="$(ratio "$gfirst" "$ffirst")"
  xb="$(ratio "$gfirst" "$bfirst")"
  printf '%-5s | %7s / %7s / %7s | %5s x, %5s x       | %-8s | %s/%s/%s | %s\n' "$r" "$gfirst" "$ffirst" "$bfirst" "$xf" "$xb" "$load" "$gpeak" "$fpeak" "$bpeak" "$gmarks"
  # A run that printed no figure counts as n/a, so the columns after it stay in place.
  echo "$xf $xb ${gfirst:-n/a} ${ffirst:-n/a} ${bfirst:-n/a} $load $(ratio "$gpeak" "$fpeak")" >>"$figures"
done

echo
summary() { awk -v c="$1" '$c != "n/a" { print $c }' "$figures" | sort -g | awk '{ v[NR] = $1 } END { if (NR == 0) { print "n/a"; exit } m = (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2; printf "%.2f (%.2f-%.2f)", m, v[1], v[NR] }'; }
echo "game / floor (home's first frame): $(summary 1)  [goal: at most 1.15 in every round]"
echo "game / bare window:                $(summary 2)  [goal: at most 2]"
echo "first frame ms game $(summary 3), floor $(summary 4), bare window $(summary 5)"
echo "peak memory game / floor at home:  $(summary 7)"
echo "load average over the rounds:      $(summary 6); now: $(cut -d' ' -f1-3 /proc/loadavg)"
