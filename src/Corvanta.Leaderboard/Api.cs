/*
 * Serves the leaderboard over HTTP: players register for a token, submit arcade or daily results,
 * and read boards. A submission is authenticated, its idempotency key checked and its body read,
 * in that order. Its move log is then replayed, the claimed figures are compared with the
 * replay's, and the replay's figures are what reaches the store. Items on the request carries two
 * values between steps: the player id for the request log, and the body hash that Read sets and
 * Store needs. Helpers return a value or a ready error result, and handlers stop at the first
 * failure.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using Corvanta.Rules;
using Microsoft.Extensions.Options;

namespace Corvanta.Leaderboard;

/// <summary>The HTTP interface: players, results, boards.</summary>
public static class Api
{
    public const int TopCount = 100;
    /// <summary>
    /// Counted on each side of the player, so the answer around them has up to 5 + 1 + 5 = 11 rows.
    /// </summary>
    public const int AroundCount = 5;
    /// <summary>
    /// Applies to one log: in an arcade run each level may have this many picks.
    /// </summary>
    public const int MaxPicks = 2000;
    /// <summary>
    /// A day is 86,400,000 ms, far under 2^32. Keep it so, since the daily sort key holds the time
    /// in its low 32 bits.
    /// </summary>
    public const long MaxTimeMs = 24L * 3600 * 1000;

    private const string Player = "player";

    public static void Map(WebApplication app)
    {
        app.MapPost("/v1/players", Register).RequireRateLimiting(RateLimits.Registration);
        app.MapPost("/v1/scores/arcade", SubmitArcade);
        app.MapPost("/v1/scores/daily/{date}", SubmitDaily);
        app.MapGet("/v1/boards/arcade", ReadArcade);
        app.MapGet("/v1/boards/daily/{date}", ReadDaily);
    }

    /// <summary>The player id a request was made for, for the request log (set once the token is known).</summary>
    public static string? PlayerOf(HttpContext context) => context.Items[Player] as string;

    /// <summary>
    /// The store gets only the token's hash, so the plain token goes out in this reply and cannot
    /// be read back from the store later.
    /// </summary>
    private static async Task<IResult> Register(HttpContext context, LeaderboardStore store, IOptions<Settings> settings, ILogger<LeaderboardStore> log)
    {
        var (body, failure) = await Read<NewPlayer>(context, settings.Value).ConfigureAwait(false);
        if (body is null)
        {
            return failure!;
        }

        var name = Names.Check(body.Name, out var reason);
        if (name is null)
        {
            return Bad(reason);
        }

        var id = Tokens.NewPlayerId();
        var token = Tokens.NewToken();
        // The insert itself decides whether the name is free. A separate look-up first would let
        // two simultaneous requests both find it free.
        if (!await store.AddPlayerAsync(id, Tokens.Hash(token), name, Names.Key(name), context.RequestAborted).ConfigureAwait(false))
        {
            return Results.Json(new Problem("the name is taken"), Json.Options, statusCode: StatusCodes.Status409Conflict);
        }

        // Set only after the insert succeeded, so a refused registration leaves no player id for
        // the request log.
        context.Items[Player] = id;
        log.LogInformation("registered player={Player}", Tokens.Short(id));
        return Results.Json(new Registered(id, token, name), Json.Options, statusCode: StatusCodes.Status201Created);
    }

    private static async Task<IResult> SubmitArcade(HttpContext context, LeaderboardStore store, IOptions<Settings> settings, TimeProvider time, ILogger<LeaderboardStore> log)
    {
        var (player, key, body, failure) = await Submission<ArcadeResult>(context, store, settings.Value).ConfigureAwait(false);
        if (body is null)
        {
            return failure!;
        }

        // Checked before any log is converted, so neither an empty run nor one with too many
        // levels reaches the replay.
        if (body.Levels.Length is 0 or > Replay.ArcadeLastLevel)
        {
            return Bad($"a run has 1 to {Replay.ArcadeLastLevel} levels");
        }

        var levels = new List<(ulong, IReadOnlyList<MoveLogEntry>)>(body.Levels.Length);
        foreach (var level in body.Levels)
        {
            var picks = Picks(level.Picks, out var reason);
            if (picks is null)
            {
                // One unreadable log refuses the whole run with a 400; a log that reads but fails
                // the replay gets a 422 instead.
                return Bad(reason);
            }

            levels.Add((level.Seed, picks));
        }

        var outcome = Replay.Arcade(levels);
        // Compared only when the replay is valid, so a refusal from the replay keeps its own
        // reason. A claim of 1200 against a log worth 1100 is refused, not corrected.
        if (outcome.Valid && outcome.Score != body.Score)
        {
            outcome = ReplayOutcome.Refused($"the score {body.Score} is not what the log gives ({outcome.Score})");
        }

        if (!outcome.Valid)
        {
            return Refused(log, "arcade", player.Id, outcome.Reason);
        }

        // One run counts for both boards. The week is the one in which the server handles the
        // request, since the body's data plays no part in choosing it. The first board is the one
        // recorded with the submission and logged.
        var boards = new[] { ArcadeBoard, WeekBoard(time.GetUtcNow()) };
        var stored = new Stored(ArcadeBoard, outcome.Score, outcome.Level, outcome.Moves, outcome.TimeMs);
        // Boards sort ascending, so the score is negated: 900 becomes -900 and comes before -500.
        var figures = new Figures(-outcome.Score, outcome.Score, outcome.Level, outcome.Moves, outcome.TimeMs);
        return await Store(context, store, log, player.Id, key, boards, figures, stored).ConfigureAwait(false);
    }

    private static async Task<IResult> SubmitDaily(string date, HttpContext context, LeaderboardStore store, IOptions<Settings> settings, TimeProvider time, ILogger<LeaderboardStore> log)
    {
        // The date is judged before the token, so a malformed date gets a 400 even from an unknown
        // caller.
        if (ParseDate(date) is not { } day)
        {
            return Bad("the date is not a yyyy-mm-dd date");
        }

        var (player, key, body, failure) = await Submission<DailyResult>(context, store, settings.Value).ConfigureAwait(false);
        if (body is null)
        {
            return failure!;
        }

        // Days run ahead of UTC in some places (up to 14 hours), so tomorrow is already open there.
        var today = DateOnly.FromDateTime(time.GetUtcNow().UtcDateTime);
        // Both ends are inclusive: with DailyDaysBack at 3 and 10 June in UTC, 7 to 11 June are
        // open.
        if (day > today.AddDays(1) || day < today.AddDays(-settings.Value.DailyDaysBack))
        {
            return Results.Json(new Problem("the daily board of that date is not open"), Json.Options, statusCode: StatusCodes.Status422UnprocessableEntity);
        }

        var picks = Picks(body.Picks, out var reason);
        if (picks is null)
        {
            return Bad(reason);
        }

        var outcome = Replay.Daily(day, picks);
        // Both figures must match, because both go into the place on the board.
        if (outcome.Valid && (outcome.Moves != body.Moves || outcome.TimeMs != body.TimeMs))
        {
            outcome = ReplayOutcome.Refused($"{body.Moves} moves in {body.TimeMs} ms is not what the log gives ({outcome.Moves} in {outcome.TimeMs})");
        }

        if (!outcome.Valid)
        {
            return Refused(log, "daily", player.Id, outcome.Reason);
        }

        var board = DailyBoard(day);
        // Score and level stay 0 because a daily board ranks by moves and time alone. In the key
        // below, 40 moves in 90,000 ms gives 40 * 2^32 + 90,000, still less than 41 moves in 0 ms,
        // so time only separates equal move counts.
        var stored = new Stored(board, 0, 0, outcome.Moves, outcome.TimeMs);
        // Fewer moves first, then less time (under 2^32 ms, bounded above).
        var figures = new Figures((outcome.Moves << 32) + outcome.TimeMs, 0, 0, outcome.Moves, outcome.TimeMs);
        return await Store(context, store, log, player.Id, key, [board], figures, stored).ConfigureAwait(false);
    }

    /// <summary>What every result needs before it is judged: a known token, an idempotency key and a body that reads.</summary>
    private static async Task<((string Id, string Name) Player, string Key, T? Body, IResult? Failure)> Submission<T>(HttpContext context, LeaderboardStore store, Settings settings)
        where T : class
    {
        // Runs before the body is read, so a caller without a known token costs no buffering or
        // hashing. On every path exactly one of Body and Failure is null, which is why callers
        // test only the body.
        if (await Authenticate(context, store).ConfigureAwait(false) is not { } player)
        {
            return (default, "", null, Unauthorized());
        }

        if (IdempotencyKey(context) is not { } key)
        {
            return (player, "", null, Bad("an Idempotency-Key header of 8 to 64 letters, digits, - or _ is required"));
        }

        var (body, failure) = await Read<T>(context, settings).ConfigureAwait(false);
        return (player, key, body, failure);
    }

    private static async Task<IResult> ReadArcade(string? period, HttpContext context, LeaderboardStore store, TimeProvider time)
    {
        // A missing period means the all-time board. The match is case-sensitive, so "Week" gets a
        // 400.
        var board = period switch
        {
            null or "all" => ArcadeBoard,
            "week" => WeekBoard(time.GetUtcNow()),
            _ => null,
        };
        return board is null ? Bad("period is all or week") : await ReadBoard(context, store, board, arcade: true).ConfigureAwait(false);
    }

    private static async Task<IResult> ReadDaily(string date, HttpContext context, LeaderboardStore store) =>
        ParseDate(date) is { } day ? await ReadBoard(context, store, DailyBoard(day), arcade: false).ConfigureAwait(false) : Bad("the date is not a yyyy-mm-dd date");

    private static async Task<IResult> ReadBoard(HttpContext context, LeaderboardStore store, string board, bool arcade)
    {
        string? playerId = null;
        // The token is optional here: without the header the board comes back with no row of one's
        // own. A header that does not authenticate is a 401, so a client with a bad token is not
        // quietly treated as anonymous.
        if (context.Request.Headers.Authorization.Count > 0)
        {
            playerId = (await Authenticate(context, store).ConfigureAwait(false))?.Id;
            if (playerId is null)
            {
                return Unauthorized();
            }
        }

        var (top, me, around) = await store.ReadBoardAsync(board, playerId, TopCount, AroundCount, context.RequestAborted).ConfigureAwait(false);
        // Daily entries are stored with score and level 0; sending null keeps those from reading
        // as real figures.
        Entry Show(BoardRow r) => new(r.Rank, r.Name, arcade ? r.Score : null, arcade ? r.Level : null, r.Moves, r.TimeMs);
        // Null without a token or when the player has no entry on this board. The rows around
        // include the player's own.
        var mine = me is null ? null : new MyEntry(me.Rank, me.Name, arcade ? me.Score : null, arcade ? me.Level : null, me.Moves, me.TimeMs, [.. around.Select(Show)]);
        return Results.Json(new BoardAnswer(board, [.. top.Select(Show)], mine), Json.Options);
    }

    private static async Task<IResult> Store(
        HttpContext context, LeaderboardStore store, ILogger log, string playerId, string key, string[] boards, Figures figures, Stored stored)
    {
        // Serialized before storing because the store keeps this text, and a repeat is answered
        // with it rather than with a fresh one.
        var response = JsonSerializer.Serialize(stored, Json.Options);
        var requestHash = (string)context.Items[BodyHash]!;
        var (state, answer) = await store.SubmitAsync(playerId, key, requestHash, boards, figures, response, context.RequestAborted).ConfigureAwait(false);
        if (state == SubmitState.KeyReused)
        {
            return Results.Json(new Problem("the Idempotency-Key was used for another result"), Json.Options, statusCode: StatusCodes.Status409Conflict);
        }

        log.LogInformation(
            "{State} board={Board} player={Player} score={Score} moves={Moves} ms={Time}",
            state == SubmitState.Stored ? "stored" : "repeated",
            boards[0],
            Tokens.Short(playerId),
            figures.Score,
            figures.Moves,
            figures.TimeMs);
        // A repeat also gets a 201 with the first reply's text, so a client that lost the answer
        // can send the request again. The text is already JSON and must not be serialized a second
        // time.
        return Results.Text(answer, "application/json", statusCode: StatusCodes.Status201Created);
    }

    /// <summary>
    /// Board names are stored with each entry, so changing one, or the formats below, would cut
    /// existing entries off from their board.
    /// </summary>
    public const string ArcadeBoard = "arcade";

    /// <summary>The week board of an instant: ISO weeks, Monday to Sunday, in UTC.</summary>
    public static string WeekBoard(DateTimeOffset now)
    {
        var day = now.UtcDateTime;
        // The year must be the ISO year, not the calendar one: Monday 30 December 2024 belongs to
        // arcade-week-2025-W01.
        return string.Create(CultureInfo.InvariantCulture, $"arcade-week-{ISOWeek.GetYear(day)}-W{ISOWeek.GetWeekOfYear(day):00}");
    }

    private static string DailyBoard(DateOnly day) => "daily-" + day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>
    /// Month and day need two digits, so "2025-6-1" is null, as is any year outside 2020 to 2200.
    /// </summary>
    private static DateOnly? ParseDate(string text) =>
        DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day) && day.Year is >= 2020 and <= 2200 ? day : null;

    /// <summary>
    /// Converts a raw log, or returns null with a reason the caller sends as a 400. It checks shape
    /// and ranges only; whether the moves make sense is left to the replay.
    /// </summary>
    private static List<MoveLogEntry>? Picks(long[][] raw, out string reason)
    {
        reason = "";
        if (raw.Length > MaxPicks)
        {
            reason = $"a log has at most {MaxPicks} picks";
            return null;
        }

        var picks = new List<MoveLogEntry>(raw.Length);
        foreach (var pick in raw)
        {
            // The pattern needs exactly two numbers, so a null, shorter or longer pick fails too.
            // The upper bound on the card is what makes the cast to int below lossless.
            if (pick is not [var card and >= 0 and <= int.MaxValue, var ms and >= 0 and <= MaxTimeMs])
            {
                reason = "a pick is [card, milliseconds] with a card from 0 and a time from 0 to a day";
                return null;
            }

            picks.Add(new MoveLogEntry((int)card, ms));
        }

        return picks;
    }

    private const string BodyHash = "body-hash";

    /// <summary>
    /// Reads a JSON body within the size limit (also when no server limit applies, as in the test host),
    /// strictly; the answer on failure is a 4xx with a short reason.
    /// </summary>
    private static async Task<(T? Body, IResult? Failure)> Read<T>(HttpContext context, Settings settings)
        where T : class
    {
        var request = context.Request;
        // A prefix test, so a charset parameter after the type is accepted.
        if (request.ContentType is not { } type || !type.StartsWith("application/json", StringComparison.OrdinalIgnoreCase))
        {
            return (null, Results.Json(new Problem("the body must be application/json"), Json.Options, statusCode: StatusCodes.Status415UnsupportedMediaType));
        }

        // An early exit for a declared length. Without one the comparison with null is false, and
        // the loop below enforces the limit.
        if (request.ContentLength > settings.MaxBodyBytes)
        {
            return (null, TooLarge(settings));
        }

        using var buffer = new MemoryStream();
        var chunk = new byte[8192];
        int read;
        while ((read = await request.Body.ReadAsync(chunk, context.RequestAborted).ConfigureAwait(false)) > 0)
        {
            // Checked before writing, so the buffer never exceeds the limit; a body of exactly
            // that size passes.
            if (buffer.Length + read > settings.MaxBodyBytes)
            {
                return (null, TooLarge(settings));
            }

            buffer.Write(chunk, 0, read);
        }

        var bytes = buffer.ToArray();
        // The path is hashed too, so the same key and body sent to another day's board count as a
        // different result. The zero byte keeps path and body apart. Raw bytes are hashed, so even
        // changed spacing in the JSON makes another result.
        context.Items[BodyHash] = Convert.ToHexStringLower(SHA256.HashData([.. System.Text.Encoding.UTF8.GetBytes(request.Path.Value ?? ""), 0, .. bytes]));
        try
        {
            var body = JsonSerializer.Deserialize<T>(bytes, Json.Options);
            // The JSON literal null parses without error but yields no object, so it is turned
            // into a 400 here.
            return body is null ? (null, Bad("the body is empty")) : (body, null);
        }
        catch (JsonException e)
        {
            // The serializer's message names the member and the place, never the value.
            return (null, Bad("the body is not a valid request: " + (e.Path is null ? "malformed JSON" : "at " + e.Path)));
        }
        catch (InvalidOperationException)
        {
            return (null, Bad("the body is not valid JSON text"));
        }
    }

    private static IResult TooLarge(Settings settings) =>
        Results.Json(new Problem($"the body is larger than {settings.MaxBodyBytes} bytes"), Json.Options, statusCode: StatusCodes.Status413PayloadTooLarge);

    /// <summary>
    /// Looks the player up by the token's hash; null covers both a missing and an unknown token. On
    /// success it also records the id for the request log.
    /// </summary>
    private static async Task<(string Id, string Name)?> Authenticate(HttpContext context, LeaderboardStore store)
    {
        var token = Tokens.Bearer(context.Request.Headers.Authorization.ToString());
        if (token is null)
        {
            return null;
        }

        var player = await store.FindPlayerAsync(Tokens.Hash(token), context.RequestAborted).ConfigureAwait(false);
        if (player is not null)
        {
            context.Items[Player] = player.Value.Id;
        }

        return player;
    }

    private static string? IdempotencyKey(HttpContext context)
    {
        var values = context.Request.Headers["Idempotency-Key"];
        // A header sent twice is refused, since it would be unclear which key counts.
        if (values.Count != 1 || values[0] is not { Length: >= 8 and <= 64 } key)
        {
            return null;
        }

        return key.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_') ? key : null;
    }

    private static IResult Bad(string reason) => Results.Json(new Problem(reason), Json.Options, statusCode: StatusCodes.Status400BadRequest);

    private static IResult Unauthorized() => Results.Json(new Problem("a valid Authorization: Bearer token is required"), Json.Options, statusCode: StatusCodes.Status401Unauthorized);

    /// <summary>
    /// For requests that read well but whose result does not hold up: a 422, and a log line with
    /// the reason.
    /// </summary>
    private static IResult Refused(ILogger log, string kind, string playerId, string reason)
    {
        log.LogInformation("refused {Kind} player={Player} reason={Reason}", kind, Tokens.Short(playerId), reason);
        return Results.Json(new Problem(reason), Json.Options, statusCode: StatusCodes.Status422UnprocessableEntity);
    }
}
