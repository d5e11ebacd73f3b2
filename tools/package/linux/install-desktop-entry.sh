#!/bin/sh
# Adds Corvanta to this user's desktop menu, pointing at the game in this folder (run it again after
# moving the folder; uninstall-desktop-entry.sh takes it out again). It writes only under the user's data folder
# ($XDG_DATA_HOME, else ~/.local/share): applications/, icons/hicolor/ and metainfo/.
set -eu
here=$(CDPATH= cd -- "$(dirname -- "$0")" && pwd -P)

# The desktop's rules: XDG_DATA_HOME counts only as an absolute path; HOME must be one.
case ${XDG_DATA_HOME:-} in
  /*) data=$XDG_DATA_HOME ;;
  *)
    case ${HOME:-} in
      /*) data=$HOME/.local/share ;;
      *) echo "install: HOME is not an absolute folder; nothing was installed" >&2; exit 1 ;;
    esac ;;
esac

game=$here/Corvanta
[ -x "$game" ] || { echo "install: $game is missing; nothing was installed" >&2; exit 1; }

# A desktop entry is one line of UTF-8 per key: a path with a line break or bytes that are not
# UTF-8 cannot be written into Exec=.
case $game in
  *"
"*) echo "install: the folder's path holds a line break; move the game elsewhere" >&2; exit 1 ;;
esac
if ! printf '%s' "$game" | iconv -f UTF-8 -t UTF-8 >/dev/null 2>&1; then
  echo "install: the folder's path is not UTF-8; move the game elsewhere" >&2
  exit 1
fi

# Exec= quoting: inside double quotes \ " ` $ are escaped with a backslash, % is doubled, and then
# the whole value is escaped once more as a desktop string (each backslash doubled).
exec_line="Exec=\"$(printf '%s' "$game" | sed -e 's/[\\"`$]/\\&/g' -e 's/%/%%/g' -e 's/\\/\\\\/g')\""

apps=$data/applications
metainfo=$data/metainfo
icons=$data/icons/hicolor
mkdir -p -- "$apps" "$metainfo"
for dir in "$here"/icons/hicolor/*/apps; do
  size=$(basename -- "$(dirname -- "$dir")")
  mkdir -p -- "$icons/$size/apps"
  cp -- "$dir/corvanta.png" "$icons/$size/apps/corvanta.png"
done
cp -- "$here/org.corvanta.Corvanta.metainfo.xml" "$metainfo/org.corvanta.Corvanta.metainfo.xml"

# Written beside its place and renamed in, so a menu never reads half an entry.
entry=$apps/corvanta.desktop
while IFS= read -r line || [ -n "$line" ]; do
  case $line in
    Exec=*) printf '%s\n' "$exec_line" ;;
    *) printf '%s\n' "$line" ;;
  esac
done <"$here/corvanta.desktop" >"$entry.new"
mv -f -- "$entry.new" "$entry"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q -- "$apps" 2>/dev/null || true
echo "Corvanta added to the menu: $entry"
