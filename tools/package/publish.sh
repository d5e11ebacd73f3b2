#!/usr/bin/env bash
# Publishes the game for players, who have no .NET: a self-contained build per runtime, with the
# options of src/Corvanta/Properties/PublishProfiles/Player.pubxml.
#
#   tools/package/publish.sh [--out DIR] [RID ...]      (default RIDs: linux-x64 win-x64 osx-arm64)
#
# Writes, under DIR (default dist/):
#   corvanta-linux-x64/      the game, corvanta.desktop, corvanta.png and install-desktop-entry.sh,
#                            and corvanta-linux-x64.tar.gz of that folder;
#   corvanta-win-x64/        the game (Corvanta.exe, a windowed program with the game's icon), and
#                            corvanta-win-x64.zip;
#   corvanta-osx-arm64/      Corvanta.app (unsigned, with the icon Corvanta.icns), and corvanta-osx-arm64.tar.gz.
# The icons come from tools/package/make_icon.py (src/Corvanta/Corvanta.ico and Corvanta.icns).
# A runtime whose pack cannot be restored from the NuGet feed is reported and skipped; the others
# are still built. Exit code: 0 when every runtime that could be restored was built, 1 otherwise,
# 2 for a bad argument.
set -uo pipefail
root=$(cd "$(dirname "$0")/../.." && pwd)
out="$root/dist"
rids=()
while [ $# -gt 0 ]; do
  case $1 in
    --out) [ $# -ge 2 ] || { echo "publish: --out needs a folder" >&2; exit 2; }; out=$2; shift 2 ;;
    -h|--help) sed -n '2,16p' "$0"; exit 0 ;;
    linux-x64|win-x64|osx-arm64|linux-arm64|osx-x64|win-arm64) rids+=("$1"); shift ;;
    *) echo "publish: unknown runtime or option \"$1\"" >&2; exit 2 ;;
  esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
mkdir -p "$out" || exit 1
out=$(cd "$out" && pwd)
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

icon="$root/src/Corvanta.Game/assets/Pictures/UI/AppIcon.png"
ico="$root/src/Corvanta/Corvanta.ico"
icns="$root/src/Corvanta/Corvanta.icns"
version=$(git -C "$root" describe --tags --always --dirty 2>/dev/null || echo dev)
built=()
skipped=()
failed=()

