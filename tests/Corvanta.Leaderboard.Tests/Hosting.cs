/*
 * Gives the server tests a database, an in-process server and the requests to send to it. A
 * backend returns a connection string for each new database, ServerHost.StartAsync takes that
 * string, builds the server around it with a clock the test sets, and returns once the server
 * reports ready. The Calls helpers then work through the host's Http client and build results
 * whose picks, times and scores agree. Dispose the host before its backend, because the backend
 * deletes or drops the databases the server is using.
 */
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using Corvanta.Rules;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Mvc.Testing;
using Microsoft.AspNetCore.TestHost;
using Microsoft.Extensions.DependencyInjection;
using Npgsql;

namespace Corvanta.Leaderboard.Tests;

/// <summary>A clock the test sets.</summary>
public sealed class ManualTime(DateTimeOffset now) : TimeProvider
{
    /// <summary>
    /// Time stands still until a test sets this, which it may do while the server runs, because the
    /// server holds this same object.
    /// </summary>
    public DateTimeOffset Now { get; set; } = now;

    /// <summary>
    /// Only the wall clock is replaced: timers and timestamps taken from the base class still
    /// follow real time.
    /// </summary>
    public override DateTimeOffset GetUtcNow() => Now;
}

/// <summary>Where a test's database lives: a fresh SQLite file, or a fresh database on a PostgreSQL server.</summary>
public abstract class Backend : IAsyncDisposable
{
    /// <summary>Null when the backend can run here; else why the tests on it are skipped.</summary>
    public abstract string? SkipReason { get; }

    public abstract Task<string> NewDatabaseAsync();

    public abstract ValueTask DisposeAsync();
}

public sealed class SqliteBackend : Backend
{
    private readonly string folder = Directory.CreateTempSubdirectory("corvanta-lb-").FullName;
    /// <summary>
    /// Raised atomically, so parallel calls get different files: lb1.db, lb2.db and so on.
    /// </summary>
    private int count;

    public override string? SkipReason => null;

    /// <summary>
    /// Only a path is made up here; SQLite creates the file when a connection first opens it.
    /// </summary>
    public override Task<string> NewDatabaseAsync() =>
        Task.FromResult($"Data Source={Path.Combine(folder, $"lb{Interlocked.Increment(ref count)}.db")}");

    public override ValueTask DisposeAsync()
    {
        // Pooled connections keep the database files open, and on Windows an open file cannot be
        // deleted, so the pools are emptied first.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try
        {
            // A file that is still held leaves the temporary folder behind instead of failing a
            // test that has already finished.
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }

        return ValueTask.CompletedTask;
    }
}

/// <summary>
/// PostgreSQL named by CORVANTA_LEADERBOARD_PG (a connection string whose user may create databases);
/// CI starts a cluster of its own and sets it. Each test gets a database of its own, dropped after.
/// </summary>
public sealed class PostgresBackend : Backend
{
    public const string Variable = "CORVANTA_LEADERBOARD_PG";

    /// <summary>
    /// Null when the variable is not set, so a test has to look at SkipReason before it asks for a
    /// database.
    /// </summary>
    private readonly string? admin = Environment.GetEnvironmentVariable(Variable);
    private readonly List<string> made = [];

    public override string? SkipReason => string.IsNullOrWhiteSpace(admin)
        ? $"no PostgreSQL server: set {Variable} to a connection string (CI starts one and sets it)"
        : null;

    public override async Task<string> NewDatabaseAsync()
    {
        // Twelve hex digits after the prefix make a lowercase name that needs no quoting. That
        // matters because CREATE DATABASE takes no parameter for the name, so it goes into the SQL
        // text.
        var name = "lb_" + Guid.NewGuid().ToString("N")[..12];
        await using var connection = new NpgsqlConnection(admin);
        await connection.OpenAsync();
        await using (var create = new NpgsqlCommand($"CREATE DATABASE {name}", connection))
        {
            await create.ExecuteNonQueryAsync();
        }

        // A name is noted only after its database was created, and under a lock because tests may
        // ask at the same time.
        lock (made)
        {
            made.Add(name);
        }

        // Server, user and other options stay as in the admin string; only the database changes.
        return new NpgsqlConnectionStringBuilder(admin) { Database = name }.ToString();
    }

