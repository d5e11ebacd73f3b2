#!/bin/sh
# Takes Corvanta out of this user's desktop menu: removes what install-desktop-entry.sh wrote under the user's data
# folder ($XDG_DATA_HOME, else ~/.local/share) and nothing else. The game's saves stay where they are.
set -eu
case ${XDG_DATA_HOME:-} in
  /*) data=$XDG_DATA_HOME ;;
  *)
    case ${HOME:-} in
      /*) data=$HOME/.local/share ;;
      *) echo "uninstall: HOME is not an absolute folder; nothing was removed" >&2; exit 1 ;;
    esac ;;
esac

apps=$data/applications
rm -f -- "$apps/corvanta.desktop" "$data/metainfo/org.corvanta.Corvanta.metainfo.xml"
for size in 16 22 24 32 48 64 128 256 512; do
  rm -f -- "$data/icons/hicolor/${size}x${size}/apps/corvanta.png"
done
command -v update-desktop-database >/dev/null 2>&1 && [ -d "$apps" ] && update-desktop-database -q -- "$apps" 2>/dev/null || true
echo "Corvanta removed from the menu (its saves are kept)"
