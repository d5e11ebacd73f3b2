/*
 * Checks Utf8Scratch.Encode, which writes a text as zero-terminated UTF-8 into a buffer kept
 * between calls. The buffer is replaced by a larger one when a text does not fit.
 */
using System.Text;

namespace Corvanta.Engine.Raylib.Tests;

public class Utf8ScratchTests
{
    [Theory]
    [InlineData("")]
    [InlineData("Score")]
    [InlineData("Çığ düşüş İstanbul")]
    [InlineData("Съешь же ещё этих мягких французских булок")]
    [InlineData("★ ♥ € ₺ — 🂡")]
    public void Text_round_trips_and_ends_in_a_zero(string text)
    {
        var buffer = Utf8Scratch.Encode(text);

        // The first zero is the terminator, since none of the texts contains a zero character.
        var length = Array.IndexOf(buffer, (byte)0);
        Assert.Equal(Encoding.UTF8.GetByteCount(text), length);
        Assert.Equal(text, Encoding.UTF8.GetString(buffer, 0, length));
    }

    [Fact]
    public void The_buffer_is_reused_and_a_shorter_text_is_terminated_before_the_old_bytes()
    {
        var first = Utf8Scratch.Encode("ğğğğğğğğ a longer line first");
        var second = Utf8Scratch.Encode("ok");

        // Both calls return the same array, so the first text is overwritten: bytes must be used
        // before the next Encode.
        Assert.Same(first, second);
        Assert.Equal("ok\0"u8.ToArray(), second[..3]);
    }

    [Fact]
    public void A_text_longer_than_the_buffer_gets_a_larger_one()
    {
        var small = Utf8Scratch.Encode("x");
        // "я" takes two bytes, so this text needs twice the old buffer plus the terminator.
        var text = new string('я', small.Length);

        var large = Utf8Scratch.Encode(text);

        Assert.True(large.Length > small.Length);
        Assert.Equal(0, large[2 * text.Length]);
        Assert.Equal(text, Encoding.UTF8.GetString(large, 0, 2 * text.Length));
    }
}
