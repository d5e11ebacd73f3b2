using System.Data.Common;

namespace Corvanta.Leaderboard;

/// <summary>
/// One line per request: method, path, status, milliseconds and the first 8 characters of the player
/// id when the token was known (never the token, never the name, never the query). A database that
/// does not answer becomes 503 with Retry-After, so a client keeps its result and sends it again.
/// </summary>
public sealed class RequestLog(RequestDelegate next, ILogger<RequestLog> log, TimeProvider time)
{
    public async Task InvokeAsync(HttpContext context)
    {
        var start = time.GetTimestamp();
        try
        {
            await next(context).ConfigureAwait(false);
        }
        catch (Exception e) when (e is DbException or TimeoutException && !context.Response.HasStarted)
        {
            log.LogWarning("storage failed: {Reason}", e.Message);
            context.Response.Clear();
            context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
            context.Response.Headers.RetryAfter = "2";
            await context.Response.WriteAsJsonAsync(new Problem("storage unavailable, try again"), Json.Options).ConfigureAwait(false);
        }
        catch (BadHttpRequestException e) when (!context.Response.HasStarted)
        {
            context.Response.Clear();
            context.Response.StatusCode = e.StatusCode;
            await context.Response.WriteAsJsonAsync(new Problem("bad request"), Json.Options).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
            // The client went away; nothing to answer.
        }
        finally
        {
            var player = Api.PlayerOf(context);
            log.LogInformation(
                "{Method} {Path} {Status} {Ms:0.0}ms{Who}",
                context.Request.Method,
                context.Request.Path.Value,
                context.Response.StatusCode,
                time.GetElapsedTime(start).TotalMilliseconds,
                player is null ? "" : " player=" + Tokens.Short(player));
        }
    }
}
