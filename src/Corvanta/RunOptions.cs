namespace Corvanta;

/// <summary>What the command line asked for.</summary>
internal sealed record RunOptions
{
    public string? DataDir { get; init; }

    public bool Headless { get; init; }

    public int? Frames { get; init; }

    public double? Seconds { get; init; }

    public int WindowWidth { get; init; } = 540;

    public int WindowHeight { get; init; } = 960;

    public bool Fullscreen { get; init; }

    /// <summary>The command line chose the window's size or full screen (else the stored ones come back).</summary>
    public bool WindowAsked { get; init; }

    public string? Screenshot { get; init; }

    public string? Script { get; init; }

    public bool CheckData { get; init; }

    public bool Repair { get; init; }

    public string? Scene { get; init; }

    /// <summary>The daily board to open as practice (<c>--daily-date</c>), or null.</summary>
    public DateOnly? DailyDate { get; init; }

    /// <summary>Print per-frame timings, allocations and memory after the run.</summary>
    public bool Profile { get; init; }

    /// <summary>With <see cref="Profile"/>: write each scene's busiest steady frame here, for the floor program.</summary>
    public string? ProfileFrames { get; init; }

    /// <summary>With <see cref="Profile"/>: frames before this many seconds of the run's clock are not counted.</summary>
    public double ProfileAfter { get; init; }

    /// <summary>No vertical sync and no frame cap (for measuring).</summary>
    public bool Uncapped { get; init; }

    /// <summary>The online leaderboard server, in place of the addresses file's.</summary>
    public string? LeaderboardUrl { get; init; }

    /// <summary>Parses "WxH" (for example 540x960); null when it is not that form.</summary>
    public static (int Width, int Height)? ParseWindowSize(string text)
    {
        var parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], out var w) && int.TryParse(parts[1], out var h)
            && w is >= 100 and <= 10000 && h is >= 100 and <= 10000
            ? (w, h)
            : null;
    }
}
