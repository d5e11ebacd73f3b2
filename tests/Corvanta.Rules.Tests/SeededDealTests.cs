/*
 * Works up from the generator to what is dealt with it: raw 64-bit outputs first, then the pairs
 * and picture offset of named dates, then the picture keys, and last bounded draws and the
 * shuffle. When several of these tests fail together, start with the raw outputs.
 */
namespace Corvanta.Rules.Tests;

/// <summary>
/// The seeded generator and the daily deal are held to fixed vectors (worked out by an independent
/// implementation of the same algorithms), so a change of algorithm cannot slip in and move every
/// player's daily board.
/// </summary>
public class SeededDealTests
{
    [Fact]
    public void SplitMix64_and_xoshiro256_star_star_give_their_fixed_vectors()
    {
        ulong state = 0;
        Assert.Equal(16294208416658607535UL, Xoshiro256StarStar.SplitMix64(ref state));
        // SplitMix64 moves the state on through the ref, so the same call gives the next value.
        Assert.Equal(7960286522194355700UL, Xoshiro256StarStar.SplitMix64(ref state));

        var zero = new Xoshiro256StarStar(0);
        Assert.Equal(
            new[] { 11091344671253066420UL, 13793997310169335082UL, 1900383378846508768UL, 7684712102626143532UL },
            Enumerable.Range(0, 4).Select(_ => zero.NextUInt64()));

        // The seed is 31 December 2026 written as yyyyMMdd. Its second output is also the
        // PictureOffset expected for that date in the deal test.
        var date = new Xoshiro256StarStar(20261231);
        Assert.Equal(
            new[] { 664930271047787315UL, 13492777692118068535UL, 12285160931755246406UL },
            Enumerable.Range(0, 3).Select(_ => date.NextUInt64()));
    }

    [Fact]
    public void The_daily_deal_of_a_date_is_fixed_and_the_next_date_differs()
    {
        var last = DailyDeal.For(new DateOnly(2026, 12, 31));
        Assert.Equal(0, last.Group);
        Assert.Equal(13492777692118068535UL, last.PictureOffset);
        Assert.Equal(new[] { 8, 6, 4, 4, 0, 3, 2, 5, 9, 2, 0, 1, 7, 7, 1, 5, 8, 9, 6, 3 }, last.Pairs);

        var first = DailyDeal.For(new DateOnly(2027, 1, 1));
        Assert.Equal(new[] { 2, 5, 7, 4, 3, 4, 1, 8, 6, 9, 2, 5, 9, 0, 6, 8, 0, 7, 1, 3 }, first.Pairs);
        Assert.Equal(2738732842217930851UL, first.PictureOffset);
    }

    [Fact]
    public void Daily_keys_put_ten_different_pictures_in_pairs_and_pair_like_the_pair_keys()
    {
        var deal = DailyDeal.For(new DateOnly(2027, 3, 14));
        // Eleven pictures for ten pairs leave one out; with only nine, Keys throws.
        var pictures = Enumerable.Range(0, 11).Select(i => $"p{i:00}").ToArray();
        var keys = deal.Keys(pictures);
        Assert.Equal(10, keys.Distinct().Count());
        Assert.All(keys.GroupBy(k => k), g => Assert.Equal(2, g.Count()));

        var byPicture = new Board(keys);
        var byPair = new Board(deal.PairKeys());
        for (var i = 0; i < keys.Count; i++)
        {
            for (var j = 0; j < keys.Count; j++)
            {
                // Two places share a picture exactly when they share a pair key, so picks match
                // alike on either board.
                Assert.Equal(keys[i] == keys[j], deal.PairKeys()[i] == deal.PairKeys()[j]);
            }
        }

        Assert.Equal(byPicture.PairCount, byPair.PairCount);
        Assert.Throws<ArgumentException>(() => deal.Keys(pictures[..9]));
    }

    [Fact]
    public void NextInt_stays_in_range_and_the_shuffle_is_a_permutation()
    {
        var random = new Xoshiro256StarStar(42);
        var seen = new int[7];
        for (var i = 0; i < 7000; i++)
        {
            seen[random.NextInt(7)]++;
        }

        // 7000 draws over 7 values average 1000 each, and the fixed seed repeats the same counts
        // on every run. A draw outside 0 to 6 would already have thrown at the index into seen.
        Assert.All(seen, count => Assert.InRange(count, 850, 1150));
        Assert.Throws<ArgumentOutOfRangeException>(() => random.NextInt(0));

        var list = Enumerable.Range(0, 30).ToList();
        random.Shuffle(list);
        // Sorting gives 0 to 29 again only if the shuffle lost and doubled nothing.
        Assert.Equal(Enumerable.Range(0, 30), list.Order());
    }
}
