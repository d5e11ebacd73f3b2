namespace Corvanta.Game.Services;

/// <summary>Where the leaderboard client shows its short notices.</summary>
public enum PopupPlacement
{
    Top,
    Bottom,
}
