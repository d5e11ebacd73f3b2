#!/usr/bin/env bash
# A long scripted session in a window under xvfb: stage levels, arcade runs, the pause popup, the
# settings screen, language switches and full-screen switches (window resizes), over and over.
# Prints the working set, managed heap and frame p99 of each minute, then how far the working set
# moved from where it was after the first five minutes and the frame p99 of the fifth minute
# against the last one.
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
{
  printf 'wait 2.5\npress AgeYesButton\nwait 0.5\n'
  # One round is about 32 s of the run's clock.
  for ((i = 0; i < minutes * 60 / 32 + 1; i++)); do
    printf 'press Canvas/StageModeButton\nwait 1.5\npress LevelBoxUnlocked\nwait 7\n'
    printf 'press HeaderCanvas/Header/PauseButton\nwait 1\npress %s/HomeButton\nwait 2.5\n' "$pause"
    printf 'press Canvas/ArcadeModeButton\nwait 8\n'
    printf 'press HeaderCanvas/Header/PauseButton\nwait 1\npress %s/HomeButton\nwait 2.5\n' "$pause"
    printf 'press Canvas/LanguageDropdown/Body\nwait 0.5\npress BodyList/Options/Option1\nwait 1.5\n'
    printf 'press Canvas/LanguageDropdown/Body\nwait 0.5\npress BodyList/Options/Option0\nwait 1.5\n'
    printf 'press Canvas/SmallButtons/SettingsButton/Body\nwait 1\npress %s\nwait 1\n' "$settings"
    printf 'key F11\nwait 1.5\nkey F11\nwait 1.5\n'
  done
  printf 'quit\n'
} >"$work/soak.txt"

out="$(xvfb-run -a -s "-screen 0 1920x1080x24" "$game" --data-dir "$work/data" --script "$work/soak.txt" --seconds $((minutes * 60)) --profile 2>&1)" || { echo "$out" | tail -20; exit 1; }
grep -E '^profile: minute ' <<<"$out"
awk -F'\t' '/^summary\tminute=/ {
    for (i = 2; i <= NF; i++) { split($i, kv, "="); v[kv[1]] = kv[2] }
    n = v["minute"]; ws[n] = v["ws_mb"]; p99[n] = v["frame_p99"]; last = n
  }
  END {
    if (last < 6) { print "soak: too short to compare with the fifth minute (" last " minutes)"; exit }
    printf "soak: working set %.1f MB after 5 minutes, %.1f MB after %d (%+.1f MB; goal within 5 MB)\n", ws[5], ws[last], last, ws[last] - ws[5]
    printf "soak: frame p99 %.2f ms in minute 5, %.2f ms in minute %d\n", p99[5], p99[last], last
  }' <<<"$out"
