#!/usr/bin/env bash
# A long scripted session in a window under xvfb: stage levels, arcade runs, the pause popup, the
# settings screen, language switches, versus and daily boards, and full-screen switches (the window
# goes from 540 x 960, portrait, to the 1920 x 1080 screen, landscape, and back), over and over.
# Prints each minute's working set, managed heap, C heap, frame p99 and the font atlases, pictures,
# voices and scene objects held, then how far the working set moved from where it was after the
# first five minutes and the frame p99 of the fifth minute (and of minutes 5-9) against the last.
#   bench/soak.sh [minutes]     (default 30; the player build, published as bench/compare.sh does)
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
  # One round is about 85 s of the run's clock; versus and daily take turns in landscape.
  for ((i = 0; i < minutes * 60 / 85 + 1; i++)); do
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
awk -F'\t' '/^summary\tminute=/ {
    for (i = 2; i <= NF; i++) { split($i, kv, "="); v[kv[1]] = kv[2] }
    n = v["minute"]; last = n
    ws[n] = v["ws_mb"]; p99[n] = v["frame_p99"]; c[n] = v["c_heap_mb"]; h[n] = v["heap_mb"]
    at[n] = v["atlases"]; tx[n] = v["textures"]; ob[n] = v["objects"]
  }
  function median5(from,   k, a, t, i, j) {
    for (k = 0; k < 5; k++) a[k] = p99[from + k] + 0
    for (i = 0; i < 5; i++) for (j = i + 1; j < 5; j++) if (a[j] < a[i]) { t = a[i]; a[i] = a[j]; a[j] = t }
    return a[2]
  }
  END {
    if (last < 6) { print "soak: too short to compare with the fifth minute (" last " minutes)"; exit }
    printf "soak: working set %.1f MB after 5 minutes, %.1f MB after %d (%+.1f MB; goal within 5 MB)\n", ws[5], ws[last], last, ws[last] - ws[5]
    printf "soak: managed heap %.1f -> %.1f MB, C heap %.1f -> %.1f MB, font atlases %d -> %d, pictures %d -> %d, objects %d -> %d\n", h[5], h[last], c[5], c[last], at[5], at[last], tx[5], tx[last], ob[5], ob[last]
    printf "soak: frame p99 %.2f ms in minute 5, %.2f ms in minute %d\n", p99[5], p99[last], last
    if (last >= 14) printf "soak: frame p99 median of minutes 5-9 %.2f ms, of minutes %d-%d %.2f ms\n", median5(5), last - 4, last, median5(last - 4)
  }' <<<"$out"
