namespace Corvanta.Leaderboard;

/// <summary>The server's settings (section "Leaderboard" of the configuration: appsettings.json, environment, command line).</summary>
public sealed class Settings
{
    /// <summary>The one storage setting: a connection string naming a Host is PostgreSQL, else a SQLite file.</summary>
    public string Database { get; set; } = Leaderboard.Database.DefaultConnection;

    /// <summary>Largest request body accepted, in bytes.</summary>
    public int MaxBodyBytes { get; set; } = 64 * 1024;

    /// <summary>Requests a minute one token may make (a token bucket: this many at once, refilled over the minute).</summary>
    public int TokenRequestsPerMinute { get; set; } = 120;

    /// <summary>Requests a minute one address may make, all tokens together.</summary>
    public int AddressRequestsPerMinute { get; set; } = 1200;

    /// <summary>Players one address may register an hour.</summary>
    public int RegistrationsPerHour { get; set; } = 20;

    /// <summary>Addresses of reverse proxies whose X-Forwarded-For and X-Forwarded-Proto are believed (loopback always is).</summary>
    public string[] TrustedProxies { get; set; } = [];

    /// <summary>How many days back a daily result is still taken (a game that was offline sends it late).</summary>
    public int DailyDaysBack { get; set; } = 30;
}
