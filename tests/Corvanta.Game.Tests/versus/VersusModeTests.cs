using Corvanta.Engine;
using Corvanta.Game.Tests.Harness;
using Corvanta.Game.Tests.Play;

namespace Corvanta.Game.Tests;

public class VersusModeTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_computer_plays_in_game_time_so_a_pause_holds_it_and_reduced_motion_keeps_its_pace(bool reducedMotion)
    {
        using var game = GameHarness.Start(Scenes.StandartLevel);
        ReducedMotion.Set(reducedMotion);
        OpenVersus(game, new VersusSession { Opponent = VersusOpponent.ComputerHard, Cards = 12, Name1 = "Ada", Name2 = "Computer", Starter = 1 });
        var mode = (VersusMode)LevelController.Instance!.Mode;

        // No start show: the cards stay face down as play opens.
        Assert.DoesNotContain(Cards(game), LevelPlay.FaceUp);
        Assert.True(mode.ComputerOnTurn);
        var board = LevelController.Instance!.Board!.Board;

        // The banner, then the first card within a second.
        game.Wait(VersusHeader.BannerSeconds + VersusMode.FastestCard - 0.1);
        Assert.Equal(0, board.Moves);
        game.Wait((VersusMode.SlowestCard - VersusMode.FastestCard) + PanelCardTemplate.TurnSeconds + 0.2);
        Assert.Equal(1, board.Moves);

        // Paused, it turns nothing however long the player is away.
        PopupManager.Instance!.PauseGame();
        game.Wait(0.2);
        var moves = board.Moves;
        var asked = Asked(game);
        game.Wait(10);
        Assert.Equal(moves, board.Moves);

        // Not even asked to turn: the card's own turn would also stand still in a pause.
        Assert.Equal(asked, Asked(game));
        Assert.True(mode.ComputerOnTurn);
    }

    /// <summary>
    /// The start countdown is the time to learn the cards the start show turns up. A versus game shows
    /// none (neither side, nor the computer, may see them first), so it runs no countdown over a face-down
    /// board: play opens at once with the first turn's banner. Every other mode keeps its show as it was.
    /// </summary>
    [Theory]
    [InlineData(LevelTypes.Versus, false)]
    [InlineData(LevelTypes.StageMode, true)]
    [InlineData(LevelTypes.ArcadeMode, true)]
    [InlineData(LevelTypes.Daily, true)]
    public void Only_a_mode_that_shows_the_cards_before_play_runs_the_start_countdown(LevelTypes mode, bool countdown)
    {
        using var play = mode == LevelTypes.StageMode ? LevelPlay.StageLevel(1) : LevelPlay.Entered(mode);
        play.Game.Wait(0.6);

        Assert.Equal(countdown, FrozenTime.IsHeld(FreezeReason.StartShow));
        Assert.Equal(countdown, play.Cards().All(LevelPlay.FaceUp));
        Assert.Equal(!countdown, play.Controller.IsLevelStarted);
        Assert.Equal(countdown, play.Plays(SoundIds.ClockTick) > 0);
        if (!countdown)
        {
            Assert.DoesNotContain(play.Cards(), LevelPlay.FaceUp);
            Assert.NotNull(play.Game.TryFind(LevelPlay.HeaderPath + "/" + VersusHeader.ObjectName + "/TurnText"));
        }

        // The show ends alike for the others: play opens with every card face down.
        play.Game.Wait(LevelPlay.ShowSeconds);
        Assert.True(play.Controller.IsLevelStarted);
        Assert.False(FrozenTime.IsHeld(FreezeReason.StartShow));
        Assert.DoesNotContain(play.Cards(), LevelPlay.FaceUp);
    }

    [Fact]
    public void A_player_cannot_turn_a_card_while_the_computer_is_on_turn_and_the_header_says_whose_turn_it_is()
    {
        using var game = GameHarness.Start(Scenes.StandartLevel);
        OpenVersus(game, new VersusSession { Opponent = VersusOpponent.ComputerEasy, Cards = 12, Name1 = "Ada", Name2 = "Computer", Starter = 1 });
        game.Wait(VersusHeader.BannerSeconds / 2);

        Assert.Equal("Computer's turn", game.Find<TextLabel>(LevelPlay.HeaderPath + "/" + VersusHeader.ObjectName + "/TurnText").Text);
        Assert.NotNull(game.TryFind(LevelPlay.HeaderPath + "/" + VersusHeader.ObjectName + "/Player2/TurnMarker"));
        Assert.Null(game.TryFind(LevelPlay.HeaderPath + "/" + VersusHeader.ObjectName + "/Player1/TurnMarker"));
        Assert.Null(game.TryFind(LevelPlay.HeaderPath + "/HintButton"));

        var before = LevelController.Instance!.Board!.Board.Moves;
        game.Press(Cards(game)[0].Path);
        game.Wait(PanelCardTemplate.TurnSeconds);
        Assert.Equal(before, LevelController.Instance!.Board!.Board.Moves);
    }

    // In a landscape window the players stand in the side header under the pause button, and the
    // pass of the turn is announced over the cards, not over the gap beside them.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void The_versus_header_keeps_clear_of_the_pause_caption_and_the_banner_stands_over_the_cards(int width, int height)
    {
        using var game = GameHarness.Start(Scenes.StandartLevel);
        WindowShapes.Resize(game, width, height);
        OpenVersus(game, new VersusSession { Opponent = VersusOpponent.ComputerEasy, Cards = 20, Name1 = "Ada", Name2 = "Computer", Starter = 1 });
        game.Wait(VersusHeader.BannerSeconds / 2);

        var header = LevelPlay.HeaderPath + "/" + VersusHeader.ObjectName;
        var pause = new[] { game.CanvasRect(LevelPlay.HeaderPath + "/PauseButton"), game.CanvasRect(LevelPlay.HeaderPath + "/Caption[0]") };
        foreach (var text in new[] { "Player1/NameText", "Player1/PointsText", "Player2/NameText", "TurnText" })
        {
            var r = game.CanvasRect(header + "/" + text);
            foreach (var p in pause)
            {
                Assert.False(p.X < r.Right && r.X < p.Right && p.Y < r.Bottom && r.Y < p.Bottom, $"{text} {r} overlaps the pause button or its caption {p}");
            }
        }

        var banner = game.CanvasRect(VersusHeader.BannerName);
        var cards = game.CanvasRect(CardArea.Name);
        Assert.InRange(banner.Center.X, cards.Center.X - 1, cards.Center.X + 1);
    }

    // The result stands beside the landscape side header, as the level's own popups do, even on the narrowest canvas.
    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    public void The_result_popup_keeps_clear_of_the_side_header(int width, int height)
    {
        using var game = GameHarness.Start(Scenes.StandartLevel);
        WindowShapes.Resize(game, width, height);
        OpenVersus(game, new VersusSession { Opponent = VersusOpponent.TwoPlayers, Cards = 12, Name1 = "Ada", Name2 = "Bo", Starter = 0 });

        game.All<Corvanta.Game.Popups.ModeResultPopup>(includeInactive: true).Single().Show("Ada wins!", "Ada 6 - 0 Bo", "Won 1");
        game.Step();

        var header = game.CanvasRect(LevelPlay.HeaderPath);
        var panel = game.CanvasRect("VersusResultPopupCanvas/VersusResultPopup/Panel");
        Assert.True(panel.X >= header.Right, $"the result {panel} cuts into the side header {header}");
        Assert.True(panel.Right <= UiSystem.ReferenceWidth, $"the result {panel} leaves the canvas");
    }

    /// <summary>Loads the level scene as a versus game of <paramref name="session"/> and waits until play opens.</summary>
    private static void OpenVersus(GameHarness game, VersusSession session)
    {
        Globals.Instance!.LevelType = LevelTypes.Versus;
        VersusSession.Current = session;
        game.Load(Scenes.StandartLevel);
        game.WaitUntil(() => LevelController.Instance!.IsLevelStarted, "play opens");
    }

    private static int Asked(GameHarness game) => Cards(game).Count(c => c.GetComponent<AnimationController>()!.GetBool(PanelCardTemplate.IsShow));

    private static List<SceneObject> Cards(GameHarness game) =>
        game.Find(CardArea.Name).Children.Where(c => c.ActiveSelf && c.GetComponent<PanelCardController>() is not null).ToList();
}
