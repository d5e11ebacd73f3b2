/*
 * Checks how the level scene opens in stage and arcade mode, how the start show runs, and how the
 * board is laid out. Boards are dealt through LevelPlay and measured on the canvas, while
 * BoardDealer.CellSize is also tested alone with plain numbers. The start show runs on real time
 * with the game's time scale at 0, so the waits add up to points inside or just past its 3.2
 * seconds. StopCardClick and IsLevelStarted mark the border between show and play.
 */
using Corvanta.Engine;

namespace Corvanta.Game.Tests.Play;

/// <summary>How the level scene begins in each mode, the start show with its countdown, and the board it deals.</summary>
public sealed class LevelStartTests
{
    [Fact]
    public void Stage_mode_opens_on_empty_headers_with_no_board_and_no_timer()
    {
        using var play = LevelPlay.Stage();

        Assert.Equal("Level: -", play.LevelText);
        Assert.Equal("Moves: 0", play.ScoreText);
        Assert.Equal("-", play.BestText);
        Assert.Empty(play.Cards());
        Assert.Null(play.Game.TryFind(TimerBar.Name));
        // The open marker stands in the scene while its popup is open, so the player lands on the
        // level selection.
        Assert.NotNull(play.Game.TryFind(PopupManager.Instance!.PopupLevelSelection!.OpenMarker!.Path));
        Assert.Empty(play.Game.Errors);
    }

    [Fact]
    public void Arcade_mode_deals_level_1_on_the_first_frame_with_the_timer_shown()
    {
        using var play = LevelPlay.Arcade();

        Assert.Equal("Level: 1", play.LevelText);
        Assert.Equal("Score: 0", play.ScoreText);
        Assert.Equal(4, play.Cards().Count);
        // Four cards leave so much room that the cells reach both size limits.
        Assert.All(play.Cards(), c => Assert.Equal((BoardDealer.MaxCellWidth, BoardDealer.MaxCellHeight), (play.Game.CanvasRect(c.Path).Width, play.Game.CanvasRect(c.Path).Height)));
        // Two distinct heights for four cards make a board of two rows.
        Assert.Equal(2, play.Cards().Select(c => play.Game.CanvasRect(c.Path).Y).Distinct().Count());
        Assert.True(play.Game.Find(TimerBar.Name).ActiveInHierarchy);
        Assert.Equal("8", play.TimeText);
        Assert.Empty(play.Game.Errors);
    }

