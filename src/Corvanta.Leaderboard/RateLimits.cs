using System.Net;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.RateLimiting;

namespace Corvanta.Leaderboard;

/// <summary>
/// The framework's rate limiter, two buckets deep: every request spends from its address's bucket and,
/// when it carries a token, from that token's bucket (keyed by the token's hash, so no token is held).
/// Registration has its own, much smaller, allowance per address. Past a limit the answer is 429.
/// </summary>
public static class RateLimits
{
    public const string Registration = "registration";

    public static void Configure(RateLimiterOptions options, Settings settings)
    {
        options.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
        options.OnRejected = (context, _) =>
        {
            context.HttpContext.Response.Headers.RetryAfter = "10";
            return ValueTask.CompletedTask;
        };

        var perAddress = PartitionedRateLimiter.Create<HttpContext, string>(context =>
            RateLimitPartition.GetTokenBucketLimiter(Address(context), _ => Bucket(settings.AddressRequestsPerMinute)));
        var perToken = PartitionedRateLimiter.Create<HttpContext, string>(context =>
        {
            var token = Tokens.Bearer(context.Request.Headers.Authorization.ToString());
            return token is null
                ? RateLimitPartition.GetNoLimiter("")
                : RateLimitPartition.GetTokenBucketLimiter(Tokens.Hash(token), _ => Bucket(settings.TokenRequestsPerMinute));
        });
        options.GlobalLimiter = PartitionedRateLimiter.CreateChained(perAddress, perToken);

        options.AddPolicy(Registration, context => RateLimitPartition.GetFixedWindowLimiter(
            Address(context),
            _ => new FixedWindowRateLimiterOptions { PermitLimit = Math.Max(1, settings.RegistrationsPerHour), Window = TimeSpan.FromHours(1), QueueLimit = 0 }));
    }

    /// <summary>The client's address as the forwarded-headers step left it (the proxy's client when a trusted proxy sent it).</summary>
    public static string Address(HttpContext context) => (context.Connection.RemoteIpAddress ?? IPAddress.None).ToString();

    private static TokenBucketRateLimiterOptions Bucket(int perMinute) => new()
    {
        TokenLimit = Math.Max(1, perMinute),
        TokensPerPeriod = Math.Max(1, perMinute / 60),
        ReplenishmentPeriod = TimeSpan.FromSeconds(1),
        QueueLimit = 0,
        AutoReplenishment = true,
    };
}
