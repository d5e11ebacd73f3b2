#!/usr/bin/env bash
# Regenerates every sound in src/Corvanta.Game/assets/Sounds from the synthesis code in SoundGen.
# Needs the .NET 10 SDK, and oggenc + sox (Debian: apt-get install -y vorbis-tools sox libsox-fmt-all).
set -euo pipefail

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
repo="$(cd "$here/../.." && pwd)"
out="$repo/src/Corvanta.Game/assets/Sounds"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

for tool in dotnet oggenc sox; do
    command -v "$tool" >/dev/null || { echo "generate.sh: '$tool' not found" >&2; exit 1; }
done

dotnet run --project "$here/SoundGen/SoundGen.csproj" -c Release -- "$work"

mkdir -p "$out"
for name in CardFlip CardMatch CardNotMatch ClockTick StarPut LevelCompleted; do
    cp "$work/$name.wav" "$out/$name.wav"
done

# Fixed serial number so the Ogg file is byte-identical from run to run (with the same libvorbis).
oggenc --quiet -q 4 --serial 1 -o "$out/GeneralTheme.ogg" "$work/GeneralTheme.wav"

for f in "$out"/*.wav "$out"/*.ogg; do
    echo "== $(basename "$f")"
    soxi "$f" | grep -E 'Channels|Sample Rate|Precision|Duration|Bit Rate|Sample Encoding'
    sox "$f" -n stat 2>&1 | grep -E 'Length|Maximum amplitude|Minimum amplitude|RMS     amplitude|Mean    amplitude|Rough'
    sox "$f" -n stats 2>&1 | grep -E 'DC offset|Pk lev dB|RMS lev dB|Pk count'
done
