namespace Corvanta.Game.Services;

/// <summary>Which of the server's boards the online leaderboard shows.</summary>
public enum OnlineBoardChoice
{
    /// <summary>The arcade board of all time.</summary>
    AllTime,

    /// <summary>The arcade board of this week (ISO weeks in UTC, as the server counts them).</summary>
    Week,

    /// <summary>Today's daily board (the player's own date, as the daily results keep it).</summary>
    Daily,
}
