using System.Collections;
using System.Globalization;
using Corvanta.Engine;

namespace Corvanta.Game.Play;

/// <summary>
/// Runs the level scene: how the scene begins, level starts with their board and start show, the
/// header, the hint, and who ends a level (the last pair, or the time). What differs between the ways
/// to play is the level mode's, chosen once when the scene starts; the board is laid out and dealt by
/// <see cref="BoardDealer"/>.
/// </summary>
public sealed class LevelController : Behaviour, ILevelSide
{
    public const string GeneralTheme = SoundIds.GeneralTheme;

    /// <summary>The theme's volume while a level is played, under its own at home.</summary>
    public const float ThemeVolumeInLevel = 0.5f;

    /// <summary>Points per matching pair in arcade mode.</summary>
    public int ArcadeModeItemScore = 10;

    public TextLabel? ScoreText;

    public TextLabel? BestMoveCountText;

    public TextLabel? LevelNoText;

    public SceneObject? TimerBar;

    public SceneObject? CardPrefab;

    public Button? BtnHint;

    public Button? BtnPause;

    public SceneObject? PanelCardArea;

    /// <summary>Play is open: cleared at every level start, set when the start countdown ends.</summary>
    public bool IsLevelStarted;

    /// <summary>Card taps are refused while set (the start show and the hint).</summary>
    public bool StopCardClick;

    private string localizedLevel = string.Empty;
    private bool hintButtonIsAvailable;
    private bool hintButtonProcessing;
    private LevelEnd levelEnd;
    private bool levelCompletedRan;
    private Tween? blink;
    private Routine? hintRoutine;
    private ILevelMode? mode;
    private readonly Collaborator<TimerBarController> timer = new(nameof(LevelController), "no timer runs or stops with the shows");
    private readonly Collaborator<CardHandler> cards = new(nameof(LevelController), "the dealt board is not played and the shows turn no cards");

    /// <summary>
    /// The last pair has matched and the level's result is still to come (the second before it): the
    /// board is won but not yet saved.
    /// </summary>
    public bool IsWinPending => levelEnd == LevelEnd.Completed && !levelCompletedRan;

    /// <summary>The registered level controller, or null.</summary>
    public static LevelController? Instance => RunStatics.Live<LevelController>();

    /// <summary>The way this scene is played, chosen from the run's level type when the scene starts.</summary>
    public ILevelMode Mode => mode ??= LevelModes.Build(Globals.Instance?.LevelType ?? LevelTypes.StageMode, this);

    /// <summary>The board being played, or null before the first deal.</summary>
    public DealtBoard? Board { get; private set; }

    /// <summary>The header's word for moves ("Moves").</summary>
    public string MoveWord { get; private set; } = string.Empty;

    /// <summary>The header's word for the score ("Score").</summary>
    public string ScoreWord { get; private set; } = string.Empty;

    // This controller dealt a board, whose pictures are held until the scene ends.
    private bool heldPictures;

    protected override void OnCreate()
    {
        if (Instance != null && !ReferenceEquals(Instance, this))
        {
            Destroy(SceneObject);
            return;
        }

        EngineContext.Current.Statics[typeof(LevelController)] = this;
    }

    protected override void OnDestroy()
    {
        // The scene ends: no board is left to show the card pictures it held.
        if (heldPictures)
        {
            CardPictures.LetGo();
        }
    }

    protected override void OnStart()
    {
        MoveWord = Text(TextKeys.PlayHeaderMove);
        ScoreWord = Text(TextKeys.PlayHeaderScore);
        localizedLevel = Text(TextKeys.PlayHeaderLevel);
        SetText(ScoreText, MoveWord + ": 0");
        // No level is chosen yet (the map is open over it): no number, as the best shows none.
        SetText(LevelNoText, localizedLevel + ": -");
        SetText(BestMoveCountText, "-");
        if (PopupManager.Instance is { } popups)
        {
            popups.Level = this;
            if (popups.PopupPauseGame is { } pause)
            {
                pause.OffersLevelMap = Mode.OffersLevelMap;
            }
        }

        Mode.SceneStarted();
    }

