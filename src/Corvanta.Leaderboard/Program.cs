using System.Data.Common;
using System.Net;
using Corvanta.Leaderboard;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.Extensions.Options;

var builder = WebApplication.CreateBuilder(args);
builder.Logging.ClearProviders();
builder.Logging.AddSimpleConsole(o =>
{
    o.SingleLine = true;
    o.UseUtcTimestamp = true;
    o.TimestampFormat = "yyyy-MM-ddTHH:mm:ss.fffZ ";
});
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
    foreach (var proxy in s.Value.TrustedProxies)
    {
        o.KnownProxies.Add(IPAddress.Parse(proxy));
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

/// <summary>The program, named so the test host can start it.</summary>
public partial class Program;
