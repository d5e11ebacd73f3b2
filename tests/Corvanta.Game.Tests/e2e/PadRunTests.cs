/*
 * Plays level 1 from a first start to its win using only pad presses, then checks the move count
 * and the stored statistics. The test alternates between waiting for a screen state, letting
 * FocusOn steer the focus to a control, and sending the pad's a button. FocusOn takes a fresh dump
 * before each step, so the test needs no fixed sequence of directions. The stored data is read
 * after the game has quit.
 */
namespace Corvanta.Game.Tests;

/// <summary>The built game played with the driver's pad commands alone: from home over the level map to level 1's completed popup.</summary>
public sealed class PadRunTests : IDisposable
{
    private const string Completed = "LevelScenePopups/PopupsCanvas/LevelCompletedPopup/Window";

    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("corvanta-pad");

    public void Dispose() => _dir.Delete(recursive: true);

    [Fact]
    public void Level_1_is_chosen_and_won_by_pad_commands_alone()
    {
        using var game = GameSession.Start(_dir.FullName);

        // A first start asks the age question; the pad answers it too.
        game.WaitFor(s => s.IsShown("AgeYesButton"), "the age question");
        FocusOn(game, "AgeYesButton");
        game.Send("pad a");
        game.WaitFor(s => s.Scene == Scenes.Home && !s.IsShown("Year18Screen/Panel"), "home without the age question");

        FocusOn(game, "Canvas/StageModeButton");
        game.Send("pad a");
        var map = game.WaitForMap();
        FocusOn(game, map.Paths.First(p => map.IsShown(p) && p.EndsWith("/LevelBoxUnlocked", StringComparison.Ordinal)));
        game.Send("pad a");

        // Maps each card's path to its face, so the grouping below gives the paths that belong
        // together and no card is turned by guesswork.
        var board = MemoryPlayer.LookAtBoard(game, 1, GameUtilities.GetCardCount(1));
        game.WaitFor(s => s.TimeScale > 0 && s.Interactable(MemoryPlayer.PauseButton) && board.Keys.All(c => s.IsShown(c + "/Content/Image_CardBack")), "the cards face down and play open");
        foreach (var pair in board.GroupBy(c => c.Value).Select(g => g.Select(c => c.Key).ToArray()))
        {
            foreach (var card in pair)
            {
                game.WaitFor(s => s.Interactable(card) && s.IsShown(card + "/Content/Image_CardBack"), $"{card} face down and open", step: 0.05);
                FocusOn(game, card);
                game.Send("pad a");
                game.WaitFor(s => !s.Interactable(card), $"{card} turned by the pad", timeoutSeconds: 2, step: 0.05);
            }
        }

        game.WaitForStill(Completed, "the level completed popup");
        // A move is one card turned, so a game without mistakes costs as many moves as the board
        // has cards.
        Assert.Equal("Moves: " + board.Count, game.Dump().Text("HeaderCanvas/Header/ScoreText"));
        Assert.Equal(0, game.Quit());
        var report = new StringWriter();
        Assert.True(DataCheck.Run(_dir.FullName, repair: false, report) == DataCheck.Sound, report.ToString());
        using var json = System.Text.Json.JsonDocument.Parse(report.ToString());
        var won = Assert.Single(json.RootElement.GetProperty("statistics").EnumerateArray());
        Assert.Equal((1, board.Count), (won.GetProperty("Level").GetInt32(), won.GetProperty("PlayerBestMoveCount").GetInt32()));
    }

    /// <summary>Walks the focus to <paramref name="target"/> (or a control inside it) with the d-pad, reading where it is from the dump.</summary>
    private static void FocusOn(GameSession game, string target)
    {
        // Forty passes bound the walk: a focus that cannot get there ends in the exception instead
        // of an endless loop.
        for (var i = 0; i < 40; i++)
        {
            var screen = game.Dump();
            // A short name such as AgeYesButton is resolved to its path first, because the focused
            // control is compared by path.
            var path = screen.TryGet(target, out var named) ? named.GetProperty("path").GetString()! : target;
            var focused = screen.Paths.FirstOrDefault(p => screen.Object(p).TryGetProperty("focused", out var f) && f.GetBoolean());
            // The added slash keeps a sibling whose name merely begins like the target's from
            // counting as inside it.
            if (focused is not null && (focused == path || focused.StartsWith(path + "/", StringComparison.Ordinal)))
            {
                return;
            }

            if (focused is null)
            {
                // The first button only brings the focus into view.
                game.Send("pad down");
                continue;
            }

            var (from, to) = (screen.Rect(focused), screen.Rect(path));
            // Rectangles hold left, top, width and height, so this measures from centre to centre:
            // 48, 400, 480, 120 has its centre at 288, 460. The larger distance picks the axis, a
            // tie goes to the vertical one, and a positive dy means down.
            var dx = to[0] + (to[2] / 2) - (from[0] + (from[2] / 2));
            var dy = to[1] + (to[3] / 2) - (from[1] + (from[3] / 2));
            game.Send("pad " + (Math.Abs(dx) > Math.Abs(dy) ? (dx > 0 ? "right" : "left") : (dy > 0 ? "down" : "up")));
        }

        throw new InvalidOperationException($"The d-pad did not bring the focus to {target}.");
    }
}
