/*
 * Load-tests the leaderboard server over HTTP, then checks that the results it acknowledged are
 * really stored. The top-level code starts the server as a child process, waits until it is ready,
 * fills the board if asked, and runs one Player task per simulated player until a shared deadline.
 * The tasks share one HttpClient and gather timings, acknowledged keys and error counts in
 * concurrent collections, which are evaluated once all tasks have ended. The stored keys are read
 * straight from the database, not through the server. The exit code is 0 only when no error was
 * counted and nothing was lost.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Corvanta.Leaderboard;
using Corvanta.Rules;

// Usage: Corvanta.LeaderboardLoad [--database CONNECTION] [--players 200] [--seconds 60] [--think-ms 1000]
// The server runs as its own process on 127.0.0.1 (a free port), with its rate limits raised for the
// one loopback address all players share. Every player registers, then loops: think, then one call:
// a board read (arcade all, this week, today's daily with its token) three times in four, else a
// result (arcade or daily) sent with its key until it is answered 201. At the end every acknowledged
// result is looked up in the database: the ones missing are "lost".
var options = args.Select((a, i) => (a, i)).Where(x => x.a.StartsWith("--", StringComparison.Ordinal))
    .ToDictionary(x => x.a[2..], x => x.i + 1 < args.Length ? args[x.i + 1] : "", StringComparer.Ordinal);
// An option with nothing after it reads as an empty string, so a bare --database falls back to the
// SQLite file just as a missing one does. The process id in the name keeps parallel runs apart.
var database = options.GetValueOrDefault("database") is { Length: > 0 } d ? d : $"Data Source={Path.Combine(Path.GetTempPath(), $"corvanta-load-{Environment.ProcessId}.db")}";
var playerCount = int.Parse(options.GetValueOrDefault("players", "200"), CultureInfo.InvariantCulture);
var seconds = Math.Min(600, int.Parse(options.GetValueOrDefault("seconds", "60"), CultureInfo.InvariantCulture));
var thinkMs = int.Parse(options.GetValueOrDefault("think-ms", "1000"), CultureInfo.InvariantCulture);
// --rows N: the all-time arcade board already holds N results before the run (ranks are counted over them).
var rows = Math.Min(5_000_000, int.Parse(options.GetValueOrDefault("rows", "0"), CultureInfo.InvariantCulture));

var work = Directory.CreateTempSubdirectory("corvanta-load-").FullName;
using var server = StartServer(database, work, out var url);
try
{
    // A player has one request in flight at a time, so one connection per player means no call
    // queues inside the client and inflates the measured times.
    using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = playerCount, PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
    {
        BaseAddress = new Uri(url),
        Timeout = TimeSpan.FromSeconds(30),
    };
    await WaitReady(http);
    if (rows > 0)
    {
        var filling = Stopwatch.StartNew();
        // Fill only inserts, so it has to come after WaitReady, when the tables exist, and before
        // the clock of the run starts.
        await Fill(new Database(database), rows);
        Console.WriteLine($"filled the all-time board with {rows} results in {filling.Elapsed.TotalSeconds:0} s");
    }

    var reads = new ConcurrentBag<double>();
    var submits = new ConcurrentBag<double>();
    var acknowledged = new ConcurrentBag<string>();
    var errors = new ConcurrentDictionary<string, int>();
    var unsent = 0;
    // Taken once, so a run that passes midnight UTC keeps reading and sending the same day's
    // board.
    var today = DateOnly.FromDateTime(DateTime.UtcNow);
    var started = Stopwatch.StartNew();
    var deadline = TimeSpan.FromSeconds(seconds);

    async Task Player(int p)
    {
        // Seeded by the player number, so player p draws the same sequence of choices in each run;
        // only timing decides how far it gets.
        var random = new Random(p);
        string token;
        while (true)
        {
            // Player 7 in process 12345 registers as "load007-345".
            var registered = await http.PostAsync("/v1/players", Json(new { name = $"load{p:000}-{Environment.ProcessId % 1000}" }));
            if (registered.StatusCode == HttpStatusCode.Created)
            {
                token = JsonDocument.Parse(await registered.Content.ReadAsStringAsync()).RootElement.GetProperty("token").GetString()!;
                break;
            }

            // A refused registration is tried again, but it stays in the error count, so the run
            // then exits with 1 even if the retry succeeds.
            errors.AddOrUpdate("register " + (int)registered.StatusCode, 1, (_, n) => n + 1);
            await Task.Delay(200);
        }

        var sent = 0;
        while (started.Elapsed < deadline)
        {
            // Next excludes its upper bound, hence the + 1: 1000 gives a pause of 500 to 1500 ms.
            // Zero or less means no pause.
            await Task.Delay(thinkMs <= 0 ? 0 : random.Next(thinkMs / 2, (thinkMs * 3 / 2) + 1));
            if (random.Next(4) > 0)
            {
                var path = random.Next(3) switch
                {
                    0 => "/v1/boards/arcade",
                    1 => "/v1/boards/arcade?period=week",
                    _ => "/v1/boards/daily/" + today.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture),
                };
                var t = Stopwatch.GetTimestamp();
                try
                {
                    using var response = await http.SendAsync(Request(HttpMethod.Get, path, token, null, null));
                    await response.Content.ReadAsByteArrayAsync();
                    // Recorded before the status is looked at, so refused reads count in the
                    // timings too. A call that throws adds only an error.
                    reads.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
                    if (response.StatusCode != HttpStatusCode.OK)
                    {
                        errors.AddOrUpdate("read " + (int)response.StatusCode, 1, (_, n) => n + 1);
                    }
                }
                catch (HttpRequestException e)
                {
                    errors.AddOrUpdate("read " + e.HttpRequestError, 1, (_, n) => n + 1);
                }

                continue;
            }

            // The key is made once per result, outside the attempt loop, so each retry carries the
            // same key and can be matched to the first try. Player 7's third result has
            // "load-007-00002".
            var key = $"load-{p:000}-{sent++:00000}";
            var (submitPath, body) = random.Next(2) == 0 ? ("/v1/scores/arcade", ArcadeRun(random)) : ("/v1/scores/daily/" + today.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), Daily(today, random));
            var stored = false;
            // The deadline is not checked here: a result begun in time is carried through, up to
            // 50 attempts with 200 ms after each failed one, so the run can outlast the requested
            // seconds.
            for (var attempt = 0; attempt < 50 && !stored; attempt++)
            {
                var t = Stopwatch.GetTimestamp();
                try
                {
                    using var response = await http.SendAsync(Request(HttpMethod.Post, submitPath, token, key, body));
                    await response.Content.ReadAsByteArrayAsync();
                    submits.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
                    // Only 201 ends the retries; any other status is counted as an error and sent
                    // again.
                    stored = response.StatusCode == HttpStatusCode.Created;
                    if (!stored)
                    {
                        errors.AddOrUpdate("submit " + (int)response.StatusCode, 1, (_, n) => n + 1);
                    }
                }
                catch (HttpRequestException e)
                {
                    errors.AddOrUpdate("submit " + e.HttpRequestError, 1, (_, n) => n + 1);
                }

                if (!stored)
                {
                    await Task.Delay(200);
                }
            }

            if (stored)
            {
                acknowledged.Add(key);
            }
            else
            {
                // Shared by all player tasks, so a plain increment could drop counts.
                Interlocked.Increment(ref unsent);
            }
        }
    }

    await Task.WhenAll(Enumerable.Range(0, playerCount).Select(p => Task.Run(() => Player(p))));
    // Measured after the last player ends, so the rate below also covers registration and late
    // retries.
    var elapsed = started.Elapsed.TotalSeconds;

    // Every acknowledged result must be in the database, once.
    var keys = new HashSet<string>(StringComparer.Ordinal);
    await using (var connection = await new Database(database).OpenAsync(default))
    await using (var command = Database.Command(connection, null, "SELECT idem_key FROM submissions WHERE idem_key LIKE 'load-%'"))
    await using (var reader = await command.ExecuteReaderAsync())
    {
        while (await reader.ReadAsync())
        {
            keys.Add(reader.GetString(0));
        }
    }

    // Results given up after 50 attempts count as lost too: 2 acknowledged keys missing and 1
    // unsent make 3.
    var lost = acknowledged.Count(k => !keys.Contains(k)) + unsent;
    var backend = new Database(database).IsPostgres ? "PostgreSQL" : "SQLite";
    Console.WriteLine($"{backend}: {playerCount} players, {elapsed:0} s, think {thinkMs} ms{(rows > 0 ? $", {rows} results on the all-time board before" : "")}");
    // Counts answered reads and submits, refused ones included, but neither registrations nor
    // calls that failed without an answer.
    Console.WriteLine($"  requests {reads.Count + submits.Count}, {(reads.Count + submits.Count) / elapsed:0} per second");
    Console.WriteLine($"  board reads {reads.Count}: p50 {Percentile(reads, 0.50):0.0} ms, p99 {Percentile(reads, 0.99):0.0} ms");
    Console.WriteLine($"  results {submits.Count}: p50 {Percentile(submits, 0.50):0.0} ms, p99 {Percentile(submits, 0.99):0.0} ms, stored {acknowledged.Count}");
    Console.WriteLine($"  errors {errors.Values.Sum()}{(errors.IsEmpty ? "" : " (" + string.Join(", ", errors.Select(e => $"{e.Key}: {e.Value}")) + ")")}");
    Console.WriteLine($"  results lost {lost}");
    return errors.IsEmpty && lost == 0 ? 0 : 1;
}
finally
{
    // The server has to be gone before its working folder is deleted; Windows refuses to remove a
    // folder that a running process uses as its current one.
    if (!server.HasExited)
    {
        server.Kill(entireProcessTree: true);
        server.WaitForExit();
    }

    Directory.Delete(work, recursive: true);
}

// Returns once the server has printed its address. Port 0 lets the system pick a free port, so the
// real one is known only from that output line. The method blocks because one with an out
// parameter cannot be async.
static Process StartServer(string database, string work, out string url)
{
    var dll = Path.Combine(AppContext.BaseDirectory, "Corvanta.Leaderboard.dll");
    // The dotnet command line sets DOTNET_HOST_PATH to its own executable; without it, dotnet is
    // looked up on the PATH.
    var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
    {
        WorkingDirectory = work,
        RedirectStandardOutput = true,
        RedirectStandardError = true,
    };
    foreach (var arg in new[]
    {
        dll, "--urls", "http://127.0.0.1:0", "--Leaderboard:Database=" + database,
        "--Leaderboard:TokenRequestsPerMinute=100000", "--Leaderboard:AddressRequestsPerMinute=10000000",
        "--Leaderboard:RegistrationsPerHour=100000", "--Logging:LogLevel:Corvanta.Leaderboard=Warning",
    })
    {
        // Added one by one, so a connection string with spaces arrives as a single argument
        // without quoting.
        start.ArgumentList.Add(arg);
    }

    var process = Process.Start(start)!;
    var listening = new TaskCompletionSource<string>();
    // Attached before reading begins, so the address line cannot be missed. Reading goes on after
    // it, which keeps the pipe from filling up and blocking the server.
    process.OutputDataReceived += (_, e) =>
    {
        if (e.Data is { } line && Regex.Match(line, @"Now listening on: (http://\S+)") is { Success: true } m)
        {
            // TrySetResult ignores a second match, where SetResult would throw if the server
            // listed another address.
            listening.TrySetResult(m.Groups[1].Value);
        }
    };
    process.ErrorDataReceived += (_, e) =>
    {
        if (e.Data is { } line)
        {
            Console.Error.WriteLine("server: " + line);
        }
    };
    process.BeginOutputReadLine();
    process.BeginErrorReadLine();
    // Throws TimeoutException if no address appears within 60 seconds.
    url = listening.Task.WaitAsync(TimeSpan.FromSeconds(60)).GetAwaiter().GetResult();
    return process;
}

// Players and their all-time results straight into the tables, a thousand rows a statement.
static async Task Fill(Database database, int rows)
{
    // A full batch binds 1,000 parameters for the players and 4,000 for the entries. Databases cap
    // the parameters of one statement, so check that before raising this.
    const int Batch = 1000;
    var random = new Random(7);
    await using var connection = await database.OpenAsync(default);
    for (var start = 0; start < rows; start += Batch)
    {
        // The last batch takes what is left: 2,500 rows go in as 1,000, 1,000 and 500.
        var count = Math.Min(Batch, rows - start);
        await using var tx = await connection.BeginTransactionAsync();
        var players = new StringBuilder("INSERT INTO players (id, token_hash, name, name_key, created_ms) VALUES ");
        var entries = new StringBuilder("INSERT INTO entries (board, player_id, sort_key, at_ms, score, level, moves, time_ms) VALUES ");
        var p = new List<(string, object?)>();
        var e = new List<(string, object?)>();
        for (var i = 0; i < count; i++)
        {
            var n = start + i;
            // Multiples of ten from 0 to 5,990, so large fills hold many ties.
            var score = random.Next(0, 600) * 10L;
            // One parameter fills the id, token hash, name and name key, so the row number alone
            // keeps all four unique.
            players.Append(i == 0 ? "" : ",").Append(CultureInfo.InvariantCulture, $"(@i{i}, @i{i}, @i{i}, @i{i}, 0)");
            entries.Append(i == 0 ? "" : ",").Append(CultureInfo.InvariantCulture, $"('arcade', @i{i}, @k{i}, @t{i}, @s{i}, 1, 0, 0)");
            p.Add(($"@i{i}", $"fill{n:0000000}"));
            e.Add(($"@i{i}", $"fill{n:0000000}"));
            // Negated so that ascending order puts the best first: 5,990 becomes -5,990 and sorts
            // before -10.
            e.Add(($"@k{i}", -score));
            e.Add(($"@t{i}", (long)n));
            e.Add(($"@s{i}", score));
        }

        // Players go in before the entries that refer to them by player_id, and both commit
        // together.
        await using (var insert = Database.Command(connection, tx, players.ToString(), [.. p]))
        {
            await insert.ExecuteNonQueryAsync();
        }

        await using (var insert = Database.Command(connection, tx, entries.ToString(), [.. e]))
        {
            await insert.ExecuteNonQueryAsync();
        }

        await tx.CommitAsync();
    }

    // What the database's own upkeep does to a table that grew (PostgreSQL's autovacuum): fresh
    // statistics, and a visibility map that lets a count read the index alone.
    await using var upkeep = Database.Command(connection, null, database.IsPostgres ? "VACUUM ANALYZE entries" : "ANALYZE");
    // Runs after the last commit and outside any transaction, because PostgreSQL refuses VACUUM
    // inside one.
    await upkeep.ExecuteNonQueryAsync();
}

// Polls up to 600 times with 100 ms between tries, so it waits at least a minute before giving up.
// A refused connection or an unsuccessful status just means "not yet".
static async Task WaitReady(HttpClient http)
{
    for (var i = 0; i < 600; i++)
    {
        try
        {
            if ((await http.GetAsync("/health/ready")).IsSuccessStatusCode)
            {
                return;
            }
        }
        catch (HttpRequestException)
        {
        }

        await Task.Delay(100);
    }

    throw new InvalidOperationException("the server did not become ready");
}

// Property names are sent as spelled in the anonymous object, so renaming one there changes the
// request.
static StringContent Json(object value) => new(JsonSerializer.Serialize(value), Encoding.UTF8, "application/json");

// Builds a new message for each call, since HttpClient refuses to send the same one twice; retries
// depend on this. Reads pass null for key and body.
static HttpRequestMessage Request(HttpMethod method, string path, string token, string? key, string? body)
{
    var request = new HttpRequestMessage(method, path);
    request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
    if (key is not null)
    {
        request.Headers.Add("Idempotency-Key", key);
    }

    if (body is not null)
    {
        request.Content = new StringContent(body, Encoding.UTF8, "application/json");
    }

    return request;
}

// A played arcade run: a few levels cleared with some mismatches, then time runs out.
static string ArcadeRun(Random random)
{
    var cleared = random.Next(1, 12);
    var levels = new List<object>();
    var pairsFound = 0;
    // Runs one level past the cleared ones, 1 to 11 of them; that last level is the one left
    // unfinished.
    for (var n = 1; n <= cleared + 1; n++)
    {
        var seed = (ulong)random.NextInt64();
        // The picks below rely on each number from 0 to half the length standing in the deal
        // twice, the upper end excluded.
        var pairs = ArcadeDeal.Pairs(GameUtilities.GetCardCount(n), seed);
        var picks = new List<long[]>();
        long t = 0;
        // The last level finds fewer than all its pairs: with 6 cards, 0 to 2 of the 3.
        var take = n <= cleared ? pairs.Length / 2 : random.Next(pairs.Length / 2);
        for (var k = 0; k < take; k++)
        {
            // A pick is a card position and a time that starts again at 0 in each level. The first
            // and last position of k are its two cards, so each two picks are a match.
            picks.Add([Array.IndexOf(pairs, k), t += 300]);
            picks.Add([Array.LastIndexOf(pairs, k), t += 300]);
        }

        pairsFound += take;
        levels.Add(new { seed, picks });
    }

    return JsonSerializer.Serialize(new { score = pairsFound * Replay.ArcadePointsPerPair, levels });
}

// Plays the day's deal to its end after 0 to 9 wasted turns. Each pick counts as a move and takes
// 300 ms: 2 wasted turns on 30 cards give 34 moves and 10,200 ms.
static string Daily(DateOnly date, Random random)
{
    var pairs = DailyDeal.For(date).Pairs.ToArray();
    var picks = new List<long[]>();
    long t = 0;
    for (var i = random.Next(10); i > 0; i--)
    {
        // Cards of pairs 0 and 1 never match, so this turn adds two moves and finds nothing.
        picks.Add([Array.IndexOf(pairs, 0), t += 300]);
        picks.Add([Array.IndexOf(pairs, 1), t += 300]);
    }

    for (var k = 0; k < pairs.Length / 2; k++)
    {
        picks.Add([Array.IndexOf(pairs, k), t += 300]);
        picks.Add([Array.LastIndexOf(pairs, k), t += 300]);
    }

    return JsonSerializer.Serialize(new { moves = picks.Count, timeMs = t, picks });
}

// Nearest-rank percentile, with no interpolation: for 5 values and q 0.5, the ceiling of 2.5 is 3,
// so index 2, the middle value. No values give 0.
static double Percentile(IEnumerable<double> values, double q)
{
    var sorted = values.Order().ToArray();
    return sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(q * sorted.Length) - 1)];
}
