/*
 * Pins down the rules of Board by playing short, fixed deals: how picks are judged, what counts as
 * a move, how streaks run and which deals are refused. Cards are named by their place in the key
 * list, so each test can be followed by hand against its deal.
 */
namespace Corvanta.Rules.Tests;

public class BoardTests
{
    // Places 0..5 hold a, b, a, c, b, c.
    private static Board Abacbc() => new(["a", "b", "a", "c", "b", "c"]);

    [Fact]
    public void A_round_of_play_judges_pairs_by_key_and_counts_every_card_turned()
    {
        var board = Abacbc();
        Assert.Equal(PickOutcome.First, board.Pick(0).Outcome);
        Assert.Equal(CardState.Up, board.StateOf(0));
        // The result names the card just picked and then the one that was open. Both are face down
        // again at once, so card 0 can be picked straight after.
        Assert.Equal(new PickResult(PickOutcome.Mismatch, 1, 0), board.Pick(1));
        Assert.Equal(CardState.Down, board.StateOf(0));
        Assert.Equal(CardState.Down, board.StateOf(1));

        board.Pick(0);
        Assert.Equal(new PickResult(PickOutcome.Pair, 2, 0), board.Pick(2));
        Assert.Equal(CardState.Matched, board.StateOf(0));
        Assert.Equal(CardState.Matched, board.StateOf(2));
        board.Pick(1);
        board.Pick(4);
        board.Pick(3);
        Assert.False(board.IsCleared);
        Assert.Equal(PickOutcome.Pair, board.Pick(5).Outcome);
        Assert.True(board.IsCleared);
        // Two cards for the mismatch and six for the three pairs. The mismatch came before the
        // first pair, so the streak reaches three.
        Assert.Equal(8, board.Moves);
        Assert.Equal(3, board.PairsFound);
        Assert.Equal(3, board.BestStreak);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(6)]
    [InlineData(0)] // matched
    [InlineData(1)] // face up, waiting for its second
    public void A_pick_that_is_not_a_face_down_card_is_ignored_and_no_move(int id)
    {
        var board = Abacbc();
        board.Pick(0);
        board.Pick(2);
        board.Pick(1);
        // By now 0 and 2 are matched and 1 is open, which sets up the last two cases.
        var moves = board.Moves;

        Assert.Equal(PickOutcome.Ignored, board.Pick(id).Outcome);
        Assert.Equal(moves, board.Moves);
        Assert.Equal(1, board.OpenCard);
    }

    [Fact]
    public void A_cleared_board_takes_no_more_picks_and_an_empty_one_is_never_cleared()
    {
        var board = new Board(["x", "x"]);
        board.Pick(0);
        board.Pick(1);
        Assert.Equal(PickOutcome.Ignored, board.Pick(0).Outcome);
        // With no cards there are no pairs to find, and that does not count as cleared.
        Assert.False(new Board([]).IsCleared);
    }

    [Fact]
    public void A_streak_ends_at_a_mismatch_and_the_best_one_is_kept()
    {
        var board = new Board(["a", "a", "b", "b", "c", "d", "c", "d"]);
        board.Pick(0);
        board.Pick(1);
        board.Pick(2);
        board.Pick(3);
        board.Pick(4);
        board.Pick(5);
        // Two pairs bring the streak to 2, then c against d sets it to 0.
        Assert.Equal(0, board.Streak);
        Assert.Equal(2, board.BestStreak);
    }

    [Fact]
    public void A_key_dealt_four_times_pairs_any_two_of_its_cards()
    {
        var board = new Board(["a", "a", "a", "a"]);
        board.Pick(0);
        Assert.Equal(PickOutcome.Pair, board.Pick(3).Outcome);
        board.Pick(2);
        Assert.Equal(PickOutcome.Pair, board.Pick(1).Outcome);
        Assert.True(board.IsCleared);
    }

    /// <summary>
    /// In the first deal b comes once. The second splits into two a's and two empty keys, and is
    /// refused although each comes twice.
    /// </summary>
    [Theory]
    [InlineData("a,b,a")]
    [InlineData("a,,a,")]
    public void A_deal_whose_keys_do_not_come_in_pairs_is_refused(string keys) =>
        Assert.Throws<ArgumentException>(() => new Board(keys.Split(',')));
}
