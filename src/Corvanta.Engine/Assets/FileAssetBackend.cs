/*
 * Fills textures and clips with metadata only, decoding no pixels or samples, and never opens the
 * font file. A file that fails the PNG check throws, while a sound that fails the WAV check gets
 * length 0.
 */
using System.Buffers.Binary;

namespace Corvanta.Engine;

/// <summary>
/// Loads only what can be known without a window: texture sizes from the PNG header, clip lengths from
/// the WAV header. Used by headless runs and tests.
/// </summary>
public sealed class FileAssetBackend : IAssetBackend
{
    public Texture LoadTexture(string name, string path)
    {
        var (w, h) = ReadPngSize(path);
        return new Texture(name, w, h);
    }

    public AudioClip LoadClip(string name, string path) => new(name, path, ReadWavLength(path));

    public FontAsset LoadFont(string name, string path, bool bold) => new(name, path, bold);

    internal static (int Width, int Height) ReadPngSize(string path)
    {
        // 24 bytes reach just past the size: the 8-byte signature, chunk length and type, then
        // width at 16 and height at 20, both big-endian.
        Span<byte> header = stackalloc byte[24];
        using var stream = File.OpenRead(path);
        if (stream.Read(header) != 24 || header[0] != 0x89 || header[1] != (byte)'P' || header[12] != (byte)'I')
        {
            throw new InvalidDataException($"{path} is not a PNG file.");
        }

        return (BinaryPrimitives.ReadInt32BigEndian(header[16..]), BinaryPrimitives.ReadInt32BigEndian(header[20..]));
    }

    private static float ReadWavLength(string path)
    {
        try
        {
            var bytes = File.ReadAllBytes(path);
            // Ogg files also come through here; they start with "O", so their length is 0.
            if (bytes.Length < 44 || bytes[0] != (byte)'R' || bytes[8] != (byte)'W')
            {
                return 0;
            }

            // Bytes per second sit at offset 28. With a 44-byte header, 88244 bytes at 44100 per
            // second give 2 seconds.
            var byteRate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(28));
            return byteRate > 0 ? (bytes.Length - 44) / (float)byteRate : 0;
        }
        catch (IOException)
        {
            return 0;
        }
    }
}
