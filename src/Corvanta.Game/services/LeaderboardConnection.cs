using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Corvanta.Engine;

namespace Corvanta.Game.Services;

/// <summary>What became of one result sent to the server.</summary>
public enum SendOutcome
{
    /// <summary>Stored (now or before, under the same key).</summary>
    Stored,

    /// <summary>The server refused it for good (a 4xx other than 429): sending it again cannot help.</summary>
    Refused,

    /// <summary>The server or the network could not take it now: send it again later.</summary>
    Later,
}

/// <summary>One row of an online board (an arcade board's score and level, a daily board's moves and time).</summary>
public sealed record OnlineBoardRow(long Rank, string Name, long Score, long Level, long Moves = 0, long TimeMs = 0);

/// <summary>An online board: its top and the reader's own row with the rows around it (empty when the reader has none).</summary>
public sealed record OnlineBoard(IReadOnlyList<OnlineBoardRow> Top, OnlineBoardRow? Me, IReadOnlyList<OnlineBoardRow> Around);

/// <summary>
/// The leaderboard server's HTTP interface as the game uses it. Safe from any thread; every call
/// runs on the caller's thread pool and never on the main thread. Only https addresses are taken,
/// and plain http only to this machine, so a token never crosses a network in the clear.
/// </summary>
public sealed class LeaderboardConnection : IDisposable
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

    private readonly HttpClient _http;

    public LeaderboardConnection(Uri address, HttpMessageHandler? handler = null)
    {
        ArgumentNullException.ThrowIfNull(address);
        Address = address;
        _http = handler is null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);
        _http.BaseAddress = address;
        _http.Timeout = Timeout;
    }

    public Uri Address { get; }

    /// <summary>The server address in <paramref name="text"/>, or null with the reason it is not one the game sends to.</summary>
    public static Uri? ParseAddress(string? text, out string reason)
    {
        reason = string.Empty;
        if (string.IsNullOrWhiteSpace(text))
        {
            reason = "no address";
            return null;
        }

        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri) || uri.Query.Length > 0 || uri.Fragment.Length > 0 || uri.UserInfo.Length > 0)
        {
            reason = "not a plain http or https address";
            return null;
        }

        if (uri.Scheme != Uri.UriSchemeHttps && !(uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback))
        {
            reason = "a leaderboard address must be https (plain http only to this machine)";
            return null;
        }

        return new Uri(uri.GetLeftPart(UriPartial.Path).TrimEnd('/') + "/");
    }

    /// <summary>Registers a player under <paramref name="name"/>; when the name is taken, under the name with a number after it.</summary>
    public async Task<(string Id, string Token, string Name)?> RegisterAsync(string name, CancellationToken cancel)
    {
        for (var attempt = 0; attempt < 6; attempt++)
        {
            var tried = attempt == 0 ? name : $"{(name.Length > 11 ? name[..11].TrimEnd() : name)} {SystemRandom.GetInt32(1000, 10000)}";
            using var response = await _http.PostAsync("v1/players", Json(JsonSerializer.Serialize(new Dictionary<string, string> { ["name"] = tried }, LeaderboardJsonContext.Default.DictionaryStringString)), cancel).ConfigureAwait(false);
            if (response.StatusCode == HttpStatusCode.Created)
            {
                using var body = JsonDocument.Parse(await response.Content.ReadAsStringAsync(cancel).ConfigureAwait(false));
                var root = body.RootElement;
                return (root.GetProperty("id").GetString()!, root.GetProperty("token").GetString()!, root.GetProperty("name").GetString()!);
            }

            if (response.StatusCode != HttpStatusCode.Conflict)
            {
                return null;
            }
        }

        return null;
    }

    /// <summary>Sends one result under its key; a network failure, a timeout, 429 and 5xx are <see cref="SendOutcome.Later"/>.</summary>
    public async Task<(SendOutcome Outcome, string Reason)> SubmitAsync(string path, string key, string token, string json, CancellationToken cancel)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path.TrimStart('/'));
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        request.Headers.Add("Idempotency-Key", key);
        request.Content = Json(json);
        try
        {
            using var response = await _http.SendAsync(request, cancel).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            if (response.StatusCode == HttpStatusCode.Created)
            {
                return (SendOutcome.Stored, string.Empty);
            }

            var reason = await Reason(response, cancel).ConfigureAwait(false);
            return status is >= 400 and < 500 && status != 429 && status != 408 ? (SendOutcome.Refused, $"{status} {reason}") : (SendOutcome.Later, $"{status} {reason}");
        }
        catch (HttpRequestException e)
        {
            return (SendOutcome.Later, e.Message);
        }
        catch (TaskCanceledException) when (!cancel.IsCancellationRequested)
        {
            return (SendOutcome.Later, "no answer in time");
        }
    }

    /// <summary>The arcade all-time board with the reader's place; null when the server cannot be reached or answers no board.</summary>
    public Task<OnlineBoard?> ReadArcadeBoardAsync(string? token, CancellationToken cancel) => ReadBoardAsync(OnlineBoardChoice.AllTime, DateOnly.MinValue, token, cancel);

    /// <summary>Where the server serves a board: the arcade board of all time or of this week, or the daily board of <paramref name="day"/>.</summary>
    public static string PathOf(OnlineBoardChoice choice, DateOnly day) => choice switch
    {
        OnlineBoardChoice.Week => "v1/boards/arcade?period=week",
        OnlineBoardChoice.Daily => "v1/boards/daily/" + day.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture),
        _ => "v1/boards/arcade?period=all",
    };

    /// <summary>One of the server's boards with the reader's place; null when the server cannot be reached or answers no board.</summary>
    public async Task<OnlineBoard?> ReadBoardAsync(OnlineBoardChoice choice, DateOnly day, string? token, CancellationToken cancel)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, PathOf(choice, day));
        if (token is not null)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        }

        try
        {
            using var response = await _http.SendAsync(request, cancel).ConfigureAwait(false);
            if (response.StatusCode != HttpStatusCode.OK)
            {
                return null;
            }

            using var body = JsonDocument.Parse(await response.Content.ReadAsStringAsync(cancel).ConfigureAwait(false));
            var root = body.RootElement;
            var top = root.GetProperty("top").EnumerateArray().Select(Row).ToList();
            if (!root.TryGetProperty("me", out var me) || me.ValueKind != JsonValueKind.Object)
            {
                return new OnlineBoard(top, null, []);
            }

            return new OnlineBoard(top, Row(me), me.GetProperty("around").EnumerateArray().Select(Row).ToList());
        }
        catch (Exception e) when (e is HttpRequestException or JsonException or KeyNotFoundException or InvalidOperationException
            || (e is TaskCanceledException && !cancel.IsCancellationRequested))
        {
            return null;
        }
    }

    public void Dispose() => _http.Dispose();

    // A daily board's rows have no score and level (null or left out), an arcade board's no use for moves and time.
    private static OnlineBoardRow Row(JsonElement e) => new(
        e.GetProperty("rank").GetInt64(),
        e.GetProperty("name").GetString() ?? string.Empty,
        Number(e, "score"),
        Number(e, "level"),
        Number(e, "moves"),
        Number(e, "timeMs"));

    private static long Number(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetInt64() : 0;

    private static StringContent Json(string json) => new(json, Encoding.UTF8, "application/json");

    private static async Task<string> Reason(HttpResponseMessage response, CancellationToken cancel)
    {
        try
        {
            using var body = JsonDocument.Parse(await response.Content.ReadAsStringAsync(cancel).ConfigureAwait(false));
            return body.RootElement.TryGetProperty("error", out var error) ? error.GetString() ?? string.Empty : string.Empty;
        }
        catch (Exception e) when (e is JsonException or HttpRequestException)
        {
            return string.Empty;
        }
    }
}

/// <summary>What the client sends the server as JSON of its own making (the registration's body), with the serializer's default settings.</summary>
[JsonSerializable(typeof(Dictionary<string, string>))]
internal sealed partial class LeaderboardJsonContext : JsonSerializerContext;
