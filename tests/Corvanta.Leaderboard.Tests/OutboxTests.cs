/*
 * Drives the game's own outbox and result writers against the in-process server and checks the
 * answers, the files and the stored rows. xunit builds a new instance for each test, so each has
 * its own database, server and, for the outbox, data folder. Within a test, successive outboxes
 * over that one folder play the part of successive runs of the game: what one leaves on disk is
 * what the next one finds.
 */
using System.Net;
using Corvanta.Game;

namespace Corvanta.Leaderboard.Tests;

/// <summary>
/// The game's outbox against the real server in process: results written while the server is away
/// survive the game being killed, are sent by the next run, and are stored exactly once even when a
/// run dies after the server stored a result but before it crossed it off.
/// </summary>
#pragma warning disable CA1001 // xunit ends the backend through IAsyncLifetime.DisposeAsync
public sealed class OutboxTests : IAsyncLifetime
#pragma warning restore CA1001
{
    private readonly SqliteBackend backend = new();
    private readonly string data = Directory.CreateTempSubdirectory("corvanta-outbox-").FullName;
    /// <summary>
    /// Filled by the outbox's problem callback under a lock, so a report may come from another
    /// thread.
    /// </summary>
    private readonly List<string> problems = [];
    private ServerHost? host;

    /// <summary>
    /// xunit awaits this before the test body, which is why the tests can treat host as not null.
    /// </summary>
    public async Task InitializeAsync() => host = await ServerHost.StartAsync(await backend.NewDatabaseAsync());

    /// <summary>
    /// The server goes first, so that it no longer uses the database file when the backend deletes
    /// its folder.
    /// </summary>
    public async Task DisposeAsync()
    {
        await host!.DisposeAsync();
        await backend.DisposeAsync();
        Directory.Delete(data, recursive: true);
    }

    /// <summary>
    /// Every outbox made here reads and writes the same data folder. The name it supplies is the
    /// one the account is registered under, as the first test checks.
    /// </summary>
    private LeaderboardOutbox Outbox(LeaderboardConnection connection) => new(data, connection, () => "Desk User", p => { lock (problems) { problems.Add(p); } });

    [Fact]
    public async Task Results_kept_while_the_server_is_away_are_stored_once_by_the_next_run()
    {
        // Run i clears i levels from its own seed base, so the five bodies all differ and a
        // repeated one cannot pass for another.
        var runs = Enumerable.Range(0, 5).Select(i => Calls.ArcadeRun(i, (ulong)(i + 50)).Json).ToList();

        // The first run: no server answers (a closed port), then the game is killed.
        using (var away = new LeaderboardConnection(new Uri("http://127.0.0.1:9/")))
        using (var first = Outbox(away))
        {
            foreach (var run in runs)
            {
                Assert.NotNull(first.Enqueue("/v1/scores/arcade", run));
            }

            // False means that results are still waiting; all five must be kept.
            Assert.False(await first.SendPendingAsync(default));
            Assert.Equal(5, first.Pending.Count);
        }

        using var connection = new LeaderboardConnection(new Uri("http://localhost/"), host!.Handler);
        using (var second = Outbox(connection))
        {
            // This run sends one, then dies before crossing it off: the file comes back.
            var firstKey = second.Pending[0];
            // A pending result lies in a file named after its key, so the key is enough to find
            // it. The bytes are read before sending, because a sent result does not stay pending.
            var file = Path.Combine(data, LeaderboardOutbox.FolderName, firstKey + ".json");
            var copy = await File.ReadAllBytesAsync(file);
            Assert.True(await second.SendPendingAsync(default));
            // With the file back under the same key, the third outbox sends a result that the
            // server has already stored.
            await File.WriteAllBytesAsync(file, copy);
        }

        using (var third = Outbox(connection))
        {
            Assert.True(await third.SendPendingAsync(default));
            Assert.Empty(third.Pending);
            Assert.Equal("Desk User", third.Account!.Name);
        }

        var board = await host.Http.BoardAsync("/v1/boards/arcade");
        // The runs belong to one account, so the board shows one entry although five results are
        // stored.
        Assert.Equal(1, board.GetProperty("top").GetArrayLength());
        // Five and not six: the result sent twice made a single row.
        Assert.Equal(runs.Count, await Submissions());
        Assert.Empty(problems);
    }

    [Fact]
    public async Task A_result_the_server_refuses_is_set_aside_with_a_log_line_and_the_rest_still_go()
    {
        using var connection = new LeaderboardConnection(new Uri("http://localhost/"), host!.Handler);
        using var outbox = Outbox(connection);
        // Puts a 1 in front of the score's digits, so 90 would become 190. The body stays valid
        // JSON, but the figure no longer fits the picks, which the server answers with 422.
        outbox.Enqueue("/v1/scores/arcade", Calls.ArcadeRun(2).Json.Replace("\"score\":", "\"score\":1", StringComparison.Ordinal));
        // Queued behind the bad result, to show that a refusal does not hold up what follows.
        outbox.Enqueue("/v1/scores/arcade", Calls.ArcadeRun(3).Json);

        // True although one was refused, since nothing is left waiting.
        Assert.True(await outbox.SendPendingAsync(default));

        Assert.Empty(outbox.Pending);
        // The refused result stays on disk under another name, which takes it out of Pending.
        Assert.Single(Directory.GetFiles(Path.Combine(data, LeaderboardOutbox.FolderName), "*.refused-*"));
        Assert.Contains(problems, p => p.Contains("refused", StringComparison.Ordinal) && p.Contains("422", StringComparison.Ordinal));
        Assert.Equal(1, await Submissions());
    }

    [Theory]
    [InlineData("https://scores.example.org", true)]
    [InlineData("http://127.0.0.1:5000/", true)]
    [InlineData("http://localhost:8080/base", true)]
    [InlineData("http://scores.example.org", false)]
    [InlineData("ftp://scores.example.org", false)]
    [InlineData("https://user:pw@scores.example.org", false)]
    [InlineData("https://scores.example.org/?x=1", false)]
    [InlineData("scores.example.org", false)]
    [InlineData("", false)]
    public void Only_https_or_loopback_http_addresses_are_used(string text, bool taken)
    {
        // An accepted address comes with an empty reason, a refused one is null and has a reason.
        Assert.Equal(taken, LeaderboardConnection.ParseAddress(text, out var reason) is not null);
        Assert.Equal(taken, reason.Length == 0);
    }

    /// <summary>
    /// Counts rows of all players straight in the server's database, because a board would hide
    /// repeated or lower results of one player.
    /// </summary>
    private async Task<long> Submissions()
    {
        await using var connection = await new Database(host!.Connection).OpenAsync(default);
        await using var command = Database.Command(connection, null, "SELECT COUNT(*) FROM submissions");
        return Convert.ToInt64(await command.ExecuteScalarAsync(), System.Globalization.CultureInfo.InvariantCulture);
    }
}

