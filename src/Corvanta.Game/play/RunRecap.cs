namespace Corvanta.Game.Play;

/// <summary>
/// What a board and an arcade run have seen so far: pairs in a row (a mismatch breaks the row, a new
/// board starts a new one), the run's best row, its pairs and its cleared levels. Only shown, never stored.
/// </summary>
public sealed class RunRecap
{
    /// <summary>Pairs found one after another on this board without a mismatch between them.</summary>
    public int Streak { get; private set; }

    /// <summary>The longest <see cref="Streak"/> of the run.</summary>
    public int BestStreak { get; private set; }

    public int PairsFound { get; private set; }

    public int LevelsCleared { get; private set; }

    /// <summary>A pair found; answers the pairs in a row it makes.</summary>
    public int Pair()
    {
        PairsFound++;
        Streak++;
        BestStreak = Math.Max(BestStreak, Streak);
        return Streak;
    }

    public void Mismatch() => Streak = 0;

    public void BoardDealt() => Streak = 0;

    public void LevelCleared() => LevelsCleared++;

    /// <summary>A new run from its first level.</summary>
    public void Reset()
    {
        Streak = 0;
        BestStreak = 0;
        PairsFound = 0;
        LevelsCleared = 0;
    }
}
