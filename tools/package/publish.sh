#!/usr/bin/env bash
# Publishes the game for players, who have no .NET: a self-contained build per runtime, with the
# options of src/Corvanta/Properties/PublishProfiles/Player.pubxml: natively compiled (NativeAOT,
# one executable, no JIT) for the machine's own system, which needs clang and binutils; composite
# ReadyToRun for the other systems, which the native compiler cannot build from here.
#
#   tools/package/publish.sh [--out DIR] [RID ...]      (default RIDs: linux-x64 win-x64 osx-arm64)
#
# Writes, under DIR (default dist/):
#   corvanta-VERSION-linux-x64/  the game, corvanta.desktop, org.corvanta.Corvanta.metainfo.xml, the
#                            icons (icons/hicolor/16x16 to 512x512), corvanta.png, LICENSE and
#                            install-desktop-entry.sh / uninstall-desktop-entry.sh, and
#                            corvanta-VERSION-linux-x64.tar.gz of that folder;
#   corvanta-VERSION-win-x64/    the game (Corvanta.exe, a windowed program with the game's icon, file
#                            version and manifest), and corvanta-VERSION-win-x64.zip;
#   corvanta-VERSION-osx-arm64/  Corvanta.app (unsigned, with the icon Corvanta.icns), and its .tar.gz.
# VERSION is the one in Directory.Build.props; corvanta-RID is a link to the versioned folder.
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
    -h|--help) sed -n '2,20p' "$0"; exit 0 ;;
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
# The one version (Directory.Build.props), in every package's name and version fields.
version=$(dotnet msbuild "$root/src/Corvanta" -getProperty:Version 2>/dev/null | tr -d '[:space:]')
# The release's date in the metainfo: the day of the commit built.
released=$(git -C "$root" log -1 --format=%cs 2>/dev/null || date -u +%F)
case $version in
  [0-9]*.[0-9]*.[0-9]*) ;;
  *) echo "publish: cannot read the version from Directory.Build.props (got \"$version\")" >&2; exit 1 ;;
esac
built=()
skipped=()
failed=()

linux_extras() { # folder: the desktop entry, AppStream metainfo, theme icons and the menu scripts
  local from="$root/tools/package/linux"
  cp "$icon" "$1/corvanta.png" &&
    cp "$from/corvanta.desktop" "$from/install-desktop-entry.sh" "$from/uninstall-desktop-entry.sh" "$1/" &&
    sed -e "s/@VERSION@/$version/" -e "s/@DATE@/$released/" "$from/org.corvanta.Corvanta.metainfo.xml" >"$1/org.corvanta.Corvanta.metainfo.xml" &&
    python3 "$root/tools/package/make_icon.py" --hicolor "$1/icons/hicolor" &&
    cp "$root/LICENSE" "$1/LICENSE" || return 1
  chmod +x "$1/install-desktop-entry.sh" "$1/uninstall-desktop-entry.sh" "$1/Corvanta"
}

mac_bundle() { # folder: moves the published files into Corvanta.app
  local app="$1/Corvanta.app"
  local tmp="$1.files"
  mv "$1" "$tmp" && mkdir -p "$app/Contents/MacOS" "$app/Contents/Resources" && mv "$tmp"/* "$app/Contents/MacOS/" && rmdir "$tmp" || return 1
  cp "$icon" "$app/Contents/Resources/corvanta.png" && cp "$icns" "$app/Contents/Resources/Corvanta.icns" && cp "$root/LICENSE" "$1/LICENSE" || return 1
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
  <key>CFBundleVersion</key><string>${version}</string>
  <key>LSMinimumSystemVersion</key><string>12.0</string>
  <key>NSHighResolutionCapable</key><true/>
</dict>
</plist>
PLIST
  chmod +x "$app/Contents/MacOS/Corvanta"
  # Read back: both version fields numeric and the one version.
  python3 - "$app/Contents/Info.plist" "$version" <<'PY'
import plistlib, re, sys
with open(sys.argv[1], "rb") as f:
    plist = plistlib.load(f)
for key in ("CFBundleShortVersionString", "CFBundleVersion"):
    value = plist.get(key)
    if value != sys.argv[2] or not re.fullmatch(r"\d+(\.\d+){0,2}", value or ""):
        sys.exit("Info.plist's %s is %r, not %s" % (key, value, sys.argv[2]))
PY
}

win_check() { # folder: Corvanta.exe is a windowed program, carries every image of Corvanta.ico, the version and the manifest
  cp "$root/LICENSE" "$1/LICENSE" || return 1
  python3 - "$1/Corvanta.exe" "$ico" "$version" <<'PY'
import struct, sys
exe, ico = (open(p, "rb").read() for p in sys.argv[1:3])
version = tuple(int(n) for n in sys.argv[3].split(".")) + (0,)
# VS_FIXEDFILEINFO: the signature, then the struct version, then the file and product versions.
at = exe.find(struct.pack("<I", 0xFEEF04BD))
if at < 0:
    sys.exit("Corvanta.exe has no version resource")
ms, ls, pms, pls = struct.unpack_from("<IIII", exe, at + 8)
for what, hi, lo in (("file", ms, ls), ("product", pms, pls)):
    found = (hi >> 16, hi & 0xFFFF, lo >> 16, lo & 0xFFFF)
    if found != version:
        sys.exit("Corvanta.exe's %s version is %s, not %s" % (what, ".".join(map(str, found)), ".".join(map(str, version))))
manifest = b'name="Corvanta" version="%s"' % ".".join(map(str, version)).encode()
if manifest not in exe or b"PerMonitorV2" not in exe:
    sys.exit("Corvanta.exe lacks the game's manifest (name, version, per-monitor DPI awareness)")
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
  name="corvanta-$version-$rid"
  dir="$out/$name"
  log="$out/$name.log"
  rm -rf "$dir" "$dir.files" "$out/$name.tar.gz" "$out/$name.zip" "$out/corvanta-$rid"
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
  # A stable name for scripts (CI, the benchmarks) beside the versioned one.
  ln -sfn "$name" "$out/corvanta-$rid"
  echo "publish: $rid built in $((SECONDS - start)) s: $dir ($(du -sh "$dir" | cut -f1))"
  built+=("$rid")
done

echo "publish: version $version; built: ${built[*]:-none}; skipped: ${skipped[*]:-none}; failed: ${failed[*]:-none}"
[ ${#failed[@]} -eq 0 ]
