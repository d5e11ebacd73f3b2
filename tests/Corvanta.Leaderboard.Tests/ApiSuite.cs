/*
 * Drives a running leaderboard server over HTTP, then checks its answers and often its tables
 * through a direct connection. A test calls Start, which skips if the backend cannot be used,
 * takes a new database and records the host for DisposeAsync to close. Calls builds the result
 * logs and the figures expected from them. The tests live in the abstract class, and the two
 * sealed classes at the end only choose the backend.
 */
using System.Net;
using System.Text.Json;

namespace Corvanta.Leaderboard.Tests;

/// <summary>
/// The HTTP interface as a game and an attacker meet it. The same suite runs on SQLite and on
/// PostgreSQL (when one is reachable: see <see cref="PostgresBackend"/>).
/// </summary>
public abstract class ApiSuite(Backend backend) : IAsyncLifetime
{
    /// <summary>
    /// The date must be the one Calls.Today stands for: a log made for another date is refused with
    /// 422.
    /// </summary>
    private const string Daily = "/v1/scores/daily/2027-01-06";

    /// <summary>
    /// xunit makes a new instance for each test case, so this holds just the hosts that one case
    /// started.
    /// </summary>
    private readonly List<ServerHost> hosts = [];

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        // Hosts go before the backend, because they work on the databases it handed out.
        foreach (var host in hosts)
        {
            await host.DisposeAsync();
        }