    /// <summary>Starts level <paramref name="levelNo"/>; all its work happens in its first step.</summary>
    public IEnumerator StartLevel(int levelNo)
    {
        IsLevelStarted = false;
        levelEnd = LevelEnd.None;
        levelCompletedRan = false;
        AudioManager.Instance?.SetSoundVolume(GeneralTheme, ThemeVolumeInLevel);
        var popups = PopupManager.Instance;
        if (popups != null)
        {
            popups.PopupLevelCompleted?.HidePopup();
            popups.PopupLevelSelection?.HidePopup();
            popups.PopupPauseGame?.HidePopup();
        }

        RemoveCardsIfAvailableInScene();
        var levels = LevelRepository.Instance;
        if (levels is null)
        {
            Log.Error($"LevelController: there is no LevelRepository, so level {levelNo} cannot start.");
            yield break;
        }

        levels.LevelNo = levelNo;
        levels.CurrentLevelSettings = null;
        Mode.Statistics?.LevelStarting();
        if (levels.CurrentLevelSettings is not { } settings)
        {
            // Past the last level: the game is through.
            ProgressSceneLoader.LoadThroughLoader(Scenes.TheEnd);
            yield break;
        }

        SetLevelVariables();
        SetLevelSettings(settings);
        PairFeedback.Instance?.BoardDealt(levelNo, Mode.IsRun, timer.Get()?.maxTime ?? 0);
        HowToPlay.Instance?.LevelStarting(levelNo);

        // A show still running for the previous board (its last pair matched during the hint)
        // gives way, so the new board gets its own start show.
        if (hintButtonProcessing)
        {
            StopRoutine(hintRoutine);
            hintButtonProcessing = false;
            FrozenTime.Release(FreezeReason.StartShow);
            FrozenTime.Release(FreezeReason.Hint);
        }

        hintRoutine = StartRoutine(HintButtonProcess(FreezeReason.StartShow));
        if (Mode.ShowsTimer)
        {
            TimerBar?.SetActive(true);
        }

        yield return Wait.NextFrame;
    }

    public void SetLevelVariables()
    {
        hintButtonIsAvailable = true;
        SetInteractable(BtnHint, false);
        SetInteractable(BtnPause, false);
        var settings = LevelRepository.Instance?.CurrentLevelSettings;
        SetText(LevelNoText, localizedLevel + ": " + Decimal(settings?.LevelNo ?? 0));
        Mode.ShowHeader();
    }

    /// <summary>Shows every card, runs the countdown and hides them again: the start show, and the hint.</summary>
    public IEnumerator HintButtonProcess() => HintButtonProcess(FreezeReason.Hint);

    private IEnumerator HintButtonProcess(FreezeReason reason)
    {
        if (hintButtonProcessing)
        {
            yield break;
        }

        StopCardClick = true;
        hintButtonProcessing = true;

        // The timer stands still through the show (in stage mode it is not running anyway).
        timer.Get()?.PauseTimer();
        SetInteractable(BtnPause, false);
        if (reason == FreezeReason.StartShow && !Mode.ShowsStartShow)
        {
            // No card is shown before play (versus), so there is nothing to count down to: play opens
            // now, and the cards wait for the mode (its first turn's banner) to let them be turned.
            FlipCardsForPlay(false);
            IsLevelStarted = true;
            timer.Get()?.StartTimer();
            SetInteractable(BtnPause, true);
            hintButtonProcessing = false;
            yield break;
        }
        else
        {
            FlipCardsForPlay(true);

            // Real time, as the countdown stops scaled time; none of it runs while the game is paused.
            yield return DelayedStartScript.ShowSeconds(0.2f);
            CountdownProcess(reason);
            yield return DelayedStartScript.ShowSeconds(DelayedStartScript.CountdownSeconds);
            FlipCardsForPlay(false);
        }

        timer.Get()?.StartTimer();
        SetInteractable(BtnPause, true);
        if (hintButtonIsAvailable)
        {
            SetInteractable(BtnHint, true);
            hintButtonIsAvailable = false;
        }

        StopCardClick = false;
        hintButtonProcessing = false;
    }

    /// <summary>The hint button: the hint is granted at once.</summary>
    public void HintButtonClick() => HintButtonGiveReward();

    public void HintButtonGiveReward()
    {
        SetInteractable(BtnHint, false);

        // From the time running out on, the run is over: the hint's countdown would set the game
        // running under the times-up popup and its timer start would end the run a second time.
        if (timer.Get() is { IsTimesUp: true })
        {
            Log.Debug("LevelController: the arcade time has run out; no hint.");
            return;
        }

        if (!hintButtonProcessing)
        {
            hintRoutine = StartRoutine(HintButtonProcess(FreezeReason.Hint));
        }
    }

    public void FlipCardsForPlay(bool isShow) => cards.Get()?.TurnAllCards(isShow);

    public void CountdownProcess() => CountdownProcess(FreezeReason.StartShow);

    /// <summary>A picked card: the mode counts it (stage mode as a move).</summary>
    public void IncreaseMoveCount() => Mode.Picked();

    /// <summary>A matching pair: the mode counts it (arcade mode as score and time).</summary>
    public void IncreaseScore() => Mode.PairFound();

    /// <summary>The board is cleared: the mode shows the result or goes straight on.</summary>
    public IEnumerator LevelCompleted()
    {
        if (!ClaimLevelEnd(LevelEnd.Completed))
        {
            Log.Info("LevelController: the time ran out before the last pair; the times-up sequence ends this level.");
            yield break;
        }

        levelCompletedRan = true;
        Mode.LevelCompleted();
        yield return Wait.NextFrame;
    }

