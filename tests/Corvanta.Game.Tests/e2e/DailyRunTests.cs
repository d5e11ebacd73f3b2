/*
 * Plays the daily board by driving the built game through GameSession, and reads what was stored
 * through a separate --check-data run. Board only looks at a deal, while OpenBoard, Clear and Turn
 * together play one to its end. Clear learns the pairs from the card fronts during the start show,
 * when the time scale is 0, so it has to be called before play opens. Each session must end before
 * CheckData runs on its folder, so sessions sit in using blocks or end inside their helper.
 */
using System.Globalization;
using System.Text.Json;

namespace Corvanta.Game.Tests;

/// <summary>The daily board in the built game: the same deal everywhere for a date, and a day's result kept as its first.</summary>
public sealed class DailyRunTests : IDisposable
{
    private const string Result = "DailyResultPopupCanvas/DailyResultPopup";

    /// <summary>
    /// xUnit makes a new instance for each test, so no two tests share this folder.
    /// </summary>
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("corvanta-daily");

    public void Dispose() => _dir.Delete(recursive: true);

    [Fact]
    public void A_date_deals_the_same_board_in_two_fresh_folders_and_the_next_date_another()
    {
        var first = Board(Path.Combine(_dir.FullName, "a"), "2026-12-31");
        var second = Board(Path.Combine(_dir.FullName, "b"), "2026-12-31");
        var next = Board(Path.Combine(_dir.FullName, "c"), "2027-01-01");

        Assert.Equal(20, first.Count);
        Assert.Equal(first, second);
        // The lists are compared in order, so the same pictures dealt to other positions would
        // also count as another board.
        Assert.NotEqual(first, next);

        // An older board is practice: nothing is stored for it.
        Assert.Empty(CheckData(Path.Combine(_dir.FullName, "a")).GetProperty("daily").GetProperty("results").EnumerateArray());
    }

    [Fact]
    public void The_first_result_of_a_day_survives_a_kill_and_a_restart_is_not_replaced_and_counts_in_the_streak()
    {
        // A folder the game made (a first run marks it as its own), then the two days before played.
        var data = Path.Combine(_dir.FullName, "data");
        Assert.Equal(0, GameProcess.Run(["--headless", "--frames", "2", "--data-dir", data]).ExitCode);

        var today = DateOnly.FromDateTime(DateTime.Now);
        string Day(int back) => today.AddDays(-back).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        // With two dollar signs only double braces interpolate, so the single braces stay literal
        // JSON. Days 2 and 1 back are seeded, and today's result makes the streak of 3 expected
        // below.
        File.WriteAllText(Path.Combine(data, DailyResults.FileName),
            $$"""{"Results":[{"Date":"{{Day(2)}}","Moves":30,"Ms":60000},{"Date":"{{Day(1)}}","Moves":28,"Ms":50000}]}""");

        using (var game = GameSession.Start(data))
        {
            OpenBoard(game, "Play today's board");
            var end = Clear(game, mistakes: 2);
            Assert.Equal("Today's result is kept", end.Text(Result + "/Panel/Line2Text"));
            // The kill comes as soon as the result is on screen, so today's entry must already be
            // on disk by then. Leaving the using block waits for the process to be gone before the
            // data is checked.
            game.Kill();
        }

        var report = CheckData(data).GetProperty("daily");
        // Single fails on a missing entry and also on a second one for the same day.
        var stored = report.GetProperty("results").EnumerateArray().Single(r => r.GetProperty("Date").GetString() == Day(0));
        // Ten pairs and two misses are 12 attempts of two cards each: 24.
        Assert.Equal(24, stored.GetProperty("Moves").GetInt32());
        Assert.Equal(24, stored.GetProperty("Picks").GetInt32());
        Assert.Equal(3, report.GetProperty("streak").GetInt32());

        using (var game = GameSession.Start(data))
        {
            var screen = OpenBoard(game, "Play again (practice)");
            Assert.NotNull(screen);
            // A clean game takes 20 turns, fewer than the stored 24, so a replaced result would
            // show in the check after it, even if a better score were the reason.
            var end = Clear(game, mistakes: 0);
            Assert.Equal("Practice: this attempt is not counted", end.Text(Result + "/Panel/Line2Text"));
            Assert.Equal(0, game.Quit());
        }

        report = CheckData(data).GetProperty("daily");
        Assert.Equal(24, report.GetProperty("results").EnumerateArray().Single(r => r.GetProperty("Date").GetString() == Day(0)).GetProperty("Moves").GetInt32());
        Assert.Equal(3, report.GetProperty("streak").GetInt32());
    }