        await backend.DisposeAsync();
    }

    /// <summary>
    /// Starts a server on a database of its own. Settings override the server's configuration by
    /// key, and null leaves it as ServerHost sets it up.
    /// </summary>
    private async Task<ServerHost> Start(IDictionary<string, string>? settings = null)
    {
        // Skip.If leaves by an exception, so it comes before any database is asked for. Only
        // SkippableFact and SkippableTheory report that as a skip, so a plain Fact calling Start
        // would fail instead.
        Skip.If(backend.SkipReason is not null, backend.SkipReason);
        var host = await ServerHost.StartAsync(await backend.NewDatabaseAsync(), settings);
        // Recorded before the test gets it, so the host is closed even when an assertion fails.
        hosts.Add(host);
        return host;
    }

    [SkippableFact]
    public async Task Daily_results_are_ranked_by_moves_then_time_and_a_reader_sees_their_rank_and_neighbours()
    {
        var host = await Start();
        var http = host.Http;
        var players = new List<string>();
        // Player i makes 7 - i mismatches, so the last registered is the best.
        for (var i = 0; i < 8; i++)
        {
            var (_, token) = await http.RegisterAsync($"Player {i}");
            players.Add(token);
            var response = await http.SendAsync(HttpMethod.Post, Daily, token, Calls.DailyJson(Calls.Today, 7 - i), $"key-daily-{i}");
            Assert.Equal(HttpStatusCode.Created, response.StatusCode);
            var stored = JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement;
            // A faultless game takes 20 moves and each mismatch adds 2: Player 0 with 7 mismatches
            // has 34, Player 7 with none has 20.
            Assert.Equal(20 + (2 * (7 - i)), stored.GetProperty("moves").GetInt32());
            // The time is worked out again from the same date and mismatch count, so
            // Calls.DailyPlay has to be repeatable for equal arguments.
            Assert.Equal(Calls.DailyPlay(Calls.Today, 7 - i).TimeMs, stored.GetProperty("timeMs").GetInt64());
        }

        var board = await http.BoardAsync("/v1/boards/daily/2027-01-06", players[0]);
        var top = board.GetProperty("top").EnumerateArray().ToList();
        Assert.Equal(Enumerable.Range(1, 8), top.Select(e => e.GetProperty("rank").GetInt32()));
        Assert.Equal("Player 7", top[0].GetProperty("name").GetString());
        Assert.Equal(20, top[0].GetProperty("moves").GetInt32());

        var me = board.GetProperty("me");
        Assert.Equal(8, me.GetProperty("rank").GetInt32());
        Assert.Equal("Player 0", me.GetProperty("name").GetString());
        // Five above, then the reader, and nobody below the last.
        Assert.Equal(new[] { 3, 4, 5, 6, 7, 8 }, me.GetProperty("around").EnumerateArray().Select(e => e.GetProperty("rank").GetInt32()));

        // Player 4 made 3 mismatches, and only players 5, 6 and 7 did better, hence rank 4. Five
        // places either side would run from -1 to 9, so the list is cut to 1 to 8.
        var middle = (await http.BoardAsync("/v1/boards/daily/2027-01-06", players[4])).GetProperty("me");
        Assert.Equal(4, middle.GetProperty("rank").GetInt32());
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 8 }, middle.GetProperty("around").EnumerateArray().Select(e => e.GetProperty("rank").GetInt32()));

        // On a day without results the reader has no place. A missing "me" and a null "me" are
        // both accepted.
        Assert.Equal(JsonValueKind.Null, (await http.BoardAsync("/v1/boards/daily/2027-01-05", players[0])).TryGetProperty("me", out var none) ? none.ValueKind : JsonValueKind.Null);
        Assert.Empty((await http.BoardAsync("/v1/boards/daily/2027-01-05")).GetProperty("top").EnumerateArray());
    }

    [SkippableFact]
    public async Task An_arcade_run_lands_on_the_all_time_and_this_weeks_board_and_only_a_better_run_replaces_it()
    {
        var host = await Start();
        var http = host.Http;
        var (_, ann) = await http.RegisterAsync("Ann");
        var (_, bob) = await http.RegisterAsync("Bob");

        var (annRun, annScore) = Calls.ArcadeRun(3);
        var stored = await http.SendAsync(HttpMethod.Post, "/v1/scores/arcade", ann, annRun, "ann-run-0001");
        Assert.Equal(HttpStatusCode.Created, stored.StatusCode);
        var figures = JsonDocument.Parse(await stored.Content.ReadAsStringAsync()).RootElement;
        Assert.Equal(annScore, figures.GetProperty("score").GetInt32());
        // The run built by ArcadeRun(3) is stored as level 4, a figure the server returns beside
        // the score.
        Assert.Equal(4, figures.GetProperty("level").GetInt32());

        var (bobRun, bobScore) = Calls.ArcadeRun(5, 77);
        Assert.Equal(HttpStatusCode.Created, (await http.SendAsync(HttpMethod.Post, "/v1/scores/arcade", bob, bobRun, "bob-run-0001")).StatusCode);
        // A worse run later keeps Bob's best.
        Assert.Equal(HttpStatusCode.Created, (await http.SendAsync(HttpMethod.Post, "/v1/scores/arcade", bob, Calls.ArcadeRun(1).Json, "bob-run-0002")).StatusCode);

        // The runs were sent in the current week, so both periods must give the same order and
        // scores. Bob's weaker run was also answered 201: that status means the result was
        // accepted, not that the board changed.
        foreach (var period in new[] { "all", "week" })
        {
            var top = (await http.BoardAsync($"/v1/boards/arcade?period={period}")).GetProperty("top").EnumerateArray().ToList();
            Assert.Equal(new[] { "Bob", "Ann" }, top.Select(e => e.GetProperty("name").GetString()));
            Assert.Equal(new[] { bobScore, annScore }, top.Select(e => e.GetProperty("score").GetInt32()));
        }

        // Next week: this week's board starts empty, the all-time board keeps both.
        host.Time.Now = host.Time.Now.AddDays(7);
        // Seven days on is the following week whatever weekday the test clock started on.
        Assert.Empty((await http.BoardAsync("/v1/boards/arcade?period=week")).GetProperty("top").EnumerateArray());
        // Without a period the all-time board is returned, while an unknown period is refused and
        // not treated as the default.
        Assert.Equal(2, (await http.BoardAsync("/v1/boards/arcade")).GetProperty("top").GetArrayLength());
        Assert.Equal(HttpStatusCode.BadRequest, (await http.SendAsync(HttpMethod.Get, "/v1/boards/arcade?period=year", null)).StatusCode);
    }

    [SkippableFact]
    public async Task A_result_sent_again_with_its_key_is_stored_once_even_when_the_copies_race()
    {
        var host = await Start();
        var http = host.Http;
        var (_, token) = await http.RegisterAsync("Racer");
        var json = Calls.DailyJson(Calls.Today, 2);

        // Twenty copies go out at once with one key, so several may reach the server before any of
        // them is stored.
        var answers = await Task.WhenAll(Enumerable.Range(0, 20).Select(_ => http.SendAsync(HttpMethod.Post, Daily, token, json, "same-key-123")));
        Assert.All(answers, a => Assert.Equal(HttpStatusCode.Created, a.StatusCode));
        // The bodies must be identical too, so a sender cannot tell from the answer whether its
        // copy was the one stored.
        Assert.Single((await Task.WhenAll(answers.Select(a => a.Content.ReadAsStringAsync()))).Distinct());

        // The key of a stored result cannot carry another one.
        var other = await http.SendAsync(HttpMethod.Post, Daily, token, Calls.DailyJson(Calls.Today, 0), "same-key-123");
        // The second body has no mismatches and would score 20 moves. Its refusal leaves 24 on the
        // board, which is 20 plus 2 for each of the 2 mismatches sent first.
        Assert.Equal(HttpStatusCode.Conflict, other.StatusCode);

        var top = (await http.BoardAsync("/v1/boards/daily/2027-01-06")).GetProperty("top");
        Assert.Equal(1, top.GetArrayLength());
        Assert.Equal(24, top[0].GetProperty("moves").GetInt32());
        Assert.Equal(1, await Count(host, "SELECT COUNT(*) FROM submissions"));
    }

    /// <summary>
    /// Names tried after "Ann" is registered. Unprintable characters get a 400; they are not
    /// stripped. The last three rows show what counts as the same name: letter case, outer spaces
    /// and full-width letters make no difference.
    /// </summary>
    public static TheoryData<string, HttpStatusCode> BadNames() => new()
    {
        { "", HttpStatusCode.BadRequest },
        { "   ", HttpStatusCode.BadRequest },
        { "seventeen chars!!", HttpStatusCode.BadRequest },
        { "tab\there", HttpStatusCode.BadRequest },
        { "bell\u0007", HttpStatusCode.BadRequest },
        { "zero\u200Dwidth", HttpStatusCode.BadRequest },
        { "line\u2028break", HttpStatusCode.BadRequest },
        { "nbsp\u00A0name", HttpStatusCode.BadRequest },
        { "ANN", HttpStatusCode.Conflict },
        { " ann ", HttpStatusCode.Conflict },
        { "Ａｎｎ", HttpStatusCode.Conflict },
    };

    [SkippableTheory]
    [MemberData(nameof(BadNames))]
    public async Task Names_are_trimmed_printable_at_most_16_characters_and_unique(string name, HttpStatusCode status)
    {
        var host = await Start();
        var (_, token) = await host.Http.RegisterAsync("Ann");
        Assert.NotNull(token);
        // Exactly 16 characters, though more bytes in UTF-8, so this one must be accepted: the
        // limit counts characters.
        await host.Http.RegisterAsync("Çığlık Öğüş 16ch");

        // Serializing escapes the control characters, so the request is valid JSON and the refusal
        // is about the name itself.
        var response = await host.Http.SendAsync(HttpMethod.Post, "/v1/players", null, JsonSerializer.Serialize(new { name }));

        Assert.Equal(status, response.StatusCode);
        // Only the two names registered above are there, so the refused one left no row.
        Assert.Equal(2, await Count(host, "SELECT COUNT(*) FROM players"));
    }

    /// <summary>
    /// Each row is a label, a path, a body and the expected status. A body of the wrong shape gets
    /// 400. A well-formed result whose date or figures do not hold up against its log gets 422.
    /// </summary>
    public static TheoryData<string, string, string, HttpStatusCode> BadRequests()
    {
        // The two valid bodies that many rows spoil by text replacement. Replace does nothing when
        // its text is absent, so a change in the JSON that Calls writes, such as a space after a
        // colon, would send a valid body unnoticed.
        var run = Calls.ArcadeRun(2).Json;
        // One mismatch gives 20 + 2 = 22 moves, the number the replacements below search for.
        var daily = Calls.DailyJson(Calls.Today, 1);
        // 20,000 picks of five characters with commas between them make about 120 kB, which has to
        // be over the server's limit for a body.
        var huge = "{\"moves\":22,\"timeMs\":1,\"picks\":[" + string.Join(',', Enumerable.Repeat("[1,1]", 20000)) + "]}";
        return new()
        {
            { "oversized body", Daily, huge, HttpStatusCode.RequestEntityTooLarge },
            { "not JSON", Daily, "{moves: 1", HttpStatusCode.BadRequest },
            { "wrong type", Daily, daily.Replace("\"moves\":22", "\"moves\":\"22\"", StringComparison.Ordinal), HttpStatusCode.BadRequest },
            { "unknown member", Daily, daily.Replace("{", "{\"bonus\":1,", StringComparison.Ordinal), HttpStatusCode.BadRequest },
            { "missing member", Daily, "{\"moves\":22,\"timeMs\":1}", HttpStatusCode.BadRequest },
            { "duplicate member", Daily, daily.Replace("{", "{\"moves\":1,", StringComparison.Ordinal), HttpStatusCode.BadRequest },
            { "huge number", "/v1/scores/arcade", run.Replace("\"score\":", "\"score\":99999999999999999999999", StringComparison.Ordinal), HttpStatusCode.BadRequest },
            { "negative time", Daily, "{\"moves\":2,\"timeMs\":1,\"picks\":[[1,-5],[2,1]]}", HttpStatusCode.BadRequest },
            { "pick of three numbers", Daily, "{\"moves\":2,\"timeMs\":1,\"picks\":[[1,5,3]]}", HttpStatusCode.BadRequest },
            { "null picks", Daily, "{\"moves\":2,\"timeMs\":1,\"picks\":null}", HttpStatusCode.BadRequest },
            { "lone surrogate", "/v1/players", "{\"name\":\"a\\ud800b\"}", HttpStatusCode.BadRequest },
            { "not a date", "/v1/scores/daily/2027-13-01", daily, HttpStatusCode.BadRequest },
            { "a date long past", "/v1/scores/daily/2026-10-01", Calls.DailyJson(new DateOnly(2026, 10, 1), 1), HttpStatusCode.UnprocessableEntity },
            { "a date ahead", "/v1/scores/daily/2027-01-08", Calls.DailyJson(new DateOnly(2027, 1, 8), 1), HttpStatusCode.UnprocessableEntity },
            { "another date's log", "/v1/scores/daily/2027-01-07", daily, HttpStatusCode.UnprocessableEntity },
            { "moves not what the log gives", Daily, daily.Replace("\"moves\":22", "\"moves\":20", StringComparison.Ordinal), HttpStatusCode.UnprocessableEntity },
            { "score not what the log gives", "/v1/scores/arcade", run.Replace("\"score\":", "\"score\":1", StringComparison.Ordinal), HttpStatusCode.UnprocessableEntity },
            { "no levels", "/v1/scores/arcade", "{\"score\":0,\"levels\":[]}", HttpStatusCode.BadRequest },
            { "no key", Daily, daily, HttpStatusCode.BadRequest },
            { "no token", Daily, daily, HttpStatusCode.Unauthorized },
            { "unknown token", Daily, daily, HttpStatusCode.Unauthorized },
        };
    }

    [SkippableTheory]
    [MemberData(nameof(BadRequests))]
    public async Task A_bad_request_gets_a_4xx_with_a_reason_and_stores_nothing(string what, string path, string json, HttpStatusCode status)
    {
        var host = await Start();
        var (_, token) = await host.Http.RegisterAsync("Tester");
        // The label is also a switch: "no token", "unknown token" and, below, "no key" change how
        // the request is sent. Renaming one of those rows without changing this code would send a
        // valid request.
        var sent = what switch
        {
            "no token" => null,
            "unknown token" => "AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA",
            _ => token,
        };

        var response = await host.Http.SendAsync(HttpMethod.Post, path, sent, json, what == "no key" ? null : "bad-request-key");

        Assert.Equal(status, response.StatusCode);
        // A 413 is checked by its status alone; the other refusals must explain themselves in an
        // "error" member.
        if (status != HttpStatusCode.RequestEntityTooLarge)
        {
            var reason = JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement.GetProperty("error").GetString();
            Assert.False(string.IsNullOrWhiteSpace(reason));
        }

        // Both tables are counted, since a result leaves a row in submissions and its standing in
        // entries.
        Assert.Equal(0, await Count(host, "SELECT COUNT(*) FROM submissions"));
        Assert.Equal(0, await Count(host, "SELECT COUNT(*) FROM entries"));
        Assert.Equal(HttpStatusCode.OK, (await host.Http.GetAsync("/health/live")).StatusCode);
    }

    [SkippableFact]
    public async Task Ten_thousand_requests_from_one_token_are_held_back_with_429_and_the_server_stays_up()
    {
        // The refill is 120 requests a minute, so the upper bound of 1000 below leaves room for a
        // flood that takes several minutes on a slow machine.
        var host = await Start(new Dictionary<string, string> { ["TokenRequestsPerMinute"] = "120" });
        var (_, token) = await host.Http.RegisterAsync("Flood");
        var json = Calls.DailyJson(Calls.Today, 0);

        var statuses = new List<HttpStatusCode>();
        for (var round = 0; round < 100; round++)
        {
            // A hundred requests run at once, and each has its own key, so an accepted one is a
            // new submission and not a repeat of an earlier answer.
            var batch = await Task.WhenAll(Enumerable.Range(0, 100).Select(i =>
                host.Http.SendAsync(HttpMethod.Post, Daily, token, json, $"flood-{round}-{i:000}")));
            statuses.AddRange(batch.Select(r => r.StatusCode));
        }

        Assert.Equal(10_000, statuses.Count);
        Assert.All(statuses, s => Assert.True(s is HttpStatusCode.Created or HttpStatusCode.TooManyRequests, s.ToString()));
        // At most the bucket plus what refilled while the flood ran got through.
        Assert.InRange(statuses.Count(s => s == HttpStatusCode.Created), 1, 1000);
        // As many rows as 201 answers: nothing held back was stored and nothing accepted was lost.
        // The single entry is the one player's standing on that day's board.
        Assert.Equal(statuses.Count(s => s == HttpStatusCode.Created), await Count(host, "SELECT COUNT(*) FROM submissions"));
        Assert.Equal(1, await Count(host, "SELECT COUNT(*) FROM entries"));
        Assert.Equal(HttpStatusCode.OK, (await host.Http.GetAsync("/health/ready")).StatusCode);
        // Another player is not held back by the flood.
        Assert.Equal(HttpStatusCode.OK, (await host.Http.SendAsync(HttpMethod.Get, "/v1/boards/arcade", (await host.Http.RegisterAsync("Calm")).Token)).StatusCode);
    }

    [SkippableFact]
    public async Task Registrations_from_one_address_are_limited()
    {
        var host = await Start(new Dictionary<string, string> { ["RegistrationsPerHour"] = "3" });
        var statuses = new List<HttpStatusCode>();
        for (var i = 0; i < 6; i++)
        {
            // Requests go one after another with different names, so the order of the answers is
            // fixed and a name conflict cannot be mistaken for the limit.
            statuses.Add((await host.Http.SendAsync(HttpMethod.Post, "/v1/players", null, JsonSerializer.Serialize(new { name = $"n{i}" }))).StatusCode);
        }

        Assert.Equal(new[] { HttpStatusCode.Created, HttpStatusCode.Created, HttpStatusCode.Created, HttpStatusCode.TooManyRequests, HttpStatusCode.TooManyRequests, HttpStatusCode.TooManyRequests }, statuses);
        Assert.Equal(3, await Count(host, "SELECT COUNT(*) FROM players"));
    }

    [SkippableFact]
    public async Task Only_hashes_of_tokens_are_stored()
    {
        var host = await Start();
        var (id, token) = await host.Http.RegisterAsync("Secret");
        // The table is read directly, because this is about what is stored and not what the
        // interface returns.
        await using var connection = await new Database(host.Connection).OpenAsync(default);
        await using var command = Database.Command(connection, null, "SELECT token_hash FROM players WHERE id = @id", ("@id", id));
        var stored = (string)(await command.ExecuteScalarAsync())!;
        Assert.DoesNotContain(token, stored, StringComparison.Ordinal);
        // Hashing the token again gives the stored text, so the hash depends on the token alone.
        Assert.Equal(Tokens.Hash(token), stored);
    }

    /// <summary>
    /// Runs a query that gives one number, on a connection of its own, so it sees only what the
    /// server has committed.
    /// </summary>
    private static async Task<long> Count(ServerHost host, string sql)
    {
        await using var connection = await new Database(host.Connection).OpenAsync(default);
        await using var command = Database.Command(connection, null, sql);
        return Convert.ToInt64(await command.ExecuteScalarAsync(), System.Globalization.CultureInfo.InvariantCulture);
    }
}

/// <summary>
/// Has no tests of its own: xunit runs the ones it inherits.
/// </summary>
public sealed class SqliteApiTests() : ApiSuite(new SqliteBackend());

/// <summary>One at a time with the fault tests, which restart the PostgreSQL server.</summary>
[Collection(PostgresBackend.Variable)]
public sealed class PostgresApiTests() : ApiSuite(new PostgresBackend());
