using Corvanta.Engine;

namespace Corvanta.Game.Services;

/// <summary>
/// Where this run's leaderboard server is: the command line's address when it gave one, else the
/// addresses file's "leaderboard"; none (the leaderboard stays on this machine) when neither does.
/// </summary>
public static class LeaderboardServer
{
    private sealed record Override(string Address);

    /// <summary>Sets this run's address (the command line's --leaderboard-url).</summary>
    public static void Use(string address) => EngineContext.Current.Statics[typeof(Override)] = new Override(address);

    /// <summary>The address's text as set, or empty.</summary>
    public static string Configured =>
        EngineContext.Current.Statics.TryGetValue(typeof(Override), out var set) ? ((Override)set).Address : GameAddresses.Current.Leaderboard;
}
