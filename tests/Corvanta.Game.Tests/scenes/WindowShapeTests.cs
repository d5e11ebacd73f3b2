using Corvanta.Engine;
using Corvanta.Game.Tests.Play;

namespace Corvanta.Game.Tests;

/// <summary>A desktop window gets its screens filled and its boards large, and a level lives through a change of shape.</summary>
public sealed class WindowShapeTests
{
    public static TheoryData<int, int> Desktop
    {
        get
        {
            var data = new TheoryData<int, int>();
            foreach (var (w, h) in WindowShapes.Desktop)
            {
                data.Add(w, h);
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Desktop))]
    public void A_desktop_window_is_filled_and_its_boards_use_the_room(int width, int height)
    {
        // No letterbox wider than a tenth of the window on either side, whatever the scene.
        var offset = ReferenceCanvas.Offset(width, height);
        Assert.InRange(offset.X, 0, 0.1f * width);
        Assert.InRange(offset.Y, 0, 0.1f * height);

        using var first = LevelPlay.StageLevel(1);
        WindowShapes.Resize(first.Game, width, height);
        first.WaitForShow();
        var cards = first.Cards().Select(Pixels).ToList();
        Assert.Equal(4, cards.Count);
        Assert.All(cards, c => Assert.True(c.Height >= 0.3f * height, $"a card of level 1 is {c.Height:0} of {height} pixels high"));

        var thirty = Enumerable.Range(1, 60).First(l => GameUtilities.GetCardCount(l) == 30);
        using var full = LevelPlay.StageLevel(thirty);
        WindowShapes.Resize(full.Game, width, height);
        full.WaitForShow();
        var board = full.Cards().Select(Pixels).ToList();
        Assert.Equal(30, board.Count);
        var boardWidth = board.Max(r => r.Right) - board.Min(r => r.X);
        var boardHeight = board.Max(r => r.Bottom) - board.Min(r => r.Y);
        Assert.True(boardHeight >= 0.6f * height, $"the 30 cards are {boardHeight:0} of {height} pixels high");
        Assert.True(boardWidth >= 0.5f * width, $"the 30 cards are {boardWidth:0} of {width} pixels wide");
        Assert.True(board.Max(r => r.Right) <= width && board.Min(r => r.X) >= 0 && board.Max(r => r.Bottom) <= height && board.Min(r => r.Y) >= 0, "the board leaves the window");
        Assert.Empty(full.Game.Errors);
    }

    [Fact]
    public void A_portrait_window_deals_the_level_as_before()
    {
        using var play = LevelPlay.StageLevel(3);
        play.WaitForShow();
        var area = play.Game.Find(CardArea.Name).GetComponent<LayoutRect>()!;
        var cards = play.Cards();
        var settings = LevelRepository.Instance!.CurrentLevelSettings!;
        var (spacing, _) = BoardDealer.Spacing(settings.CardCount);
        var cell = BoardDealer.CellSize(area.Rect.Width, settings.ColumnCount, spacing, 2 * CardArea.SideMargin);

        Assert.All(cards, c =>
        {
            var r = c.GetComponent<LayoutRect>()!.Rect;
            Assert.Equal((cell.Width, cell.Height), (r.Width, r.Height));
        });
        var rows = cards.Select(c => c.GetComponent<LayoutRect>()!.GetCanvasRect().Y).Distinct().Count();
        Assert.Equal((settings.CardCount + settings.ColumnCount - 1) / settings.ColumnCount, rows);
    }

