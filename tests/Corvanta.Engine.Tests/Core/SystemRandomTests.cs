/*
 * Checks the system random source through byte fills, hex names and whole numbers in a range. The
 * values are really random, so the tests sample often enough that a failure by pure chance is
 * negligible.
 */
using Corvanta.Engine;

namespace Corvanta.Engine.Tests;

public class SystemRandomTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(16)]
    [InlineData(4096)]
    public void Every_byte_asked_for_is_drawn(int count)
    {
        // A fill that stopped short would leave the tail as it was: start from a pattern and see
        // every position change in one of eight draws (each keeps it one time in 256).
        var changed = new bool[count];
        for (var draw = 0; draw < 8; draw++)
        {
            var bytes = Enumerable.Repeat((byte)0xA5, count).ToArray();
            SystemRandom.Fill(bytes);
            for (var i = 0; i < count; i++)
            {
                // One change in eight draws is enough; a working fill leaves a given byte
                // unchanged throughout with odds of 1 in 2^64.
                changed[i] |= bytes[i] != 0xA5;
            }
        }

        Assert.All(changed, Assert.True);
    }

    [Fact]
    public void Names_are_lower_case_hex_of_twice_the_bytes_and_differ()
    {
        var names = Enumerable.Range(0, 50).Select(_ => SystemRandom.Hex(16)).ToList();

        Assert.All(names, n => Assert.Matches("^[0-9a-f]{32}$", n));
        Assert.Equal(names.Count, names.Distinct(StringComparer.Ordinal).Count());
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 3)]
    [InlineData(1000, 10000)]
    [InlineData(-5, 5)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void Whole_numbers_stay_in_their_range_and_reach_both_ends_of_a_small_one(int from, int to)
    {
        var seen = new HashSet<int>();
        for (var i = 0; i < 3000; i++)
        {
            var n = SystemRandom.GetInt32(from, to);
            // The upper bound is excluded: (0, 1) can only give 0.
            Assert.InRange(n, from, to - 1);
            seen.Add(n);
        }

        // Without the cast, int.MaxValue - int.MinValue would wrap to -1 and count as a small
        // range.
        if ((long)to - from <= 10)
        {
            Assert.Equal(Enumerable.Range(from, to - from), seen.Order());
        }
    }

    [Fact]
    public void An_empty_range_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => SystemRandom.GetInt32(5, 5));
        Assert.Throws<ArgumentOutOfRangeException>(() => SystemRandom.GetInt32(0));
    }
}
