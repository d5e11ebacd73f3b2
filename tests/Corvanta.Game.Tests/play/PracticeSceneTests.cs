/*
 * Drives the practice scene through the game harness by key, button press and card tap, and checks
 * the texts, the cards and the data folder afterwards. Tests that win a board start from
 * SpriteBoard, which keeps the fixed card order that its number pairs rely on; the deal test loads
 * the scene itself, without that call, and so meets changing orders. Both Win overloads end in
 * SpriteBoardView, which looks cards up by name at each pick and therefore also plays a board
 * dealt after a replay.
 */
using Corvanta.Game.Tests.Harness;
using Corvanta.Game.Tests.Shell;

namespace Corvanta.Game.Tests.Play;

/// <summary>The practice board as a scene: how it is reached, left, replayed, and that it keeps no record.</summary>
public sealed class PracticeSceneTests
{
    [Fact]
    public void P_on_the_home_scene_opens_the_practice_board_and_its_home_button_leads_back()
    {
        using var game = GameHarness.Start(Scenes.Home);

        // The age question of a first run is open over the home menu and answers first.
        game.Key("P");
        // The check is that nothing happens, so there is no state to wait for; the half second
        // gives a wrong scene change time to show.
        game.Wait(0.5);
        Assert.Equal(Scenes.Home, game.ActiveScene);
        game.Press("AgeYesButton");

        game.Key("P");
        game.WaitForScene(Scenes.Practice);
        Assert.Equal(12, game.All<CardController>().Count);
        Assert.Equal("Moves: 0", game.Find<Engine.TextLabel>("ScoreText").Text);

        game.Press("HomeButton");
        game.WaitForScene(Scenes.Home);

        // Its own button on home leads there too.
        game.Wait(0.5);
        game.Press("PracticeButton");
        game.WaitForScene(Scenes.Practice);
        Assert.Equal(12, game.All<CardController>().Count);
    }

    [Fact]
    public void Every_deal_lays_the_same_pairs_in_a_new_order()
    {
        using var game = GameHarness.Start(Scenes.Practice);
        var orders = new List<string>();
        for (var deal = 0; deal < 4; deal++)
        {
            // The first pass loads the scene again too, so the four orders come from four loads
            // and the deal of the start is not counted.
            game.Load(Scenes.Practice);
            game.Wait(0.2);
            // Two-digit names such as Card02 and Card10 sort by board number, so the list of keys
            // reads as the layout of the board.
            var keys = game.All<CardController>().OrderBy(c => c.SceneObject.Name, StringComparer.Ordinal).Select(c => c.PairKey).ToList();
            // Sorting both sides drops the positions and keeps the duplicates: the same keys must
            // be there, each as often as on the fixed board.
            Assert.Equal(PracticeBoardLayout.Board.Order(StringComparer.Ordinal), keys.Order(StringComparer.Ordinal));
            orders.Add(string.Join(",", keys));
        }

        Assert.Equal(4, orders.Distinct().Count());
    }

    [Fact]
    public void A_won_board_shows_well_done_with_its_moves_and_plays_again_or_goes_home()
    {
        using var board = new SpriteBoard();
        Win(board);

        Assert.Equal("Well done!", board.Game.Find<Engine.TextLabel>("WellDoneText").Text);
        // Six pairs at two taps make 12, so a move is one turned card, not one pair. The text
        // after "in " is left unchecked.
        Assert.StartsWith("12 moves in ", board.Game.Find<Engine.TextLabel>("ResultText").Text, StringComparison.Ordinal);
        Assert.Equal("Moves: 12", board.Game.Find<Engine.TextLabel>("ScoreText").Text);

        board.Game.Press("PlayAgainButton");
        board.Game.WaitUntil(() => board.Game.All<CardController>().Count == 12, "a fresh board");
        board.Game.Step();
        Assert.Equal(Scenes.Practice, board.Game.ActiveScene);
        Assert.False(board.Game.All<PracticeBoard>().Single().IsCompleted);

        // A new view on the same game, since the card references and tap points held by the
        // SpriteBoard were taken from the first board.
        Win(new SpriteBoardView(board.Game));
        board.Game.Press("ResultHomeButton");
        board.Game.WaitForScene(Scenes.Home);
        Assert.Empty(board.Game.Errors);
    }

    [Fact]
    public void Winning_the_practice_board_writes_no_progress_statistics_or_arcade_record()
    {
        using var board = new SpriteBoard();
        BackgroundWork.Settle(board.Game);
        var before = Snapshot(board.Game.DataPath);

        Win(board);
        board.Game.Wait(1);

        Assert.Equal(before, Snapshot(board.Game.DataPath));
        var analytics = Path.Combine(board.Game.DataPath, AnalyticsLog);
        // The snapshot leaves this log out, so it is searched for the one event instead; a log
        // that does not exist counts as empty.
        Assert.DoesNotContain(AnalyticsNames.EventLevelUp, File.Exists(analytics) ? File.ReadAllText(analytics) : string.Empty);
        foreach (var key in new[] { StorageKeys.PlayStatistics, StorageKeys.ArcadeStatistics, StorageKeys.BestArcadeModeLevel, StorageKeys.BestArcadeModeScore })
        {
            Assert.False(Engine.Prefs.HasKey(key), key);
        }
    }

    private static void Win(SpriteBoard board) => Win(new SpriteBoardView(board.Game));

    private static void Win(SpriteBoardView view)
    {
        foreach (var (a, b) in SpriteBoard.Pairs)
        {
            view.Pick(a);
            view.Pick(b);
        }

        view.Game.WaitUntil(() => view.Game.All<PracticeBoard>().Single().IsCompleted, "the result");
    }

    // The analytics client writes its startup events from a worker thread whenever it gets to them.
    private const string AnalyticsLog = "analytics.jsonl";

    /// <summary>Every file of the data folder but the logs, with its bytes.</summary>
    private static SortedDictionary<string, string> Snapshot(string folder)
    {
        var files = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var path in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Where(p => !p.EndsWith(".log", StringComparison.Ordinal) && Path.GetFileName(p) != AnalyticsLog))
        {
            files[Path.GetRelativePath(folder, path)] = Convert.ToBase64String(File.ReadAllBytes(path));
        }

        return files;
    }

    /// <summary>Taps cards of whatever practice board is loaded, by board number, waiting out each turn.</summary>
    private sealed class SpriteBoardView(GameHarness game)
    {
        public GameHarness Game => game;

        public void Pick(int n)
        {
            var card = game.Find<CardController>($"Card{n:00}");
            var point = game.CanvasRect($"Card{n:00}").Center;
            game.Tap(point.X, point.Y);
            // The tap has already run the frame in which the press lands, so the card is turning
            // by now and the wait cannot end before the turn begins.
            game.WaitUntil(() => !card.IsAnimationProcess, $"card {n} up");
        }
    }
}
