/*
 * Plays the game in a window on a virtual display and ends it by a kill, a signal or a window
 * close, then checks the exit code, the last log line and the levels on disk. The loop test runs
 * its rounds over one data directory, so a round starts from what the earlier ends left there, and
 * the set of won levels only grows. Within a round the test plays while a timer may end the game
 * from another thread; a shared flag lets just the first of the two ends through. The second test
 * takes the display away instead and expects exit code 1.
 */
using System.Globalization;
using System.Text.Json;
using Xunit.Abstractions;

namespace Corvanta.Game.Tests;

/// <summary>
/// The game in a real window (a virtual X server) ended the ways a desktop ends it: SIGKILL, SIGTERM
/// and the window's close at random moments, half of them within 1.5 s of a last pair, and the X
/// server going away. No level whose last pair was judged is lost, and an orderly end is exit 0.
/// </summary>
public sealed class WindowEndTests(ITestOutputHelper output) : IDisposable
{
    private const string CompletedPopup = "LevelScenePopups/PopupsCanvas/LevelCompletedPopup/Window";

    /// <summary>
    /// xUnit makes a new instance for each test, so the tests do not share saves or logs, and
    /// Dispose removes the directory with all that a run wrote.
    /// </summary>
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("corvanta-window");

    public void Dispose() => _dir.Delete(recursive: true);

    [Fact]
    public void Ends_at_random_moments_and_just_after_a_last_pair_never_lose_a_judged_level()
    {
        var rounds = RunSize.Pick(6, 60);
        // The fixed seed repeats the same delays from run to run; where they hit the game still
        // depends on its timing.
        var random = new Random(2501);
        var data = Path.Combine(_dir.FullName, "data");
        var won = new HashSet<int>();
        var nearLastPair = 0;
        var byWay = new Dictionary<string, int> { ["SIGKILL"] = 0, ["SIGTERM"] = 0, ["close"] = 0 };
        using var x = new XServer();
        for (var round = 0; round < rounds; round++)
        {
            // The remainders by 3 and by 2 combine, so six rounds in a row meet each way both near
            // a last pair and at a random moment: round 0 is a SIGKILL near one, round 3 a SIGKILL
            // at random.
            var way = (round % 3) switch { 0 => "SIGKILL", 1 => "SIGTERM", _ => "close" };
            var near = round % 2 == 0;
            using var game = GameSession.Start(data, x.Environment, launcher: null, headless: false, "--window", "540x960");
            var ended = 0;
            void End()
            {
                // The timer's thread and the test's own can both get here; the exchange hands the
                // old 0 to one of them, so the game is ended once.
                if (Interlocked.Exchange(ref ended, 1) == 0)
                {
                    EndBy(game, x, way);
                }
            }

            // A near round creates the timer unarmed and starts it after the last pair. Other
            // rounds fire once, 500 to 8999 ms from here, whatever the player is doing then.
            using var timer = new Timer(_ => End(), null, near ? Timeout.InfiniteTimeSpan : TimeSpan.FromMilliseconds(random.Next(500, 9000)), Timeout.InfiniteTimeSpan);
            try
            {
                game.ToHome();
                game.Press("StageModeButton");
                var map = game.WaitForMap();
                // Finds the number labels on the shown unlocked boxes, cuts the label's name off
                // the path to get the box to press, and takes the box with the highest level.
                var open = map.Paths.Where(p => map.IsShown(p) && p.Contains("/LevelBoxUnlocked", StringComparison.Ordinal) && p.EndsWith("/LevelNoText", StringComparison.Ordinal))
                    .Select(p => (Path: p[..p.LastIndexOf('/')], Level: int.Parse(map.Text(p)!, CultureInfo.InvariantCulture)))
                    .MaxBy(b => b.Level);
                game.Press(open.Path);
                for (var level = open.Level; level <= LevelRepository.LevelCount && ended == 0; level++)
                {
                    var board = MemoryPlayer.LookAtBoard(game, level, GameUtilities.GetCardCount(level));
                    // Odd levels pass one mistake and even levels none. If the end comes during
                    // this call and it throws, the level is not added to the won ones and nothing
                    // is demanded of it later.
                    MemoryPlayer.ClearBoard(game, board, mistakes: level % 2);

                    // The last pair is judged: from here the level is the player's.
                    won.Add(level);
                    if (near)
                    {
                        timer.Change(random.Next(0, 1500), Timeout.Infinite);
                        nearLastPair++;
                        break;
                    }

                    game.WaitForStill(CompletedPopup, "the completed popup");
                    game.Press("NextLevelButton");
                }
            }
            catch (Exception e) when (e is TimeoutException or InvalidOperationException or IOException or JsonException or ObjectDisposedException)
            {
                // The end came while the player was at it.
            }

            // A round whose end did not come while playing ends here.
            if (!near && ended == 0)
            {
                // Disarms the random timer so that the end comes from the code below; a callback
                // already on its way is still held to one end by the flag.
                timer.Change(Timeout.Infinite, Timeout.Infinite);
            }

            // A near round gives its armed timer up to 20 s to fire and the game to leave. The
            // others look for just 1 ms: if the timer has ended the game, the End below does
            // nothing and the longer wait follows.
            var code = game.WaitForExit(near ? 20_000 : 1);
            if (code is null)
            {
                End();
                code = game.WaitForExit(20_000);
            }

            timer.Dispose();
            Assert.True(code is not null, $"round {round}: the game did not end after {way}");
            // A killed process cannot choose its exit code or write a last line, so these two
            // checks are for the orderly ends.
            if (way != "SIGKILL")
            {
                Assert.True(code == 0, $"round {round}: {way} ended the run with exit code {code}\n{game.Stderr}");
                Assert.Contains("Corvanta ends after", File.ReadLines(Path.Combine(data, "player.log")).Last(), StringComparison.Ordinal);
            }

            byWay[way]++;
            // The whole set is checked, not just this round's levels, so a level won in round 0
            // must still be there after the last round.
            CrashRunTests.AssertWon(data, won, round, repair: true);
        }

        RunSize.Figure(output, $"window end loop: {rounds} ends in a real window ({string.Join(", ", byWay.Select(w => $"{w.Value} {w.Key}"))}), {nearLastPair} within 1.5 s of a last pair; {won.Count} levels judged won, 0 lost");
    }

    [Fact]
    public void The_display_going_away_logs_why_and_the_runs_end_before_exit_code_one()
    {
        var data = Path.Combine(_dir.FullName, "data");
        using var x = new XServer();
        using var game = GameSession.Start(data, x.Environment, launcher: null, headless: false, "--window", "540x960");
        game.ToHome();

        x.KillServer();

        Assert.Equal(1, game.WaitForExit(20_000));
        var log = File.ReadAllLines(Path.Combine(data, "player.log"));
        Assert.Contains(log, l => l.Contains("[error] The display went away", StringComparison.Ordinal));
        Assert.Contains("Corvanta ends after", log[^1], StringComparison.Ordinal);
        Assert.Contains("(exit code 1)", log[^1], StringComparison.Ordinal);
    }

    private static void EndBy(GameSession game, XServer x, string way)
    {
        switch (way)
        {
            case "SIGKILL":
                game.Kill();
                break;
            case "SIGTERM":
                Signals.Send(game.Pid, Signals.SIGTERM);
                break;
            default:
                // Early in the start the window may not be there yet: ask again until it is.
                for (var tries = 0; tries < 40 && !x.CloseWindow(Game.GameSetup.Title); tries++)
                {
                    Thread.Sleep(100);
                }

                break;
        }
    }
}
