namespace Corvanta.Game.SceneLayout;

/// <summary>
/// The sort order of every canvas of the game, lowest drawn first, in one place beside the look. A
/// canvas takes its layer from here, never from a number of its own; the engine's own layers (an open
/// drop-down, the notice) are set from here at start.
/// </summary>
public static class Layers
{
    /// <summary>A scene's own canvas: the level's board, the home menu, the loading title.</summary>
    public const int Board = 0;

    /// <summary>The level's header above the board: timer bar, move count, pause and hint buttons.</summary>
    public const int Header = 10;

    /// <summary>The dimming sheet under an open popup.</summary>
    public const int DimmingOverlay = 100;

    /// <summary>The level scene's popups (level selection, level completed, times up, pause).</summary>
    public const int Popups = 110;

    /// <summary>The menu screens (settings, about, exit, age question) and their dimmed panel; they open over popups.</summary>
    public const int MenuScreens = 200;

    /// <summary>The full-screen overlay of a scene change with its progress.</summary>
    public const int LoadingOverlay = 1000;

    /// <summary>The leaderboard client's own screens (sign-in question, board) over the game.</summary>
    public const int LeaderboardClient = 2000;

    /// <summary>The leaderboard client's notices (a score sent, signed in), over its screens.</summary>
    public const int LeaderboardNotice = 2001;

    /// <summary>The list of an open drop-down, over everything it may open from.</summary>
    public const int OpenDropdown = 30000;

    /// <summary>The engine's short notice (a share that went to the clipboard), over everything.</summary>
    public const int Notice = 31000;
}
