using System.Text;

namespace Corvanta.Engine.Raylib;

/// <summary>
/// Encodes strings as null-terminated UTF-8 into a reused buffer, so drawing and measuring text
/// allocates nothing per call (the string overloads of Raylib-cs allocate native memory every time).
/// </summary>
internal static class Utf8Scratch
{
    [ThreadStatic]
    private static byte[]? _buffer;

    /// <summary>The buffer holding <paramref name="text"/> and a terminating zero; valid until the next call.</summary>
    public static byte[] Encode(string text) => Encode(text.AsSpan());

    /// <summary>As <see cref="Encode(string)"/> for a part of a text.</summary>
    public static byte[] Encode(ReadOnlySpan<char> text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_buffer is null || _buffer.Length < needed)
        {
            _buffer = new byte[Math.Max(needed, 256)];
        }

        var written = Encoding.UTF8.GetBytes(text, _buffer);
        _buffer[written] = 0;
        return _buffer;
    }
}
