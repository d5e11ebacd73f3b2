namespace Corvanta.Rules;

/// <summary>
/// Two players on one <see cref="Board"/>: a turn is two cards; a pair scores a point for the player
/// on turn, who goes again; a mismatch passes the turn. The match is over when the board is cleared.
/// </summary>
public sealed class VersusMatch
{
    private readonly int[] points = new int[2];

    /// <param name="board">A fresh board.</param>
    /// <param name="starter">The player who turns first, 0 or 1.</param>
    public VersusMatch(Board board, int starter = 0)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentOutOfRangeException.ThrowIfGreaterThan((uint)starter, 1u, nameof(starter));
        Board = board;
        Turn = starter;
    }

    public Board Board { get; }

    /// <summary>The player on turn, 0 or 1.</summary>
    public int Turn { get; private set; }

    public bool IsOver => Board.IsCleared;

    public int PointsOf(int player) => points[player];

    /// <summary>The player with more points once the match is over; -1 for a draw or while it is played.</summary>
    public int Winner => !IsOver || points[0] == points[1] ? -1 : points[0] > points[1] ? 0 : 1;

    /// <summary>Picks a card for the player on turn; a mismatch hands the turn over.</summary>
    public PickResult Pick(int id)
    {
        var result = Board.Pick(id);
        switch (result.Outcome)
        {
            case PickOutcome.Pair:
                points[Turn]++;
                break;
            case PickOutcome.Mismatch:
                Turn = 1 - Turn;
                break;
        }

        return result;
    }
}
