/*
 * Plays one daily board from deal to result. The deal is rebuilt from the session's date and
 * compared with the dealt cards, then the board is solved with a pause in between, and the logged
 * picks, the saved result and the open popup are checked against that run.
 */
using Corvanta.Engine;
using Corvanta.Game.Tests.Play;
using Corvanta.Rules;

namespace Corvanta.Game.Tests;

public class DailyModeTests
{
    [Fact]
    public void The_board_is_the_dates_deal_its_picks_are_logged_in_game_time_and_its_result_holds_off_the_pause()
    {
        using var play = LevelPlay.Entered(LevelTypes.Daily);
        var mode = (DailyMode)play.Controller.Mode;
        var deal = DailyDeal.For(mode.Session.Date);
        var dealt = play.Controller.Board!.Board;
        Assert.Equal(deal.Keys(CardPictures.PathsOf(CardPictures.Groups[deal.Group]).Select(Path.GetFileNameWithoutExtension).ToList()!), dealt.Cards.Select(c => c.Key));
        Assert.Null(play.Game.TryFind(LevelPlay.HeaderPath + "/HintButton"));

        play.WaitForShow();
        play.Game.Wait(0.5);
        // One pair comes before the pause, so the pause falls between logged picks.
        var (a, b) = play.Pairs()[0];
        play.PlayPair(a, b);

        // A pause in the middle: its seconds are not the board's.
        PopupManager.Instance!.PauseGame();
        play.Game.Wait(30);
        PopupManager.Instance.PopupPauseGame!.ResumeButtonAction();
        play.Game.Wait(1);
        play.Solve();
        play.Game.Wait(1.5);

        Assert.Equal(DailyDeal.CardCount, mode.Picks.Count);
        // The 30 s pause alone would carry the last pick past 20,000 ms if it counted.
        Assert.True(mode.Picks[^1].Milliseconds < 20_000, $"the last pick at {mode.Picks[^1].Milliseconds} ms");
        Assert.True(MoveLog.Replay(new Board(deal.PairKeys()), mode.Picks));
        Assert.Equal(DailyDeal.CardCount, DailyResults.Load().ResultOf(mode.Session.Date)!.Moves);

        // The result ends the game: the back key does not pause under it.
        Assert.True(ModeResultPopup.IsAnyOpen);
        play.Game.Key("Escape");
        play.Game.Wait(0.5);
        Assert.False(FrozenTime.IsHeld(FreezeReason.Pause));
    }
}
