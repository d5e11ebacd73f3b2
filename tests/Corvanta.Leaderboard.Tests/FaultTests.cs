/*
 * Breaks the server or its database while results are being sent, then checks the tables for
 * losses and duplicates. KillMidSend runs the server as a separate process, so that it can be
 * ended without a shutdown, and starts it again on the same database. The PostgreSQL test keeps
 * its host running while the database restarts. Both get players and runs from Results, repeat
 * sends through SendUntilStored and finish in AssertStoredOnce. StartServer and Stop share one
 * process field, so Stop must come before a second start.
 */
using System.Diagnostics;
using System.Net;
using System.Text.RegularExpressions;

namespace Corvanta.Leaderboard.Tests;

/// <summary>
/// Results survive the server being killed mid-send and the database restarting under load: a client
/// that sends each result again with its key until it is answered 201 gets every one stored exactly once.
/// </summary>
[Collection(PostgresBackend.Variable)]
#pragma warning disable CA1001 // xunit ends the backends through IAsyncLifetime.DisposeAsync
public sealed partial class FaultTests : IAsyncLifetime
#pragma warning restore CA1001
{
    /// <summary>
    /// Working directory of the server process, deleted at the end of the test.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("corvanta-lb-fault-").FullName;
    private readonly SqliteBackend sqlite = new();
    private readonly PostgresBackend postgres = new();
    /// <summary>
    /// The running server process, or null when there is none. StartServer overwrites it without
    /// ending the earlier one.
    /// </summary>
    private Process? server;

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        // The process goes first: it still uses the database and the folder that are removed next.
        Stop();
        await sqlite.DisposeAsync();
        await postgres.DisposeAsync();
        Directory.Delete(folder, recursive: true);
    }

    [SkippableFact]
    public async Task Killing_the_server_mid_send_loses_no_result_and_stores_none_twice_on_sqlite() =>
        await KillMidSend(await sqlite.NewDatabaseAsync());

    [SkippableFact]
    public async Task Killing_the_server_mid_send_loses_no_result_and_stores_none_twice_on_postgres()
    {
        Skip.If(postgres.SkipReason is not null, postgres.SkipReason);
        await KillMidSend(await postgres.NewDatabaseAsync());
    }

    /// <summary>CI names the command that restarts its cluster; elsewhere this is skipped.</summary>
    [SkippableFact]
    public async Task Restarting_postgres_under_load_loses_no_result_and_stores_none_twice()
    {
        var restart = Environment.GetEnvironmentVariable("CORVANTA_LEADERBOARD_PG_RESTART");
        Skip.If(postgres.SkipReason is not null, postgres.SkipReason);
        Skip.If(string.IsNullOrWhiteSpace(restart), "set CORVANTA_LEADERBOARD_PG_RESTART to the command that restarts the PostgreSQL server");
        await using var host = await ServerHost.StartAsync(await postgres.NewDatabaseAsync());
        var (players, results) = await Results(host.Http, 10, 100);

        // Twenty senders keep results coming until the restart is over; then the rest of the queue is sent.
        var restarted = false;
        // Starts at -1 because Increment returns the new value, so the first sender gets index 0
        // and no index is handed out twice.
        var next = -1;
        var sent = new bool[results.Count];
        async Task Sender()
        {
            int i;
            // While the restart runs, senders keep taking results. Once it is over they stop at
            // the first index from 200 up, so at least the first 200 are sent. An index taken on
            // the way out stays false in sent.
            while ((i = Interlocked.Increment(ref next)) < results.Count && !(Volatile.Read(ref restarted) && i >= 200))
            {
                await SendUntilStored(host.Http, players[results[i].Player], results[i].Json, results[i].Key);
                sent[i] = true;
            }
        }

        var senders = Enumerable.Range(0, 20).Select(_ => Sender()).ToList();
        // Gives the senders a moment to get requests under way before the restart begins.
        await Task.Delay(50);
        using (var restarting = Process.Start("/bin/sh", ["-c", restart!]))
        {
            await restarting.WaitForExitAsync();
            Assert.Equal(0, restarting.ExitCode);
        }

        Volatile.Write(ref restarted, true);
        // Waiting here also brings up a sender's failed assertion, and makes sent complete before
        // it is read.
        await Task.WhenAll(senders);
        // Results that were never sent must not be expected in the database.
        results = [.. results.Where((_, i) => sent[i])];
        // The test shares the server's connection pool, which still holds connections the restart closed.
        Npgsql.NpgsqlConnection.ClearAllPools();
        await AssertStoredOnce(host.Connection, players, results);
    }

    private async Task KillMidSend(string connection)
    {
        var url = await StartServer(connection);
        using var http = new HttpClient { BaseAddress = new Uri(url) };
        var (players, results) = await Results(http, 20, 25);

        // Send in eight lanes and kill the server once twenty sends are answered: the rest are in
        // flight or not yet sent, whatever the machine's speed. (Sending all at once and killing at the
        // first answer let a quiet machine answer every one before the kill.)
        var answered = new bool[results.Count];
        var stored = 0;
        async Task Lane(int lane)
        {
            // Lane 0 sends results 0, 8, 16 and so on, lane 1 sends 1, 9, 17, so the eight lanes
            // cover the list without overlap.
            for (var i = lane; i < results.Count; i += 8)
            {
                try
                {
                    var r = results[i];
                    if ((await http.SendAsync(HttpMethod.Post, "/v1/scores/arcade", players[r.Player], r.Json, r.Key)).StatusCode == HttpStatusCode.Created)
                    {
                        answered[i] = true;
                        Interlocked.Increment(ref stored);
                    }
                }
                catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
                {
                    // The server is gone: the game keeps the result in its outbox and sends it again.
                }
            }
        }

        var lanes = Enumerable.Range(0, 8).Select(Lane).ToList();
        // The second condition ends the wait if all lanes finish without reaching twenty, which
        // would otherwise loop forever.
        while (Volatile.Read(ref stored) < 20 && !lanes.TrueForAll(t => t.IsCompleted))
        {
            await Task.Delay(1);
        }

        Stop();
        await Task.WhenAll(lanes);
        // At least one of the 500 must be unanswered. If all were answered the kill came too late
        // and the test would prove nothing.
        Assert.InRange(answered.Count(a => a), 20, results.Count - 1);

        // The game does not know which ones got through: it sends every one again with its key.
        using var again = new HttpClient { BaseAddress = new Uri(await StartServer(connection)) };
        // This includes results already answered 201, which the key must keep from being stored
        // again.
        await Task.WhenAll(results.Select(r => SendUntilStored(again, players[r.Player], r.Json, r.Key)));
        await AssertStoredOnce(connection, players, results);
    }

    private static async Task<(List<string> Players, List<(string Json, int Score, string Key, int Player)> Results)> Results(HttpClient http, int playerCount, int each)
    {
        var players = new List<string>();
        for (var p = 0; p < playerCount; p++)
        {
            players.Add((await http.RegisterAsync($"Runner {p}")).Token);
        }

        var results = new List<(string, int, string, int)>();
        // Results go round the players: with 20 players, result 23 belongs to player 3. The key is
        // numbered over the whole list and not per player, because AssertStoredOnce counts
        // distinct keys across the table.
        for (var i = 0; i < playerCount * each; i++)
        {
            var (json, score) = Calls.ArcadeRun(i % 7, (ulong)i * 31);
            results.Add((json, score, $"result-{i:0000}", i % playerCount));
        }

        return (players, results);
    }

    /// <summary>
    /// Repeats one result under the same key until it is answered 201, for up to 600 tries with 100
    /// ms between them, so at least a minute of outage is bridged.
    /// </summary>
    private static async Task SendUntilStored(HttpClient http, string token, string json, string key)
    {
        for (var attempt = 0; attempt < 600; attempt++)
        {
            try
            {
                var response = await http.SendAsync(HttpMethod.Post, "/v1/scores/arcade", token, json, key);
                if (response.StatusCode == HttpStatusCode.Created)
                {
                    return;
                }

                // Only a server error or a 429 may pass with time. Any other status would come
                // back on each try, so it fails at once.
                Assert.True((int)response.StatusCode >= 500 || response.StatusCode == HttpStatusCode.TooManyRequests, $"{key}: {response.StatusCode}");
            }
            catch (HttpRequestException)
            {
            }

            await Task.Delay(100);
        }

        Assert.Fail($"{key} was never stored");
    }

    private static async Task AssertStoredOnce(string connection, List<string> players, List<(string Json, int Score, string Key, int Player)> results)
    {
        await using var db = await new Database(connection).OpenAsync(default);
        await using (var count = Database.Command(db, null, "SELECT COUNT(*), COUNT(DISTINCT idem_key) FROM submissions"))
        await using (var reader = await count.ExecuteReaderAsync())
        {
            await reader.ReadAsync();
            // The total shows that nothing is missing or extra, and the distinct keys show that a
            // duplicate is not making up for a loss.
            Assert.Equal(results.Count, reader.GetInt64(0));
            Assert.Equal(results.Count, reader.GetInt64(1));
        }

        // Each player's all-time entry is the best of their results.
        await using var best = Database.Command(db, null, "SELECT COUNT(*), SUM(score) FROM entries WHERE board = 'arcade'");
        await using var rows = await best.ExecuteReaderAsync();
        await rows.ReadAsync();
        Assert.Equal(results.Select(r => r.Player).Distinct().Count(), rows.GetInt64(0));
        // Takes each player's highest score and adds these up: results of 300 and 500 for one
        // player add 500, not 800.
        var expected = results.GroupBy(r => r.Player).Sum(g => g.Max(r => r.Score));
        Assert.Equal(expected, rows.GetInt64(1));
    }

    private async Task<string> StartServer(string connection)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(dotnet)
        {
            WorkingDirectory = folder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // Port 0 lets the system choose a free port, which is why the address is read from the
        // output below. The limits are set very high so that a burst of sends is not held back by
        // 429.
        foreach (var arg in new[]
        {
            Path.Combine(AppContext.BaseDirectory, "Corvanta.Leaderboard.dll"), "--urls", "http://127.0.0.1:0",
            "--Leaderboard:Database=" + connection, "--Leaderboard:TokenRequestsPerMinute=1000000", "--Leaderboard:AddressRequestsPerMinute=1000000",
            "--Leaderboard:RegistrationsPerHour=1000000",
        })
        {
            start.ArgumentList.Add(arg);
        }

        server = Process.Start(start)!;
        // Both redirected streams have to be read, even when the text is thrown away, or a full
        // pipe would block the server.
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        // Without this option the rest of the test could run on the thread that reads the output
        // and hold up further reading.
        var listening = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        server.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line && Listening().Match(line) is { Success: true } m)
            {
                listening.TrySetResult(m.Groups[1].Value);
            }
        };
        // Reading starts only after the handler is attached, so the line with the address cannot
        // be missed.
        server.BeginOutputReadLine();
        var url = await listening.Task.WaitAsync(TimeSpan.FromSeconds(60));
        using var http = new HttpClient { BaseAddress = new Uri(url) };
        // Listening comes before ready: this asks up to 300 times, 50 ms apart.
        for (var i = 0; i < 300 && !(await http.GetAsync("/health/ready")).IsSuccessStatusCode; i++)
        {
            await Task.Delay(50);
        }

        return url;
    }

    /// <summary>
    /// Ends the process abruptly and waits until it is gone, so the next server does not meet it on
    /// the same database. Clearing the field lets DisposeAsync call this again without effect.
    /// </summary>
    private void Stop()
    {
        if (server is { HasExited: false })
        {
            server.Kill(entireProcessTree: true);
            server.WaitForExit();
        }

        server?.Dispose();
        server = null;
    }

    [GeneratedRegex(@"Now listening on: (http://\S+)")]
    private static partial Regex Listening();
}