    /// <summary>The pictures of the board of <paramref name="date"/>, card by card.</summary>
    private static List<string?> Board(string data, string date)
    {
        // With --daily-date the session waits for the daily screen directly, without going through
        // the home scene.
        using var game = GameSession.Start(data, null, "--daily-date", date);
        game.WaitFor(s => s.Scene == Scenes.Daily && s.IsShown(DailyScreen.PlayButtonName), "the daily screen");
        game.Wait(0.2);
        game.Press(DailyScreen.PlayButtonName);
        var screen = game.WaitFor(s => s.Scene == Scenes.StandartLevel && MemoryPlayer.Cards(s).Count == 20 && s.TimeScale == 0, "the daily board's start show");
        // A card without an icon sprite gives null rather than failing here.
        var pictures = MemoryPlayer.Cards(screen).Select(c => screen.Sprite(c + "/Content/Image_CardFront/Icon")).ToList();
        game.Quit();
        return pictures;
    }

    /// <summary>
    /// Goes from home to the level scene and checks the button's caption before pressing it; the
    /// caption tells whether today still counts or is already practice.
    /// </summary>
    private static GameSession.Screen OpenBoard(GameSession game, string play)
    {
        game.ToHome();
        game.Press("DailyButton");
        game.WaitFor(s => s.Scene == Scenes.Daily && s.IsShown(DailyScreen.PlayButtonName), "the daily screen");
        game.Wait(0.2);
        var screen = game.Dump();
        Assert.Equal(play, screen.Text("Canvas/DailyScreen/" + DailyScreen.PlayButtonName + "/Body/Caption"));
        game.Press(DailyScreen.PlayButtonName);
        return game.WaitForScene(Scenes.StandartLevel);
    }

    /// <summary>Clears the board from what the start show showed, after <paramref name="mistakes"/> misses; answers the result.</summary>
    private static GameSession.Screen Clear(GameSession game, int mistakes)
    {
        var screen = game.WaitFor(s => MemoryPlayer.Cards(s).Count == 20 && s.TimeScale == 0, "the start show");
        var cards = MemoryPlayer.Cards(screen);
        // Grouping by picture gives ten arrays of two card paths, which stay usable once the
        // fronts are hidden.
        var pairs = cards.GroupBy(c => screen.Sprite(c + "/Content/Image_CardFront/Icon")).Select(g => g.ToArray()).ToList();
        game.WaitFor(s => s.TimeScale > 0 && s.Interactable(MemoryPlayer.PauseButton), "play open");
        for (var m = 0; m < mistakes; m++)
        {
            Turn(game, pairs[m][0]);
            // Takes the second card of the next pair, so the two never match. The index m + 1
            // needs more pairs than mistakes: 2 mistakes reach pairs[2].
            Turn(game, pairs[m + 1][1]);
        }

        foreach (var pair in pairs)
        {
            Turn(game, pair[0]);
            Turn(game, pair[1]);
        }

        return game.WaitFor(s => s.IsShown(Result), "the daily result");
    }

    private static void Turn(GameSession game, string card)
    {
        // After a miss the same card may be wanted again, so this waits until it has turned back
        // and accepts a press.
        game.WaitFor(s => s.Interactable(card) && s.IsShown(card + "/Content/Image_CardBack"), $"{card} face down and open to a press", step: 0.05);
        game.Press(card);
        // Returning only once the card stops being interactable keeps the next press from
        // overtaking this one.
        game.WaitFor(s => !s.Interactable(card), $"the press on {card} taken", timeoutSeconds: 2, step: 0.05);
    }

    private static JsonElement CheckData(string data)
    {
        var check = GameProcess.Run(["--check-data", "--data-dir", data]);
        Assert.True(check.ExitCode == 0, check.Stdout + check.Stderr);
        // Clone detaches the element from the parsed document, so callers can hold on to it.
        return JsonDocument.Parse(check.Stdout).RootElement.Clone();
    }
}
