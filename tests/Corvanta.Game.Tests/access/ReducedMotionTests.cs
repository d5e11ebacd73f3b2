/*
 * Plays levels with reduced motion on and off and compares both the results and the way cards,
 * popups, countdown and badges move. One test records a whole level twice through Play and expects
 * equal outcomes; the others stop partway through an animation and look at scale, alpha or
 * animator state. The switch is a static setting, so each test sets it after creating its stage
 * and before loading the scene, and two of them flip it again during the level.
 */
using Corvanta.Engine;
using Corvanta.Game.Tests.Play;

namespace Corvanta.Game.Tests.Access;

/// <summary>Reduced motion changes how things move, never what happens or when.</summary>
public sealed class ReducedMotionTests
{
    /// <summary>
    /// What one playthrough leaves behind. The tests compare it member by member, because record
    /// equality would compare the MoveFrames lists by reference and two separate runs would never
    /// match.
    /// </summary>
    private sealed record Outcome(string Moves, int Stars, string? Statistics, int FramesToResult, List<(int Frame, string Moves)> MoveFrames);

    /// <summary>Level 3 in stage mode: a mismatch, then every pair, the same presses in the same frames.</summary>
    private static Outcome Play(bool reduced)
    {
        using var play = LevelPlay.Stage();
        ReducedMotion.Set(reduced);
        play.Game.Load(Scenes.StandartLevel);
        play.StartLevel(3);
        var start = play.Game.Frames;
        var moves = new List<(int, string)>();
        // Steps one frame at a time at 60 frames a second, so 0.5 seconds is 30 steps, and notes
        // the score text only when it differs from the last one noted. Frames are counted from the
        // start of the level, which makes two runs comparable.
        void Watch(double seconds)
        {
            var end = play.Game.Frames + (int)Math.Round(seconds * 60);
            while (play.Game.Frames < end)
            {
                play.Game.Step();
                if (moves.Count == 0 || moves[^1].Item2 != play.ScoreText)
                {
                    moves.Add((play.Game.Frames - start, play.ScoreText));
                }
            }
        }

        // Presses begin only after the cards have been shown and turned back down.
        Watch(LevelPlay.ShowSeconds + PanelCardTemplate.HideAllSeconds);
        var (x, y) = play.Mismatch();
        play.Press(x);
        play.Press(y);
        // Covers the time the mismatched cards stay up and their turns, with 0.2 seconds to spare,
        // so that the pairs start from a settled board.
        Watch(PanelCardTemplate.MismatchShowSeconds + (2 * PanelCardTemplate.TurnSeconds) + 0.2);
        foreach (var (a, b) in play.Pairs())
        {
            play.Press(a);
            play.Press(b);
            Watch(LevelPlay.PairSeconds);
        }

        var popup = PopupManager.Instance!.PopupLevelCompleted!;
        play.Game.WaitUntil(() => !popup.IsHidden, "the result");
        // Taken before the extra wait below, so it measures only the time until the popup appears.
        var framesToResult = play.Game.Frames - start;
        // Leaves the result four seconds to play out before errors, stars and statistics are read.
        play.Game.Wait(4);
        Assert.Empty(play.Game.Errors);
        return new Outcome(play.ScoreText, popup.StarCountCalculated, Prefs.GetString(StorageKeys.PlayStatistics, null), framesToResult, moves);
    }

    [Fact]
    public void A_level_played_by_the_same_presses_gives_the_same_moves_stars_statistics_and_timings_either_way()
    {
        var normal = Play(reduced: false);
        var calm = Play(reduced: true);

        Assert.Equal(normal.Moves, calm.Moves);
        Assert.Equal(normal.Stars, calm.Stars);
        // Without this, two runs that both stored nothing would pass the comparison below.
        Assert.NotNull(normal.Statistics);
        Assert.Equal(normal.Statistics, calm.Statistics);
        Assert.Equal(normal.FramesToResult, calm.FramesToResult);
        Assert.Equal(normal.MoveFrames, calm.MoveFrames);
    }

