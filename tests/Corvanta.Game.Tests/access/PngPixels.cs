/*
 * Decodes a PNG file into a flat RGBA byte array and answers colour lookups by relative position.
 * Read walks the chunks, takes the size and channel count from IHDR and joins the IDAT data, then
 * inflates it, undoes the row filters and widens RGB to RGBA. At only reads that array.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Corvanta.Engine;

namespace Corvanta.Game.Tests.Access;

/// <summary>
/// The pixels of an 8-bit RGBA or RGB, non-interlaced PNG (what tools/art writes), so a test can see
/// what a picture draws behind a label. Anything else is refused with a clear message.
/// </summary>
internal sealed class PngPixels
{
    private readonly byte[] _rgba;

    private PngPixels(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The colour at (u, v), each 0..1 across the picture, nearest pixel.</summary>
    public Color At(float u, float v)
    {
        // Truncation picks the pixel and the clamp catches the far edge: with a width of 100, u =
        // 0.5 gives column 50, while u = 1 gives 100 and is pulled back to 99.
        var x = Math.Clamp((int)(u * Width), 0, Width - 1);
        var y = Math.Clamp((int)(v * Height), 0, Height - 1);
        var i = ((y * Width) + x) * 4;
        return new Color(_rgba[i] / 255f, _rgba[i + 1] / 255f, _rgba[i + 2] / 255f, _rgba[i + 3] / 255f);
    }

    public static PngPixels Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        // The 8-byte signature is skipped. Each chunk is a 4-byte big-endian length, a 4-byte
        // type, the data and a 4-byte checksum, hence the step of 12 + length.
        for (var p = 8; p + 8 <= bytes.Length;)
        {
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(p));
            var type = System.Text.Encoding.ASCII.GetString(bytes, p + 4, 4);
            var data = bytes.AsSpan(p + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = (int)BinaryPrimitives.ReadUInt32BigEndian(data);
                    height = (int)BinaryPrimitives.ReadUInt32BigEndian(data[4..]);
                    if (data[8] != 8 || data[12] != 0 || data[9] is not (2 or 6))
                    {
                        throw new NotSupportedException($"{path}: only 8-bit RGB(A) non-interlaced pictures are read here.");
                    }

                    channels = data[9] == 6 ? 4 : 3;
                    break;
                case "IDAT":
                    idat.Write(data);
                    break;
            }

            p += 12 + length;
        }

        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var src = raw.ToArray();
        var stride = width * channels;
        var rows = new byte[height * stride];
        for (var y = 0; y < height; y++)
        {
            // Each inflated row starts with its filter byte, so source rows lie stride + 1 bytes
            // apart while output rows are packed.
            var filter = src[y * (stride + 1)];
            var line = src.AsSpan((y * (stride + 1)) + 1, stride);
            var cur = rows.AsSpan(y * stride, stride);
            var prev = y > 0 ? rows.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (var x = 0; x < stride; x++)
            {
                // Same channel of the pixel to the left, above and above left; past the left or
                // top edge they count as 0.
                int a = x >= channels ? cur[x - channels] : 0, b = prev[x], c = x >= channels ? prev[x - channels] : 0;
                // The sum wraps modulo 256, as PNG filtering requires: 200 + 100 is stored as 44.
                cur[x] = (byte)(line[x] + filter switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => 0,
                });
            }
        }

        var rgba = new byte[width * height * 4];
        for (var i = 0; i < width * height; i++)
        {
            rgba[i * 4] = rows[i * channels];
            rgba[(i * 4) + 1] = rows[(i * channels) + 1];
            rgba[(i * 4) + 2] = rows[(i * channels) + 2];
            rgba[(i * 4) + 3] = channels == 4 ? rows[(i * channels) + 3] : (byte)255;
        }

        return new PngPixels(width, height, rgba);
    }

    /// <summary>
    /// Returns the neighbour closest to a + b - c, ties going to a, then b. With a = 10, b = 20, c
    /// = 12 the estimate is 18, the distances are 8, 2 and 6, and b wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