/// <summary>What the game writes for a run and a daily board is what the server takes, figures and all.</summary>
#pragma warning disable CA1001 // xunit ends the backend through IAsyncLifetime.DisposeAsync
public sealed class GameResultFormatTests : IAsyncLifetime
#pragma warning restore CA1001
{
    private readonly SqliteBackend backend = new();
    private ServerHost? host;

    public async Task InitializeAsync() => host = await ServerHost.StartAsync(await backend.NewDatabaseAsync());

    public async Task DisposeAsync()
    {
        await host!.DisposeAsync();
        await backend.DisposeAsync();
    }

    [Fact]
    public async Task A_recorded_arcade_run_and_a_daily_log_are_stored_with_the_figures_the_game_showed()
    {
        // The token alone tells the server whose results these are, so the id is dropped.
        var (_, token) = await host!.Http.RegisterAsync("Recorder");

        // Two levels cleared with a mismatch on the first, then one pair before the time ran out.
        var run = new ArcadeRunLog();
        var pairs = 0;
        for (var n = 1; n <= 3; n++)
        {
            var seed = 9000UL + (ulong)n;
            var deal = Corvanta.Rules.ArcadeDeal.Pairs(Corvanta.Rules.GameUtilities.GetCardCount(n), seed);
            run.BeginLevel(seed);
            long t = 0;
            // Two cards of different pairs, turned before the level is played through; they add
            // moves but no points.
            if (n == 1)
            {
                run.Pick(Array.IndexOf(deal, 0), t += 300);
                run.Pick(Array.IndexOf(deal, 1), t += 300);
            }

            // pairs runs on across the levels, so it ends as half the cards of levels 1 and 2,
            // plus one.
            for (var k = 0; k < (n < 3 ? deal.Length / 2 : 1); k++, pairs++)
            {
                run.Pick(Array.IndexOf(deal, k), t += 300);
                run.Pick(Array.LastIndexOf(deal, k), t += 300);
            }
        }

        // Ten points a pair has to agree with the score the server works out from the picks, or it
        // would not answer with Created.
        var arcade = await host.Http.SendAsync(HttpMethod.Post, "/v1/scores/arcade", token, run.ToJson(pairs * 10), "recorded-run-1");
        Assert.Equal(HttpStatusCode.Created, arcade.StatusCode);
        // The level reported is the third, where the run ended, not the two that were cleared.
        Assert.Contains("\"level\":3", await arcade.Content.ReadAsStringAsync(), StringComparison.Ordinal);

        var (picks, moves, time) = Calls.DailyPlay(Calls.Today, 3);
        // The date in the path is Calls.Today written out, and has to change along with it.
        var daily = await host.Http.SendAsync(HttpMethod.Post, "/v1/scores/daily/2027-01-06", token,
            OnlineLeaderboardClient.DailyBody([.. picks.Select(p => new Corvanta.Rules.MoveLogEntry((int)p[0], p[1]))]), "recorded-day-1");
        Assert.Equal(HttpStatusCode.Created, daily.StatusCode);
        // Three misses add six picks to the moves, and the server must report the same moves and
        // last pick time as DailyPlay.
        Assert.Contains($"\"moves\":{moves},\"timeMs\":{time}", await daily.Content.ReadAsStringAsync(), StringComparison.Ordinal);
    }
}
