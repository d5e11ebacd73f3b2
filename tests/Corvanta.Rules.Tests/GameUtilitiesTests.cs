/*
 * Holds GameUtilities to written-out figures for cards per level, columns per board, seconds per
 * level and stars per move count. The tests call it directly and share only the read-only Table.
 * The column and star cases sit on both sides of their limits, so shifting a limit by one fails a
 * row.
 */
namespace Corvanta.Rules.Tests;

public class GameUtilitiesTests
{
    /// <summary>
    /// Index 0 holds level 1, so a lookup subtracts one from the level.
    /// </summary>
    private static readonly int[] Table =
    [
        4, 4, 6, 6, 8, 8, 8, 6, 8, 10, 10, 10, 8, 10, 12, 12, 12, 10, 12, 14, 14, 14, 12, 14, 16, 16, 16, 14, 16,
        18, 18, 18, 16, 18, 20, 20, 20, 18, 20, 22, 22, 22, 20, 22, 24, 24, 24, 22, 24, 26, 26, 26, 24, 26,
        28, 28, 28, 26, 28, 30, 30, 30, 28, 30,
    ];

    [Fact]
    public void Card_counts_follow_the_table_and_its_block_rule()
    {
        for (var level = 1; level <= 64; level++)
        {
            Assert.Equal(Table[level - 1], GameUtilities.GetCardCount(level));
        }

        // From level 5 on: blocks of n, n, n, n - 2, n with n = 8 + 2k.
        for (var k = 0; k < 12; k++)
        {
            var n = 8 + (2 * k);
            int[] block = [n, n, n, n - 2, n];
            // For k = 11, n is 30 and the range is levels 60 to 64, giving 30, 30, 30, 28, 30. The
            // twelve blocks and the four levels before them cover the whole table.
            Assert.Equal(block, Enumerable.Range(5 + (5 * k), 5).Select(GameUtilities.GetCardCount));
        }
    }

    /// <summary>
    /// Levels below 1 get the 4 cards of level 1, and levels past 64 stay at 30 instead of growing
    /// on.
    /// </summary>
    [Theory]
    [InlineData(1, 4)]
    [InlineData(8, 6)]
    [InlineData(60, 30)]
    [InlineData(63, 28)]
    [InlineData(65, 30)]
    [InlineData(1000, 30)]
    [InlineData(int.MaxValue, 30)]
    [InlineData(0, 4)]
    [InlineData(-5, 4)]
    public void Card_count_edges(int level, int cards) => Assert.Equal(cards, GameUtilities.GetCardCount(level));

    /// <summary>
    /// The ranges are 4 to 5 cards for 2 columns, 6 to 13 for 3, 14 to 21 for 4, and 22 up for 5.
    /// Fewer than 4 cards give an empty list, not null.
    /// </summary>
    [Theory]
    [InlineData(3, null)]
    [InlineData(-1, null)]
    [InlineData(4, 2)]
    [InlineData(5, 2)]
    [InlineData(6, 3)]
    [InlineData(13, 3)]
    [InlineData(14, 4)]
    [InlineData(21, 4)]
    [InlineData(22, 5)]
    [InlineData(500, 5)]
    public void Column_choices_by_range(int cards, int? columns)
    {
        var list = GameUtilities.CalculateCardColumnCounts(cards);
        if (columns is null)
        {
            Assert.Empty(list);
        }
        else
        {
            var only = Assert.Single(list);
            Assert.Equal(columns, only.ColumnCount);
            Assert.False(only.IsUsed);
        }
    }

    [Fact]
    public void Settings_table_has_every_even_count_from_2_to_100()
    {
        var rows = GameUtilities.GenerateCardSettings();
        Assert.Equal(Enumerable.Range(1, 50).Select(i => 2 * i), rows.Select(r => r.CardCount));
        // Row i holds 2 * (i + 1) cards, so rows[0] is the 2-card board, which has no column
        // choice.
        Assert.Empty(rows[0].CardColumns);
        Assert.Equal(5, Assert.Single(rows[^1].CardColumns).ColumnCount);

        // Built anew: marking a column used in one table does not reach the next.
        rows[1].CardColumns[0].IsUsed = true;
        Assert.False(GameUtilities.GenerateCardSettings()[1].CardColumns[0].IsUsed);
    }