    [Theory]
    [InlineData("ArcadeModeButton", "Level: 1", 4)]
    [InlineData("StageModeButton", "Level: -", 0)]
    public void The_home_buttons_open_the_level_scene_in_their_mode(string button, string level, int cards)
    {
        // The age question of a first run is answered, so home takes presses at once.
        using var game = Harness.GameHarness.Start(Scenes.Home, seedData: folder =>
            File.WriteAllText(Path.Combine(folder, "prefs.json"), "{\"Year18Question\":{\"string\":\"YES\"}}"));
        game.Wait(2.0);

        game.Press(button);
        game.WaitForScene(Scenes.StandartLevel);
        // Arcade mode deals its board on the scene's first frame, so the card count is right only
        // after this step.
        game.Step();

        Assert.Equal(level, game.Find<TextLabel>(LevelPlay.HeaderPath + "/LevelNoText").Text);
        Assert.Equal(cards, game.Find(CardArea.Name).ChildCount);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void The_start_show_turns_every_card_up_for_3_2_seconds_of_real_time_with_taps_and_buttons_off()
    {
        using var play = LevelPlay.StageLevel(5);
        var cards = play.Cards();
        Assert.False(play.Controller.IsLevelStarted);
        Assert.True(play.Controller.StopCardClick);
        Assert.False(play.Hint.Interactable);
        Assert.False(play.Pause.Interactable);

        // The countdown freezes the game 0.2 s in; the cards are up by then.
        play.Game.Wait(0.5);
        Assert.Equal(0f, Time.TimeScale);
        Assert.All(cards, c => Assert.True(LevelPlay.FaceUp(c), c.Path));
        // At 0.5 s the countdown has run for 0.3 s, so it still shows 3.
        Assert.True(play.Game.Find(PanelCountdown.Name).Find(PanelCountdown.BadgeName + "/" + PanelCountdown.NumberName(3))!.ActiveSelf);

        play.Press(cards[0]);
        play.Game.Wait(1.5);
        // Two seconds in, the countdown has run for 1.8 s and is in its second number.
        Assert.True(play.Game.Find(PanelCountdown.Name).Find(PanelCountdown.BadgeName + "/" + PanelCountdown.NumberName(2))!.ActiveSelf);
        Assert.Equal("Moves: 0", play.ScoreText);
        // The press made during the show must leave neither a move nor a pending turn that would
        // play once the show ends.
        Assert.False(cards[0].GetComponent<AnimationController>()!.GetBool(PanelCardTemplate.IsShow));

        // The 0.5 s and 1.5 s already waited are taken off, so this lands just past the end of the
        // show.
        play.Game.Wait(LevelPlay.ShowSeconds - 2.0);
        Assert.True(play.Controller.IsLevelStarted);
        Assert.False(play.Controller.StopCardClick);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(play.Hint.Interactable);
        Assert.True(play.Pause.Interactable);
        // One tick for each number of the countdown.
        Assert.Equal(3, play.Plays("ClockTick"));

        // The cards turn down only after play has opened, so they need this extra time.
        play.Game.Wait(PanelCardTemplate.HideAllSeconds + 0.05);
        Assert.All(cards, c => Assert.False(LevelPlay.FaceUp(c), c.Path));
        Assert.False(play.Game.Find(PanelCountdown.Name).Find(PanelCountdown.BadgeName)!.ActiveSelf);
    }

    /// <summary>
    /// The boards of 14 cards in 4 columns do not fill their last row; the others do.
    /// </summary>
    public static TheoryData<int, int, int> Boards => new()
    {
        // level, cards, columns
        { 1, 4, 2 },
        { 8, 6, 3 },
        { 21, 14, 4 },
        { 35, 20, 4 },
        { 60, 30, 5 },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void A_board_is_dealt_in_pairs_in_rows_of_the_level_columns_with_one_cell_size(int level, int cards, int columns)
    {
        using var play = LevelPlay.StageLevel(level);
        var dealt = play.Cards();
        var area = play.Game.Find<LayoutRect>(CardArea.Name);
        // The expected size comes from the same function the dealer offers, with the gap for this
        // card count and the side margin taken twice.
        var (width, height) = BoardDealer.CellSize(area.Rect.Width, columns, BoardDealer.Spacing(cards).X, 2 * CardArea.SideMargin);

        Assert.Equal(cards, dealt.Count);
        // Exactly two cards a picture, so no picture serves two pairs and none is left alone.
        Assert.All(dealt.GroupBy(LevelPlay.Picture), g => Assert.Equal(2, g.Count()));
        Assert.Equal(cards / 2, dealt.Select(LevelPlay.Picture).Distinct().Count());
        var rects = dealt.Select(c => play.Game.CanvasRect(c.Path)).ToList();
        Assert.All(rects, r =>
        {
            Assert.Equal(width, r.Width, 0.01f);
            Assert.Equal(height, r.Height, 0.01f);
        });
        var rows = rects.GroupBy(r => r.Y).ToList();
        // Rounds up: 14 cards in 4 columns give (14 + 3) / 4 = 4 rows, the last one with 2 cards
        // and therefore skipped below.
        Assert.Equal((cards + columns - 1) / columns, rows.Count);
        Assert.All(rows.SkipLast(1), r => Assert.Equal(columns, r.Count()));

        // The board fits its area, between the timer bar and the countdown.
        var bounds = play.Game.CanvasRect(CardArea.Name);
        Assert.InRange(rects.Min(r => r.Y), bounds.Y, float.MaxValue);
        Assert.InRange(rects.Max(r => r.Y + r.Height), 0, bounds.Y + bounds.Height);
    }

    /// <summary>
    /// The first row would get 1000 / 2 - 30 = 470 and is cut to 235 by 250. The second gets 600 /
    /// 5 - 10 = 110, under the limits. The third loses its margins of 40 first and ends with the
    /// same cell as the second.
    /// </summary>
    [Theory]
    [InlineData(1000f, 2, 30f, 0f, 235f, 250f)]
    [InlineData(600f, 5, 10f, 0f, 110f, 116.47059f)]
    [InlineData(640f, 5, 10f, 40f, 110f, 116.47059f)]
    public void A_cell_is_the_width_less_a_gap_per_column_and_the_margins_limited_on_each_side(float area, int columns, float spacing, float margins, float width, float height)
    {
        var cell = BoardDealer.CellSize(area, columns, spacing, margins);

        Assert.Equal(width, cell.Width, 3);
        Assert.Equal(height, cell.Height, 3);
    }

    [Fact]
    public void The_same_level_started_again_deals_a_fresh_board_and_removes_the_old_one_matched_cards_included()
    {
        using var play = LevelPlay.StageLevel(5);
        play.WaitForShow();
        var (a, b) = play.Pairs()[0];
        play.PlayPair(a, b);
        // Taken after the match, so the list holds matched cards as well as unmatched ones.
        var old = play.Cards();

        play.StartLevel(5);

        var fresh = play.Cards();
        Assert.Equal(8, fresh.Count);
        Assert.Empty(fresh.Intersect(old));
        // A destroyed scene object compares equal to null through its own operator, although the
        // reference is still there, so a pattern such as "is null" would not do here.
        Assert.All(old, c => Assert.True(c == null, "an old card lives on"));
        Assert.All(fresh, c => Assert.False(LevelPlay.Matched(c)));
    }

    /// <summary>
    /// The second start must replace the running show, or the first one's end would unfreeze the
    /// game too early.
    /// </summary>
    [Fact]
    public void A_level_started_while_a_start_show_runs_gets_a_whole_show_of_its_own()
    {
        using var play = LevelPlay.Arcade();
        play.Game.Wait(1.0);

        play.StartLevelNow(2);
        // This is 3.5 s after the first show began, past its 3.2 s, so only the new show can still
        // hold the game.
        play.Game.Wait(2.5);
        Assert.False(play.Controller.IsLevelStarted);
        Assert.Equal(0f, Time.TimeScale);
        Assert.All(play.Cards(), c => Assert.True(LevelPlay.FaceUp(c), c.Path));

        play.Game.Wait(LevelPlay.ShowSeconds - 2.5);
        Assert.True(play.Controller.IsLevelStarted);
        Assert.Equal(1f, Time.TimeScale);
        // The clock is full at the start of play, so neither the broken-off show nor the new one
        // cost any time.
        Assert.Equal(8f, play.Timer.TimeLeft, 0.05f);
    }
}