linux_extras() { # folder
  cp "$icon" "$1/corvanta.png"
  cat >"$1/corvanta.desktop" <<DESKTOP
[Desktop Entry]
Type=Application
Version=1.5
Name=Corvanta
GenericName=Memory card game
Comment=Turn the cards two at a time and find the pairs
Exec=Corvanta
Icon=corvanta
Terminal=false
Categories=Game;BoardGame;
Keywords=memory;cards;pairs;concentration;
StartupWMClass=Corvanta
DESKTOP
  cat >"$1/install-desktop-entry.sh" <<'INSTALL'
#!/bin/sh
# Adds Corvanta to the desktop's menu for this user, pointing at this folder (run it again after moving the folder).
set -eu
here=$(cd "$(dirname "$0")" && pwd)
apps=${XDG_DATA_HOME:-$HOME/.local/share}/applications
icons=${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps
mkdir -p "$apps" "$icons"
cp "$here/corvanta.png" "$icons/corvanta.png"
sed -e "s|^Exec=.*|Exec=\"$here/Corvanta\"|" -e "s|^Icon=.*|Icon=$icons/corvanta.png|" "$here/corvanta.desktop" >"$apps/corvanta.desktop"
echo "Corvanta added to $apps"
INSTALL
  chmod +x "$1/install-desktop-entry.sh" "$1/Corvanta"
}

mac_bundle() { # folder: moves the published files into Corvanta.app
  local app="$1/Corvanta.app"
  local tmp="$1.files"
  mv "$1" "$tmp" && mkdir -p "$app/Contents/MacOS" "$app/Contents/Resources" && mv "$tmp"/* "$app/Contents/MacOS/" && rmdir "$tmp" || return 1
  cp "$icon" "$app/Contents/Resources/corvanta.png" && cp "$icns" "$app/Contents/Resources/Corvanta.icns" || return 1
  cat >"$app/Contents/Info.plist" <<PLIST
<?xml version="1.0" encoding="UTF-8"?>
<!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
<plist version="1.0">
<dict>
  <key>CFBundleName</key><string>Corvanta</string>
  <key>CFBundleDisplayName</key><string>Corvanta</string>
  <key>CFBundleIdentifier</key><string>org.corvanta.game</string>
  <key>CFBundleExecutable</key><string>Corvanta</string>
  <key>CFBundleIconFile</key><string>Corvanta.icns</string>
  <key>CFBundlePackageType</key><string>APPL</string>
  <key>CFBundleShortVersionString</key><string>${version}</string>
  <key>LSMinimumSystemVersion</key><string>12.0</string>
  <key>NSHighResolutionCapable</key><true/>
</dict>
</plist>
PLIST
  chmod +x "$app/Contents/MacOS/Corvanta"
}

win_check() { # folder: Corvanta.exe is a windowed program and carries every image of Corvanta.ico
  python3 - "$1/Corvanta.exe" "$ico" <<'PY'
import struct, sys
exe, ico = (open(p, "rb").read() for p in sys.argv[1:3])
pe = struct.unpack_from("<I", exe, 0x3C)[0]
subsystem = struct.unpack_from("<H", exe, pe + 24 + 68)[0] if exe[pe:pe + 4] == b"PE\0\0" else None
if subsystem != 2:
    sys.exit("Corvanta.exe is not a windowed program (subsystem %s)" % subsystem)
for i in range(struct.unpack_from("<H", ico, 4)[0]):
    length, offset = struct.unpack_from("<II", ico, 6 + 16 * i + 8)
    if ico[offset:offset + length] not in exe:
        sys.exit("Corvanta.exe lacks image %d of Corvanta.ico" % i)
PY
}

for rid in "${rids[@]}"; do
  name="corvanta-$rid"
  dir="$out/$name"
  log="$out/$name.log"
  rm -rf "$dir" "$dir.files" "$out/$name.tar.gz" "$out/$name.zip"
  start=$SECONDS
  if ! dotnet publish "$root/src/Corvanta" -p:PublishProfile=Player -r "$rid" -o "$dir" >"$log" 2>&1; then
    # A runtime pack the feed does not have is the machine's limit, not a fault of the build.
    if grep -qE 'NETSDK1112|NETSDK1083|NU1101|NU1102|NU1103|Unable to find package|was not found' "$log"; then
      echo "publish: $rid skipped: its runtime pack cannot be restored here ($(grep -m1 -oE '(NETSDK|NU)[0-9]+[^[]*' "$log" | head -c 200))"
      skipped+=("$rid")
    else
      echo "publish: $rid FAILED (see $log):"
      grep -E ' error ' "$log" | head -n 10
      failed+=("$rid")
    fi
    rm -rf "$dir"
    continue
  fi
  if [ ! -f "$dir/assets/Fonts/DejaVuSans.ttf" ] || [ ! -f "$dir/assets/Pictures/UI/AppIcon.png" ]; then
    echo "publish: $rid FAILED: the assets are missing from $dir"
    failed+=("$rid")
    continue
  fi
  # Symbols of the referenced projects come along with -o; players do not need them.
  find "$dir" -name '*.pdb' -delete
  case $rid in
    linux-*) linux_extras "$dir" && tar -C "$out" -czf "$out/$name.tar.gz" "$name" ;;
    osx-*) mac_bundle "$dir" && tar -C "$out" -czf "$out/$name.tar.gz" "$name" ;;
    win-*) win_check "$dir" && (cd "$out" && python3 -m zipfile -c "$name.zip" "$name") ;;
  esac || { echo "publish: $rid FAILED while packing"; failed+=("$rid"); continue; }
  echo "publish: $rid built in $((SECONDS - start)) s: $dir ($(du -sh "$dir" | cut -f1))"
  built+=("$rid")
done

echo "publish: version $version; built: ${built[*]:-none}; skipped: ${skipped[*]:-none}; failed: ${failed[*]:-none}"
[ ${#failed[@]} -eq 0 ]
