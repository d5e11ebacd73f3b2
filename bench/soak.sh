#!/usr/bin/env bash
# A long scripted session in a window under xvfb: stage levels, arcade runs, the pause popup, the
# settings screen, language switches, versus and daily boards, and full-screen switches (the window
# goes from 540 x 960, portrait, to the 1920 x 1080 screen, landscape, and back), over and over.
# Prints each minute's working set (at its end, lowest and highest), managed heap, C heap, frame p99
# and the font atlases, pictures, voices and scene objects held, then how far the working set moved
# from where it was after the first five minutes (the median of minutes 5-9 against that of the
# last five) and the frame p99 likewise.
#   bench/soak.sh [minutes]     (default 30; the player build, published as bench/compare.sh does)
# Read whole before anything runs: a merge or checkout that changes this file during a long run
# cannot change what the run does next.
{
set -euo pipefail
cd "$(dirname "$0")/.."
minutes="${1:-30}"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
rid="${RID:-linux-x64}"
dotnet publish src/Corvanta -r "$rid" -p:PublishProfile=Player -o "$work/game" >/dev/null
game="$work/game/Corvanta"

pause="LevelScenePopups/PopupsCanvas/PauseGamePopup/Window/Buttons"
settings="_CanvasScreens/Panel_Screens/PanelWrapper/SettingsScreen/Panel/SettingsCloseButton"
home() { printf 'press HeaderCanvas/Header/PauseButton\nwait 1\npress %s/HomeButton\nwait 2.5\n' "$pause"; }
two_cards() { printf 'press Canvas/CardArea/Card[0]\nwait 0.6\npress Canvas/CardArea/Card[1]\nwait 2\n'; }
stage() { printf 'press Canvas/StageModeButton\nwait 1.5\npress LevelBoxUnlocked\nwait 7\n'; home; }
versus() { printf 'press VersusButton\nwait 1.5\npress TwoPlayersButton\npress Cards30Button\npress VersusPlayButton\nwait 4\n'; two_cards; home; }
daily() { printf 'press DailyButton\nwait 1.5\npress DailyPlayButton\nwait 6\n'; two_cards; home; }
# Full screen on the 1920 x 1080 screen is the landscape arrangement; off again, portrait.
landscape() { printf 'key F11\nwait 1.5\n'; "$@"; printf 'key F11\nwait 1.5\n'; }
{
  printf 'wait 2.5\npress AgeYesButton\nwait 0.5\n'
  # One round is about 75 s of the run's clock (--seconds ends the run on time); versus and daily
  # take turns in landscape.
  for ((i = 0; i < minutes + 1; i++)); do
    stage
    printf 'press Canvas/ArcadeModeButton\nwait 8\n'
    home
    printf 'press Canvas/LanguageDropdown/Body\nwait 0.5\npress BodyList/Options/Option1\nwait 1.5\n'
    printf 'press Canvas/LanguageDropdown/Body\nwait 0.5\npress BodyList/Options/Option0\nwait 1.5\n'
    printf 'press Canvas/SmallButtons/SettingsButton/Body\nwait 1\npress %s\nwait 1\n' "$settings"
    if ((i % 2 == 0)); then landscape versus; daily; else versus; landscape daily; fi
    landscape stage
  done
  printf 'quit\n'
} >"$work/soak.txt"

out="$(xvfb-run -a -s "-screen 0 1920x1080x24" "$game" --data-dir "$work/data" --script "$work/soak.txt" --seconds $((minutes * 60)) --profile 2>&1)" || { echo "$out" | tail -20; exit 1; }
grep -E '^profile: minute ' <<<"$out"
# A round (about 75 s) is longer than a minute, so each minute ends at another point of it (home, a
# board, the map): a minute's last reading swings by the scene on screen (a board holds 30-60 MB more
# than home). Each minute's lowest reading (once a second) is where the run comes back to at home:
# a slow rise shows there first. Windows of five minutes are compared by their medians.
awk -F'\t' '/^summary\tminute=/ {
    for (i = 2; i <= NF; i++) { split($i, kv, "="); v[kv[1]] = kv[2] }
    n = v["minute"]; last = n
    ws[n] = v["ws_mb"]; lo[n] = v["ws_low_mb"]; hi[n] = v["ws_high_mb"]; p99[n] = v["frame_p99"]
    c[n] = v["c_heap_mb"]; h[n] = v["heap_mb"]; at[n] = v["atlases"]; tx[n] = v["textures"]; ob[n] = v["objects"]
  }
  # The median of the five values of x from minute `from` on.
  function median5(x, from,   s, k, t, i, j) {
    for (k = 0; k < 5; k++) s[k] = x[from + k] + 0
    for (i = 0; i < 5; i++) for (j = i + 1; j < 5; j++) if (s[j] < s[i]) { t = s[i]; s[i] = s[j]; s[j] = t }
    return s[2]
  }
  END {
    if (last < 6) { print "soak: too short to compare with the fifth minute (" last " minutes)"; exit }
    printf "soak: lowest working set of minute 5 %.1f MB, of minute %d %.1f MB (%+.1f MB); at their ends %.1f and %.1f MB\n", lo[5], last, lo[last], lo[last] - lo[5], ws[5], ws[last]
    printf "soak: managed heap %.1f -> %.1f MB, C heap %.1f -> %.1f MB, font atlases %d -> %d, pictures %d -> %d, objects %d -> %d (at the ends of minutes 5 and %d)\n", h[5], h[last], c[5], c[last], at[5], at[last], tx[5], tx[last], ob[5], ob[last], last
    printf "soak: frame p99 %.2f ms in minute 5, %.2f ms in minute %d\n", p99[5], p99[last], last
    if (last < 14) exit
    a = median5(lo, 5); b = median5(lo, last - 4)
    printf "soak: each minute'"'"'s lowest working set, median of minutes 5-9 %.1f MB, of minutes %d-%d %.1f MB: %+.1f MB (goal within 5 MB)\n", a, last - 4, last, b, b - a
    a = median5(hi, 5); b = median5(hi, last - 4)
    printf "soak: each minute'"'"'s highest working set, median of minutes 5-9 %.1f MB, of minutes %d-%d %.1f MB: %+.1f MB\n", a, last - 4, last, b, b - a
    printf "soak: frame p99, median of minutes 5-9 %.2f ms, of minutes %d-%d %.2f ms\n", median5(p99, 5), last - 4, last, median5(p99, last - 4)
  }' <<<"$out"
exit
}
