namespace Corvanta.Rules;

/// <summary>
/// The answer to <see cref="Board.Pick"/>: what happened, the card picked and, for a pair or a
/// mismatch, the first card it was judged against (-1 otherwise).
/// </summary>
public readonly record struct PickResult(PickOutcome Outcome, int CardId, int FirstId = -1)
{
    /// <summary>True when the pick counted as a move.</summary>
    public bool IsMove => Outcome != PickOutcome.Ignored;
}