    [Fact]
    public void With_reduced_motion_a_card_turns_in_place_and_popups_fade_where_they_stand()
    {
        using var play = LevelPlay.Stage();
        ReducedMotion.Set(true);
        play.Game.Load(Scenes.StandartLevel);
        play.StartLevel(3);
        play.WaitForShow();
        play.Game.Wait(PanelCardTemplate.HideAllSeconds + 0.05);
        var card = play.Cards()[0];
        var content = card.GetChild(0);
        play.Press(card);
        // Halfway through the turn the two styles differ most clearly: here the width must stay at
        // 1 while the alpha has dropped.
        play.Game.Wait(PanelCardTemplate.TurnSeconds / 2);
        Assert.Equal(1f, content.LocalScale.X);
        Assert.True(content.GetComponent<CanvasGroup>()!.Alpha < 0.9f);
        play.Game.Wait(PanelCardTemplate.TurnSeconds);
        Assert.True(LevelPlay.FaceUp(card));
        Assert.Equal(1f, content.GetComponent<CanvasGroup>()!.Alpha, 2);

        // The pause popup stands in its place from the first frame and fades in.
        play.Game.Key("Escape");
        var pause = PopupManager.Instance!.PopupPauseGame!;
        // A single frame is enough to tell a fade in place from a slide: the popup must already be
        // at its final position but not yet opaque.
        play.Game.Step();
        Assert.Equal(PopupBehaviour.ShownPosition, pause.PopupRect.AnchoredPosition);
        Assert.True(pause.GetComponent<CanvasGroup>()!.Alpha < 1f);
        play.Game.Wait(0.5);
        Assert.Equal(1f, pause.GetComponent<CanvasGroup>()!.Alpha, 2);
    }

    /// <summary>
    /// The switch flipped on the settings screen from the pause during a level, and the next level
    /// started on the same board: its countdown and the next card turn move as the switch now says.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_switch_changed_during_a_level_applies_to_the_next_countdown_and_card_turn(bool wasOn)
    {
        using var play = LevelPlay.Stage();
        ReducedMotion.Set(wasOn);
        play.Game.Load(Scenes.StandartLevel);
        play.StartLevel(3);
        play.WaitForShow();

        play.Game.Key("Escape");
        play.Game.Wait(0.5);
        play.Game.Press("SettingsButton");
        play.Game.Wait(0.5);
        play.Game.Press("MotionButton");
        play.Game.Press("SettingsCloseButton");
        Assert.Equal(!wasOn, ReducedMotion.IsOn);
        // Read back after the button press, so the expectations below follow the switch as the
        // settings screen left it.
        var calm = ReducedMotion.IsOn;

        play.StartLevel(4);
        var badge = play.Game.Find(PanelCountdown.Name).Find(PanelCountdown.BadgeName)!;
        play.Game.WaitUntil(() => badge.ActiveSelf, "the countdown shows");
        play.Game.Step(3);
        // Checks both directions: with reduced motion the badge must be at exactly full scale
        // three frames in, and otherwise it must not be.
        Assert.Equal(calm, badge.LocalScale == System.Numerics.Vector3.One);

        play.Game.Wait(LevelPlay.ShowSeconds + PanelCardTemplate.HideAllSeconds);
        Assert.True(play.Controller.IsLevelStarted);
        var card = play.Cards()[0];
        var content = card.GetChild(0);
        play.Press(card);
        play.Game.Wait(PanelCardTemplate.TurnSeconds / 2);
        // At half a turn a calm card keeps its full width and fades, while a normal one is
        // narrowed and stays at an alpha of 0.9 or more.
        Assert.Equal(calm, content.LocalScale.X == 1f);
        Assert.Equal(calm, content.GetComponent<CanvasGroup>()!.Alpha < 0.9f);
        play.Game.Wait(PanelCardTemplate.TurnSeconds);
        Assert.True(LevelPlay.FaceUp(card));
        Assert.Equal(1f, content.LocalScale.X, 3);
        Assert.Empty(play.Game.Errors);
    }

    /// <summary>The switch flipped while a level is played reaches the result's stars and badge of that level.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_switch_changed_during_a_level_applies_to_its_stars_and_new_best_badge(bool wasOn)
    {
        using var play = LevelPlay.Stage();
        ReducedMotion.Set(wasOn);
        play.Game.Load(Scenes.StandartLevel);
        play.StartLevel(1);
        play.WaitForShow();
        // Flipped after the level has started, so a style chosen at load or level start would show
        // up as the wrong animator state.
        ReducedMotion.Set(!wasOn);

        play.Solve();
        var popup = PopupManager.Instance!.PopupLevelCompleted!;
        // The prefix matches both Stars3 and Stars3Calm, so the wait ends in either style and the
        // exact comparison below reports a wrong one.
        play.Game.WaitUntil(() => popup.StarAnimator!.CurrentStateName?.StartsWith("Stars3", StringComparison.Ordinal) == true, "the stars");
        play.Game.WaitUntil(() => popup.HighScoreObjectAnimator!.SceneObject.ActiveSelf, "the new-best badge");
        play.Game.Step(2);

        // The switch now holds the opposite of wasOn: a run that began with reduced motion ends
        // with the plain states, and the other with the Calm ones.
        var suffix = wasOn ? string.Empty : "Calm";
        Assert.Equal("Stars3" + suffix, popup.StarAnimator!.CurrentStateName);
        Assert.Equal("Run" + suffix, popup.HighScoreObjectAnimator!.CurrentStateName);
        Assert.Empty(play.Game.Errors);
    }
}
