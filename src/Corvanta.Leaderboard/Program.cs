using System.Data.Common;
using Corvanta.Leaderboard;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.Extensions.Options;

var builder = WebApplication.CreateBuilder(args);
builder.Logging.ClearProviders();
builder.Logging.AddSimpleConsole(ConsoleLines);

// Bad settings: one line each naming the setting and its value, and exit code 2, before anything is built or listens.
if (SettingsCheck.Problems(builder.Configuration.GetSection("Leaderboard")) is { Count: > 0 } problems)
{
    // Disposing the factory flushes the console log before the process ends.
    using (var startLog = LoggerFactory.Create(b => b.AddSimpleConsole(ConsoleLines)))
    {
        var log = startLog.CreateLogger("Corvanta.Leaderboard");
        foreach (var problem in problems)
        {
            log.LogCritical("{Problem}", problem);
        }
    }

    return 2;
}

// The request log below is the one line per request; the framework's own lines only for problems.
builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);

builder.Services.Configure<Settings>(builder.Configuration.GetSection("Leaderboard"));
#pragma warning disable RS0030 // The server's clock is the machine's; tests put their own in its place.
builder.Services.AddSingleton(TimeProvider.System);
#pragma warning restore RS0030
builder.Services.AddSingleton(sp => new Database(sp.GetRequiredService<IOptions<Settings>>().Value.Database));
builder.Services.AddSingleton<LeaderboardStore>();
builder.Services.AddSingleton<Readiness>();
builder.Services.AddHostedService(sp => sp.GetRequiredService<Readiness>());
builder.Services.AddOptions<RateLimiterOptions>().Configure<IOptions<Settings>>((o, s) => RateLimits.Configure(o, s.Value));
builder.Services.AddRateLimiter(_ => { });
builder.Services.AddOptions<ForwardedHeadersOptions>().Configure<IOptions<Settings>>((o, s) =>
{
    o.ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto;
    // Checked at start (SettingsCheck): an entry that is no address never gets here.
    foreach (var proxy in s.Value.TrustedProxies)
    {
        if (SettingsCheck.TryParseAddress(proxy, out var address))
        {
            o.KnownProxies.Add(address);
        }
    }
});
builder.WebHost.ConfigureKestrel((context, kestrel) =>
{
    kestrel.AddServerHeader = false;
    kestrel.Limits.MaxRequestBodySize = context.Configuration.GetSection("Leaderboard").Get<Settings>()?.MaxBodyBytes ?? new Settings().MaxBodyBytes;
    kestrel.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
});

var app = builder.Build();

app.UseForwardedHeaders();
app.UseMiddleware<RequestLog>();
app.UseRateLimiter();

app.MapGet("/health/live", () => Results.Text("live")).DisableRateLimiting();
app.MapGet("/health/ready", async (Readiness ready, LeaderboardStore store, CancellationToken cancel) =>
{
    try
    {
        return ready.Migrated && await store.PingAsync(cancel) ? Results.Text("ready") : Results.Text("not ready", statusCode: 503);
    }
    catch (DbException)
    {
        return Results.Text("not ready", statusCode: 503);
    }
}).DisableRateLimiting();
Api.Map(app);

app.Run();
return 0;

static void ConsoleLines(Microsoft.Extensions.Logging.Console.SimpleConsoleFormatterOptions o)
{
    o.SingleLine = true;
    o.UseUtcTimestamp = true;
    o.TimestampFormat = "yyyy-MM-ddTHH:mm:ss.fffZ ";
}

/// <summary>The program, named so the test host can start it.</summary>
public partial class Program;
