/*
 * Checks when the how-to-play panel appears and when it stays away. It comes up with the first
 * level of a player who has no record, blocks neither the show nor the cards, and goes when closed
 * or when the next level starts. After that HowToPlay.SeenKey or an earlier win keeps it from
 * returning.
 */
using Corvanta.Engine;

namespace Corvanta.Game.Tests.Play;

/// <summary>The how-to-play a new player meets once, at the first level opened.</summary>
public sealed class HowToPlayTests
{
    [Fact]
    public void A_new_player_sees_it_at_the_first_level_once_and_it_stops_nothing()
    {
        using var play = LevelPlay.StageLevel(1);
        Assert.NotNull(play.Game.TryFind(HowToPlay.PanelName));
        play.Game.Step(2);
        Assert.Equal("Turn two cards at a time", play.Game.Find<TextLabel>("HowToLine1").Text);

        // The start show and the board go on beside it.
        play.WaitForShow();
        Assert.True(play.Controller.IsLevelStarted);
        // Plays a pair while the panel is still open, to show that it takes no presses from the
        // cards.
        var pair = play.Pairs()[0];
        play.PlayPair(pair.A, pair.B);
        Assert.True(LevelPlay.Matched(pair.A));

        play.Game.Press(HowToPlay.CloseName);
        Assert.Null(play.Game.TryFind(HowToPlay.PanelName));

        play.StartLevel(1);
        Assert.Null(play.Game.TryFind(HowToPlay.PanelName));
        Assert.Equal(1, Prefs.GetInt(HowToPlay.SeenKey));
        Assert.Empty(play.Game.Errors);
    }

    [Fact]
    public void Left_open_it_goes_with_the_next_level_and_never_comes_back()
    {
        using var play = LevelPlay.Arcade();
        Assert.NotNull(play.Game.TryFind(HowToPlay.PanelName));
        play.WaitForShow();
        play.Solve();
        play.Game.WaitUntil(() => LevelRepository.Instance!.LevelNo == 2, "level 2 follows");

        Assert.Null(play.Game.TryFind(HowToPlay.PanelName));
        // Loading the scene afresh must not bring the panel back either.
        play.Game.Load(Scenes.StandartLevel);
        Assert.Null(play.Game.TryFind(HowToPlay.PanelName));
    }

    [Fact]
    public void A_player_who_has_won_a_level_before_is_not_taught_again()
    {
        // Saves a win of level 1 without the seen key, so the record alone must keep the panel
        // away.
        using var play = LevelPlay.StageLevel(2, dir => File.WriteAllText(Path.Combine(dir, "prefs.json"),
            """{"PlayStatisticsv5":{"string":"{\"Items\":[{\"Level\":1,\"StarCount\":3,\"TotalMoveCount\":4,\"PlayerBestMoveCount\":4,\"TempMoveCount\":0}]}"}}"""));

        Assert.Null(play.Game.TryFind(HowToPlay.PanelName));
    }
}
