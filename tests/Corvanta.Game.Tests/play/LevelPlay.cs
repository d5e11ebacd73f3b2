using Corvanta.Engine;
using Corvanta.Game.Tests.Harness;

namespace Corvanta.Game.Tests.Play;

/// <summary>
/// The level scene on the harness, played as a player would: cards are pressed where they lie and
/// told apart by the name of their "Icon" sprite, as a test outside the process reads them from the dump.
/// </summary>
public sealed class LevelPlay : IDisposable
{
    /// <summary>Real seconds of the start show (0.2 s before the countdown, then its 3 s), and a frame to spare.</summary>
    public const double ShowSeconds = 3.2 + (2 * ManualClock.SixtyHertz);

    /// <summary>From a press until both turns of a pair are past their middle.</summary>
    public const double PairSeconds = PanelCardTemplate.TurnSeconds + 0.05;

    public const string HeaderPath = "HeaderCanvas/" + LevelHeader.Name;

    private LevelPlay(GameHarness game) => Game = game;

    public GameHarness Game { get; }

    public LevelController Controller => LevelController.Instance ?? throw new InvalidOperationException("No level controller.");

    public TimerBarController Timer => TimerBarController.Instance ?? throw new InvalidOperationException("No timer.");

    public string LevelText => Game.Find<TextLabel>(HeaderPath + "/LevelNoText").Text;

    public string ScoreText => Game.Find<TextLabel>(HeaderPath + "/ScoreText").Text;

    public string BestText => Game.Find<TextLabel>(HeaderPath + "/BestMoveCountText").Text;

    public string TimeText => Game.Find<TextLabel>(TimerBar.TimeLeftTextName).Text;

    public Button Hint => Game.Find<Button>(HeaderPath + "/HintButton");

    public Button Pause => Game.Find<Button>(HeaderPath + "/PauseButton");

    /// <summary>The level scene in stage mode, as the level selection leaves it before a level is chosen.</summary>
    public static LevelPlay Stage(Action<string>? seedData = null) => new(GameHarness.Start(Scenes.StandartLevel, seedData: seedData));

    /// <summary>The level scene in stage mode with level <paramref name="level"/> started as a level box starts it.</summary>
    public static LevelPlay StageLevel(int level, Action<string>? seedData = null)
    {
        var play = Stage(seedData);
        play.StartLevel(level);
        return play;
    }

    /// <summary>The level scene entered in arcade mode, after its first frame (level 1 is dealt).</summary>
    public static LevelPlay Arcade(Action<string>? seedData = null)
    {
        // The mode is the run's: chosen in a first visit, it holds for the next one.
        var game = GameHarness.Start(Scenes.StandartLevel, seedData: seedData);
        Globals.Instance!.LevelType = LevelTypes.ArcadeMode;
        game.Load(Scenes.StandartLevel);
        return new LevelPlay(game);
    }

    /// <summary>The level scene entered in another mode (versus, daily), after its first frame.</summary>
    public static LevelPlay Entered(LevelTypes mode)
    {
        var game = GameHarness.Start(Scenes.StandartLevel);
        Globals.Instance!.LevelType = mode;
        game.Load(Scenes.StandartLevel);
        return new LevelPlay(game);
    }

    /// <summary>Starts a level as a level box or a popup button does (the popups close, a short wait, the start).</summary>
    public void StartLevel(int level)
    {
        PopupManager.Instance!.GoToTheLevel(level);
        Game.WaitUntil(() => Controller.StopCardClick && LevelRepository.Instance!.LevelNo == level, $"level {level} starts");
    }

    /// <summary>Starts a level at once, whatever runs (as the development controls do).</summary>
    public void StartLevelNow(int level)
    {
        Controller.StartRoutine(Controller.StartLevel(level));
        Game.Step();
    }

    /// <summary>The dealt cards in reading order (the matched ones included).</summary>
    public List<SceneObject> Cards() =>
        Game.Find(CardArea.Name).Children.Where(c => c.ActiveSelf && c.GetComponent<PanelCardController>() is not null).ToList();

    public static string? Picture(SceneObject card) => PanelCardTemplate.IconOf(card)?.Sprite?.Name;

    public static bool FaceUp(SceneObject card) => card.ChildCount > 0 && card.GetChild(0).Find(PanelCardTemplate.FrontName)!.ActiveSelf;

    public static bool Matched(SceneObject card) => card.GetComponent<PanelCardController>()!.isMatched;

    /// <summary>The unmatched cards grouped in pairs by picture.</summary>
    public List<(SceneObject A, SceneObject B)> Pairs() =>
        Cards().Where(c => !Matched(c)).GroupBy(c => Picture(c)).Select(g => (g.First(), g.Last())).ToList();

    /// <summary>Two unmatched cards with different pictures.</summary>
    public (SceneObject A, SceneObject B) Mismatch()
    {
        var pairs = Pairs();
        return (pairs[0].A, pairs[1].A);
    }

    public void Press(SceneObject card) => Game.Press(card.Path);

    /// <summary>Presses two cards and waits until both have turned past their middle.</summary>
    public void PlayPair(SceneObject a, SceneObject b)
    {
        Press(a);
        Press(b);
        Game.Wait(PairSeconds);
    }

    /// <summary>Matches every pair left, in board order.</summary>
    public void Solve()
    {
        foreach (var (a, b) in Pairs())
        {
            PlayPair(a, b);
        }
    }

    public void WaitForShow() => Game.Wait(ShowSeconds);

    public int Plays(string sound) => Game.Audio.Events.Count(e => e.StartsWith("play " + sound + " ", StringComparison.Ordinal));

    public void Dispose() => Game.Dispose();
}