    public override async ValueTask DisposeAsync()
    {
        // Also covers the skipped case, where there is no admin string to connect with.
        if (made.Count == 0)
        {
            return;
        }

        // Closes idle connections to the test databases before they are dropped; FORCE ends any
        // sessions that are left. The drops run over the admin connection, since PostgreSQL cannot
        // drop the database a session is connected to.
        NpgsqlConnection.ClearAllPools();
        await using var connection = new NpgsqlConnection(admin);
        await connection.OpenAsync();
        foreach (var name in made)
        {
            await using var drop = new NpgsqlCommand($"DROP DATABASE IF EXISTS {name} WITH (FORCE)", connection);
            await drop.ExecuteNonQueryAsync();
        }
    }
}

/// <summary>The server in process on the framework's test host, with its own database and clock.</summary>
public sealed class ServerHost : IAsyncDisposable
{
    private readonly WebApplicationFactory<Program> factory;

    private ServerHost(WebApplicationFactory<Program> factory, ManualTime time, string connection)
    {
        this.factory = factory;
        Time = time;
        Connection = connection;
        // Creating the client starts the server, so the settings and services must already be in
        // place on the factory.
        Http = factory.CreateClient();
    }

    public HttpClient Http { get; }

    /// <summary>A handler that reaches this server in process, for clients that make their own HttpClient.</summary>
    public HttpMessageHandler Handler => factory.Server.CreateHandler();

    public ManualTime Time { get; }

    public string Connection { get; }

    /// <summary>
    /// Keys in settings come without the "Leaderboard:" prefix. Throws when the server is not ready
    /// after 200 tries with 50 ms between them, about ten seconds plus the requests themselves.
    /// </summary>
    public static async Task<ServerHost> StartAsync(string connection, IDictionary<string, string>? settings = null)
    {
        // Must fall on the same day as Calls.Today, or a daily result for Today would not be for
        // the server's current day.
        var time = new ManualTime(new DateTimeOffset(2027, 1, 6, 12, 0, 0, TimeSpan.Zero));
        var factory = new WebApplicationFactory<Program>().WithWebHostBuilder(b =>
        {
            b.UseSetting("Leaderboard:Database", connection);
            // Most tests send bursts; the limit tests set the limits they test.
            b.UseSetting("Leaderboard:TokenRequestsPerMinute", "1000000");
            b.UseSetting("Leaderboard:AddressRequestsPerMinute", "1000000");
            b.UseSetting("Leaderboard:RegistrationsPerHour", "1000000");
            // Applied after the defaults above, so a caller's TokenRequestsPerMinute replaces the
            // million.
            foreach (var (key, value) in settings ?? new Dictionary<string, string>())
            {
                b.UseSetting("Leaderboard:" + key, value);
            }

            // Test services are registered after the server's own, so this clock is the one that
            // gets resolved.
            b.ConfigureTestServices(s => s.AddSingleton<TimeProvider>(time));
        });
        var host = new ServerHost(factory, time, connection);
        for (var i = 0; i < 200; i++)
        {
            if ((await host.Http.GetAsync("/health/ready")).IsSuccessStatusCode)
            {
                return host;
            }

            await Task.Delay(50);
        }

        throw new InvalidOperationException("the server did not become ready");
    }

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await factory.DisposeAsync();
    }
}

/// <summary>The calls a game makes, as a test writes them.</summary>
public static class Calls
{
    public static readonly DateOnly Today = new(2027, 1, 6);