    /// <summary>
    /// Counts without a row in the settings table (0, 13, 102), and 2, whose row has no column,
    /// give 4. So 13 gives 4 here, although CalculateCardColumnCounts offers 3 for it.
    /// </summary>
    [Theory]
    [InlineData(4, 2)]
    [InlineData(6, 3)]
    [InlineData(12, 3)]
    [InlineData(14, 4)]
    [InlineData(20, 4)]
    [InlineData(22, 5)]
    [InlineData(100, 5)]
    [InlineData(13, 4)]
    [InlineData(102, 4)]
    [InlineData(0, 4)]
    [InlineData(2, 4)]
    public void Column_count_of_a_board(int cards, int columns)
    {
        Assert.Equal(columns, GameUtilities.GetCardColumn(cards));
        // The repeat must give the same number: a lookup that used up the column on its first call
        // would fail here.
        Assert.Equal(columns, GameUtilities.GetCardColumn(cards));
    }

    /// <summary>
    /// Zero and negative counts are simply doubled, not clamped or refused.
    /// </summary>
    [Theory]
    [InlineData(30, 60)]
    [InlineData(4, 8)]
    [InlineData(0, 0)]
    [InlineData(-3, -6)]
    public void Level_time_is_two_seconds_per_card(int cards, int seconds) => Assert.Equal(seconds, GameUtilities.GetLevelTime(cards));

    /// <summary>
    /// Zero or negative moves still earn 3 stars. For 5 cards the 3-star limit is 5 + R(2.5) = 7
    /// moves; rounding halves away from zero would make it 8.
    /// </summary>
    [Theory]
    [InlineData(6, 4, 3)]
    [InlineData(7, 4, 2)]
    [InlineData(8, 4, 1)]
    [InlineData(15, 10, 3)]
    [InlineData(16, 10, 2)]
    [InlineData(18, 10, 2)]
    [InlineData(19, 10, 1)]
    [InlineData(45, 30, 3)]
    [InlineData(54, 30, 2)]
    [InlineData(55, 30, 1)]
    [InlineData(0, 30, 3)]
    [InlineData(-10, 4, 3)]
    // Odd counts: R(2.5) = 2 and R(3.5) = 4, halves to even.
    [InlineData(7, 5, 3)]
    [InlineData(8, 5, 2)]
    [InlineData(9, 5, 2)]
    [InlineData(10, 5, 1)]
    [InlineData(11, 7, 3)]
    [InlineData(12, 7, 2)]
    [InlineData(13, 7, 2)]
    [InlineData(14, 7, 1)]
    public void Star_rating(int moves, int cards, int stars) => Assert.Equal(stars, GameUtilities.CalculateStartCount(moves, cards));

    [Fact]
    public void Star_limits_match_the_table_for_every_catalogue_board()
    {
        // cards, last 3-star move count, last 2-star move count
        (int Cards, int Three, int Two)[] limits =
        [
            (4, 6, 7), (6, 9, 11), (8, 12, 14), (10, 15, 18), (12, 18, 22), (14, 21, 25), (16, 24, 29),
            (18, 27, 32), (20, 30, 36), (22, 33, 40), (24, 36, 43), (26, 39, 47), (28, 42, 50), (30, 45, 54),
        ];
        // The limits fit 1.5 and 1.8 moves a card, rounded: 26 cards give 39 and 46.8, so 47.
        foreach (var (cards, three, two) in limits)
        {
            Assert.Equal(3, GameUtilities.CalculateStartCount(three, cards));
            Assert.Equal(2, GameUtilities.CalculateStartCount(three + 1, cards));
            Assert.Equal(2, GameUtilities.CalculateStartCount(two, cards));
            Assert.Equal(1, GameUtilities.CalculateStartCount(two + 1, cards));
        }
    }
}