    /// <summary>
    /// The last pair of the board is judged a match: the level is the board's (unless the time ran
    /// out first; answers whether it is), and what the mode stores of it goes to disk now, so a run
    /// that ends in the second before the result popup keeps the win.
    /// </summary>
    internal bool LastPairJudged()
    {
        if (!ClaimLevelEnd(LevelEnd.Completed))
        {
            return false;
        }

        Mode.BoardCleared();
        return true;
    }

    /// <summary>The level's time is out: the mode ends the run (arcade: freeze, save, submit and show the result).</summary>
    public void TimesUpProcesses()
    {
        if (!ClaimLevelEnd(LevelEnd.TimesUp))
        {
            Log.Info("LevelController: the level was completed before the time ran out; no times-up.");
            return;
        }

        Mode.TimeOut();
    }

    public void PauseGame() => FrozenTime.Hold(FreezeReason.Pause);

    public void ResumeGame() => FrozenTime.Release(FreezeReason.Pause);

    /// <summary>No pause once the run's time is out, nor while a won board's result is on its way.</summary>
    public bool CanPause => timer.Get() is not { IsTimesUp: true } && !IsWinPending;

    public void PlayLevel(int levelNo) => StartRoutine(StartLevel(levelNo));

    /// <summary>Plays level <paramref name="levelNo"/> again, as the mode means a restart.</summary>
    public void RestartLevel(int levelNo) => Mode.Restart(levelNo);

    /// <summary>The player leaves the level scene.</summary>
    public void Leave() => Mode.Leaving();

    /// <summary>Lays out and deals the level's board; the mode readies its own part (the arcade timer).</summary>
    public void SetLevelSettings(LevelSettings? levelSettings)
    {
        if (levelSettings is null || PanelCardArea == null)
        {
            return;
        }

        if (BoardDealer.Layout(PanelCardArea, levelSettings) is not { } cell)
        {
            return;
        }

        Mode.LevelStarting(levelSettings);
        var levels = LevelRepository.Instance;
        if (CardPrefab == null || levels is null)
        {
            Log.Error("LevelController: no card template or no LevelRepository; no cards are dealt.");
            return;
        }

        var pool = levels.GetLevelSprites(levels.LevelNo);
        if (pool.Count == 0)
        {
            Log.Error($"LevelController: the picture pool of level {levels.LevelNo} is empty; no cards are dealt.");
        }

        Board = Mode.Deal(CardPrefab, pool, levelSettings);
        CardPictures.HoldDealt(Board);
        heldPictures = true;
        cards.Get()?.Play(Board.Board);
        BoardDealer.Place(Board, PanelCardArea, cell);
    }

    /// <summary>Destroys the previous board's cards, matched or not.</summary>
    public void RemoveCardsIfAvailableInScene()
    {
        if (PanelCardArea == null)
        {
            return;
        }

        foreach (var card in PanelCardArea.Children.ToList())
        {
            // Out of the layout and the searches at once; the object itself goes at the end of the frame.
            card.SetActive(false);
            Destroy(card);
        }
    }

    /// <summary>Writes the header's count ("Moves: 3", "Score: 20").</summary>
    public void ShowCount(string word, int value) => SetText(ScoreText, string.Format(CultureInfo.InvariantCulture, "{0}: {1}", word, value));

    /// <summary>Writes the header's best.</summary>
    public void ShowBest(string text) => SetText(BestMoveCountText, text);

    /// <summary>Opaque, clear, opaque again: one second each, in scaled time.</summary>
    public void BlinkBestLabel()
    {
        if (BestMoveCountText == null)
        {
            return;
        }

        var label = BestMoveCountText;
        blink?.Kill();

        // Reduced motion: the label stays lit through the same three seconds instead of blinking.
        var low = ReducedMotion.IsOn ? Color.White : Color.White.WithAlpha(0);
        blink = label.ColorTo(Color.White, 1f).OnComplete(() =>
            blink = label.ColorTo(low, 1f).OnComplete(() =>
                blink = label.ColorTo(Color.White, 1f)));
    }

    internal static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Who ends the level being played: the first claim wins (the timer reaching zero, or the last
    /// pair matching), and a claim by the other comes back false. A claim by the winner holds again.
    /// </summary>
    internal bool ClaimLevelEnd(LevelEnd by)
    {
        if (levelEnd == LevelEnd.None)
        {
            levelEnd = by;
        }

        return levelEnd == by;
    }

    private void CountdownProcess(FreezeReason reason)
    {
        if (GetComponent<DelayedStartScript>() is { } countdown)
        {
            countdown.StartProcess(reason);
        }
        else
        {
            Log.Warning("LevelController: no DelayedStartScript on its object; play opens without the countdown.");
            IsLevelStarted = true;
        }
    }

    private static string Text(string key) => LocalizationManager.Instance?.GetLocalizedValue(key) ?? key;

    private static void SetText(TextLabel? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }

    private static void SetInteractable(Button? button, bool interactable)
    {
        if (button != null)
        {
            button.Interactable = interactable;
        }
    }
}