    public static async Task<(string Id, string Token)> RegisterAsync(this HttpClient http, string name)
    {
        var response = await http.PostAsJsonAsync("/v1/players", new { name });
        Assert.Equal(System.Net.HttpStatusCode.Created, response.StatusCode);
        var body = await response.Content.ReadFromJsonAsync<JsonElement>();
        return (body.GetProperty("id").GetString()!, body.GetProperty("token").GetString()!);
    }

    /// <summary>
    /// A null token, key or body leaves that part out of the request. The status is not checked, so
    /// a test can assert a refusal.
    /// </summary>
    public static Task<HttpResponseMessage> SendAsync(this HttpClient http, HttpMethod method, string path, string? token, string? json = null, string? key = null)
    {
        var request = new HttpRequestMessage(method, path);
        if (token is not null)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        }

        if (key is not null)
        {
            request.Headers.Add("Idempotency-Key", key);
        }

        if (json is not null)
        {
            request.Content = new StringContent(json, Encoding.UTF8, "application/json");
        }

        return http.SendAsync(request);
    }

    public static async Task<JsonElement> BoardAsync(this HttpClient http, string path, string? token = null)
    {
        var response = await http.SendAsync(HttpMethod.Get, path, token);
        Assert.Equal(System.Net.HttpStatusCode.OK, response.StatusCode);
        return await response.Content.ReadFromJsonAsync<JsonElement>();
    }

    /// <summary>A played daily board: <paramref name="misses"/> mismatches first, then every pair, 300 ms a pick.</summary>
    public static (List<long[]> Picks, int Moves, long TimeMs) DailyPlay(DateOnly date, int misses)
    {
        // The index is a place on the board and the value its pair number.
        var pairs = DailyDeal.For(date).Pairs.ToArray();
        var picks = new List<long[]>();
        long t = 0;
        for (var i = 0; i < misses; i++)
        {
            // The first cards of pairs 0 and 1 never match. The time is raised before it is
            // stored, so one miss gives picks at 300 and 600 ms and the first real pair starts at
            // 900.
            picks.Add([Array.IndexOf(pairs, 0), t += 300]);
            picks.Add([Array.IndexOf(pairs, 1), t += 300]);
        }

        // Grouping by pair number puts the places of one pair next to each other, so each pair is
        // turned without a further mismatch.
        foreach (var group in pairs.Select((p, place) => (p, place)).GroupBy(x => x.p).OrderBy(g => g.Key))
        {
            foreach (var (_, place) in group)
            {
                picks.Add([place, t += 300]);
            }
        }

        return (picks, picks.Count, t);
    }

    public static string DailyJson(DateOnly date, int misses)
    {
        var (picks, moves, time) = DailyPlay(date, misses);
        return JsonSerializer.Serialize(new { moves, timeMs = time, picks });
    }

    /// <summary>An arcade run: <paramref name="cleared"/> levels played flawlessly, then one where time ran out after one pair.</summary>
    public static (string Json, int Score) ArcadeRun(int cleared, ulong seedBase = 1000)
    {
        var levels = new List<object>();
        var pairsFound = 0;
        // One level more than cleared is played, so a run with cleared 0 still has a level with
        // one pair found.
        for (var n = 1; n <= cleared + 1; n++)
        {
            var seed = seedBase + (ulong)n;
            var pairs = ArcadeDeal.Pairs(GameUtilities.GetCardCount(n), seed);
            var picks = new List<long[]>();
            long t = 0;
            // A cleared level takes all its pairs, the last level just one.
            var take = n <= cleared ? pairs.Length / 2 : 1;
            for (var k = 0; k < take; k++)
            {
                // The first and last places with number k are the two cards of that pair. Times
                // start again from zero on each level.
                picks.Add([Array.IndexOf(pairs, k), t += 250]);
                picks.Add([Array.LastIndexOf(pairs, k), t += 250]);
            }

            pairsFound += take;
            levels.Add(new { seed, picks });
        }

        var score = pairsFound * Replay.ArcadePointsPerPair;
        return (JsonSerializer.Serialize(new { score, levels }), score);
    }
}
