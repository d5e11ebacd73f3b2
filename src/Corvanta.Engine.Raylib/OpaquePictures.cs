using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Corvanta.Engine.Raylib;

/// <summary>
/// The pictures with no see-through pixel, which hide whatever an unturned, untinted sprite of
/// them is drawn over (a scene's backdrop drawn over the last one's while it comes in).
/// </summary>
internal static class OpaquePictures
{
    private static readonly ConditionalWeakTable<Texture, object> Opaque = [];

    public static void Mark(Texture texture) => Opaque.AddOrUpdate(texture, Opaque);

    public static bool IsOpaque(Texture texture) => Opaque.TryGetValue(texture, out _);

    /// <summary>Whether every pixel of RGBA8 data has full alpha.</summary>
    public static bool AllOpaque(ReadOnlySpan<byte> rgba)
    {
        var pixels = MemoryMarshal.Cast<byte, uint>(rgba);
        // Alpha is the fourth byte, the high one of each little-endian pixel.
        var alpha = BitConverter.IsLittleEndian ? 0xFF000000u : 0x000000FFu;
        var i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var mask = new Vector<uint>(alpha);
            var words = MemoryMarshal.Cast<uint, Vector<uint>>(pixels);
            foreach (var w in words)
            {
                if (!Vector.EqualsAll(w & mask, mask))
                {
                    return false;
                }
            }

            i = words.Length * Vector<uint>.Count;
        }

        for (; i < pixels.Length; i++)
        {
            if ((pixels[i] & alpha) != alpha)
            {
                return false;
            }
        }

        return rgba.Length % 4 == 0;
    }
}