    // Half the pairs matched, a card in the middle of its turn, the arcade clock running: a switch
    // to landscape and back keeps the cards (same objects, order, pictures and states), the turn
    // going on, the moves and the clock; then the same with the pause popup open.
    [Fact]
    public void Resizing_across_square_mid_level_keeps_the_board_the_clock_and_an_open_popup()
    {
        using var play = LevelPlay.Arcade();
        var game = play.Game;
        play.StartLevelNow(8);
        play.WaitForShow();
        var pairs = play.Pairs();
        for (var i = 0; i < pairs.Count / 2; i++)
        {
            play.PlayPair(pairs[i].A, pairs[i].B);
        }

        game.Wait(0.6);
        var turning = pairs[^1].A;
        play.Press(turning);
        game.Wait(PanelCardTemplate.TurnSeconds / 3);
        var before = Board(play, turning);
        var score = play.ScoreText;
        var clock = play.Timer.GetTimeLeft();
        var angle = Turn(turning);
        Assert.InRange(angle, 0.05f, 0.95f);

        WindowShapes.Resize(game, 1280, 720);
        Assert.True(game.Context.IsLandscape);
        Assert.True(Turn(turning) > angle, "the turn started again");
        Assert.Equal(before, Board(play, turning));
        Assert.Equal(score, play.ScoreText);
        Assert.InRange(play.Timer.GetTimeLeft(), clock - 1, clock);
        var area = game.Find(CardArea.Name).GetComponent<LayoutRect>()!;
        Assert.True(area.GetCanvasRect().X > LevelHeader.SideWidth, "the board is still laid out for portrait");

        // The cells follow the new area in the next frame.
        game.Step();
        var (sx, sy) = BoardDealer.Spacing(before.Count);
        var cell = BoardCells.Largest(area.Rect.Width, area.Rect.Height, before.Count, sx, sy, BoardDealer.CellProportion);
        Assert.All(play.Cards(), c => Assert.Equal(cell.Height, c.GetComponent<LayoutRect>()!.Rect.Height, 0.01f));

        WindowShapes.Resize(game, 540, 960);
        Assert.False(game.Context.IsLandscape);
        Assert.Equal(before, Board(play, turning));
        game.Wait(PanelCardTemplate.TurnSeconds);
        Assert.True(LevelPlay.FaceUp(turning));

        game.Key("Escape");
        game.Wait(0.8);
        var pause = PopupManager.Instance!.PopupPauseGame!;
        Assert.False(pause.IsHidden);
        var clockPaused = play.TimeText;
        foreach (var (w, h) in new[] { (1920, 1080), (540, 960), (2560, 1080) })
        {
            WindowShapes.Resize(game, w, h);
            game.Wait(0.5);
            Assert.False(pause.IsHidden);
            Assert.Equal(PopupBehaviour.ShownPosition, pause.PopupRect.AnchoredPosition);
            var shown = pause.PopupRect.GetCanvasRect();
            Assert.True(shown.X >= 0 && shown.Y >= 0 && shown.Right <= UiSystem.ReferenceWidth && shown.Bottom <= UiSystem.ReferenceHeight, $"the pause popup at {shown} leaves the {w} x {h} canvas");
            Assert.Equal(0f, Time.TimeScale);
            Assert.Equal(clockPaused, play.TimeText);
        }

        game.Press("ResumeButton");
        game.Wait(0.5);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Empty(game.Errors);
    }

    private static RectF Pixels(SceneObject card) =>
        EngineContext.Current.GetSystem<UiSystem>()!.CanvasToScreen(card.GetComponent<LayoutRect>()!.GetCanvasRect());

    // The cards as objects in order with their pictures and states; the one turning shows its face
    // at its middle, so its face is left to the turn's own check.
    private static List<(string Name, string? Picture, bool FaceUp, bool Matched)> Board(LevelPlay play, SceneObject turning) =>
        play.Cards().Select(c => (c.Name + "#" + c.GetHashCode(), LevelPlay.Picture(c), c != turning && LevelPlay.FaceUp(c), LevelPlay.Matched(c))).ToList();

    // How far a turn has narrowed the card's content towards its edge-on middle (0 flat, 1 edge on).
    private static float Turn(SceneObject card) => 1f - MathF.Abs(card.GetChild(0).LocalScale.X);
}
