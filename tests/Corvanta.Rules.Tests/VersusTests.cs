namespace Corvanta.Rules.Tests;

public class VersusTests
{
    [Fact]
    public void A_pair_scores_and_keeps_the_turn_a_mismatch_passes_it_and_the_cleared_board_names_the_winner()
    {
        // Places 0..5 hold a, b, a, c, b, c.
        var match = new VersusMatch(new Board(["a", "b", "a", "c", "b", "c"]), starter: 1);
        match.Pick(0);
        match.Pick(2);
        Assert.Equal((1, 1), (match.PointsOf(1), match.Turn));
        match.Pick(1);
        match.Pick(3);
        Assert.Equal(0, match.Turn);
        Assert.Equal(-1, match.Winner);

        // An ignored pick (a matched card) changes nothing.
        Assert.Equal(PickOutcome.Ignored, match.Pick(0).Outcome);
        Assert.Equal(0, match.Turn);

        match.Pick(1);
        match.Pick(4);
        match.Pick(3);
        match.Pick(5);
        Assert.True(match.IsOver);
        Assert.Equal((2, 1), (match.PointsOf(0), match.PointsOf(1)));
        Assert.Equal(0, match.Winner);
    }

    [Fact]
    public void Equal_points_are_a_draw()
    {
        // The last two pairs left, the player on turn misses and the other takes both.
        var match = new VersusMatch(new Board(["a", "b", "c", "d", "a", "b", "c", "d"]));
        foreach (var id in new[] { 0, 4, 1, 5, 2, 3 })
        {
            match.Pick(id);
        }

        Assert.Equal(1, match.Turn);
        foreach (var id in new[] { 2, 6, 3, 7 })
        {
            match.Pick(id);
        }

        Assert.True(match.IsOver);
        Assert.Equal((2, 2), (match.PointsOf(0), match.PointsOf(1)));
        Assert.Equal(-1, match.Winner);
    }
}
