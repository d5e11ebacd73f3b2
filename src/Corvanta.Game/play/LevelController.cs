using System.Collections;
using System.Globalization;
using System.Security.Cryptography;
using Corvanta.Engine;

namespace Corvanta.Game;

/// <summary>
/// Runs the level scene in both modes: how the scene begins, level starts with their board and
/// start show, the header, moves and score, the hint, and the ends of a level (won, or out of time).
/// </summary>
public sealed class LevelController : Behaviour
{
    public const string GeneralTheme = "GeneralTheme";

    /// <summary>Cell limits of a card, and the cell's width-to-height proportion (about 17 : 18).</summary>
    public const float MaxCellWidth = 235f;
    public const float MaxCellHeight = 250f;
    public const float CellProportion = 0.9444444f;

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

    private string localizedMove = string.Empty;
    private string localizedScore = string.Empty;
    private string localizedLevel = string.Empty;
    private bool hintButtonIsAvailable;
    private bool hintButtonProcessing;
    private LevelEnd levelEnd;
    private bool levelCompletedRan;

    // The stage result of the board being played, stored once when its last pair is judged; the
    // result popup a second later shows it and stores nothing more.
    private bool stageResultStored;
    private bool stageNewBest;
    private Tween? blink;
    private Routine? hintRoutine;

    /// <summary>
    /// The last pair has matched and the level's result is still to come (the second before it): the
    /// board is won but not yet saved.
    /// </summary>
    public bool IsWinPending => levelEnd == LevelEnd.Completed && !levelCompletedRan;

    /// <summary>The registered level controller, or null.</summary>
    public static LevelController? Instance
    {
        get
        {
            var context = EngineContext.CurrentOrNull;
            return context is not null && context.Statics.TryGetValue(typeof(LevelController), out var o) && (LevelController)o != null ? (LevelController)o : null;
        }
    }

    private static bool IsArcade => Globals.Instance?.LevelType == LevelTypes.ArcadeMode;

    protected override void OnCreate()
    {
        if (Instance != null && !ReferenceEquals(Instance, this))
        {
            Destroy(SceneObject);
            return;
        }

        EngineContext.Current.Statics[typeof(LevelController)] = this;
    }

    protected override void OnStart()
    {
        localizedMove = Text(TextKeys.PlayHeaderMove);
        localizedScore = Text(TextKeys.PlayHeaderScore);
        localizedLevel = Text(TextKeys.PlayHeaderLevel);
        SetText(ScoreText, localizedMove + ": 0");
        SetText(LevelNoText, localizedLevel + ": 0");
        SetText(BestMoveCountText, "-");
        Initialization();
    }

    /// <summary>Starts level <paramref name="levelNo"/>; all its work happens in its first step.</summary>
    public IEnumerator StartLevel(int levelNo)
    {
        IsLevelStarted = false;
        levelEnd = LevelEnd.None;
        levelCompletedRan = false;
        stageResultStored = false;
        stageNewBest = false;
        AudioManager.Instance?.SetSoundVolume(GeneralTheme, 0.5f);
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
        if (StatisticsRepository.Instance is { } statistics)
        {
            statistics.CurrentLevelPlayStatistics = null;
        }

        if (levels.CurrentLevelSettings is not { } settings)
        {
            // Past the last level: the game is through.
            ProgressSceneLoader.LoadThroughLoader(Scenes.TheEnd);
            yield break;
        }

        SetLevelVariables();
        SetLevelSettings(settings);
        PairFeedback.Instance?.BoardDealt(levelNo, IsArcade, TimerBarController.Instance?.maxTime ?? 0);

        // A show still running for the previous board (its last pair matched during the hint)
        // gives way, so the new board gets its own start show.
        if (hintButtonProcessing)
        {
            StopRoutine(hintRoutine);
            hintButtonProcessing = false;
            Time.TimeScale = 1;
        }

        hintRoutine = StartRoutine(HintButtonProcess());
        if (IsArcade)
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
        if (Globals.Instance?.LevelType != LevelTypes.StageMode)
        {
            var arcade = StatisticsRepositoryArcade.Instance?.ArcadeModeStatistics;
            SetText(ScoreText, string.Format(CultureInfo.InvariantCulture, "{0}: {1}", localizedScore, arcade?.Score ?? 0));
            SetText(BestMoveCountText, Decimal(arcade?.BestScore ?? 0));
        }
        else
        {
            SetText(ScoreText, string.Format(CultureInfo.InvariantCulture, "{0}: {1}", localizedMove, 0));
            var best = StatisticsRepository.Instance?.CurrentLevelPlayStatistics.PlayerBestMoveCount ?? 0;
            SetText(BestMoveCountText, best == 0 ? "-" : Decimal(best));
        }
    }

    /// <summary>Shows every card, runs the countdown and hides them again: the start show, and the hint.</summary>
    public IEnumerator HintButtonProcess()
    {
        if (hintButtonProcessing)
        {
            yield break;
        }

        StopCardClick = true;
        hintButtonProcessing = true;
        if (IsArcade)
        {
            TimerBarController.Instance?.PauseTimer();
        }

        SetInteractable(BtnPause, false);
        FlipCardsForPlay(true);

        // Real time: the countdown stops scaled time.
        yield return Wait.RealSeconds(0.2f);
        CountdownProcess();
        yield return Wait.RealSeconds(DelayedStartScript.CountdownSeconds);
        FlipCardsForPlay(false);
        TimerBarController.Instance?.StartTimer();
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
        if (IsArcade && TimerBarController.Instance is { IsTimesUp: true })
        {
            Log.Debug("LevelController: the arcade time has run out; no hint.");
            return;
        }

        if (!hintButtonProcessing)
        {
            hintRoutine = StartRoutine(HintButtonProcess());
        }
    }

    public void FlipCardsForPlay(bool isShow) => CardHandler.Instance?.TurnAllCards(isShow);

    public void CountdownProcess()
    {
        if (GetComponent<DelayedStartScript>() is { } countdown)
        {
            countdown.StartProcess();
        }
        else
        {
            Log.Warning("LevelController: no DelayedStartScript on its object; play opens without the countdown.");
            IsLevelStarted = true;
        }
    }

    /// <summary>A picked card, in stage mode.</summary>
    public void IncreaseMoveCount()
    {
        if (Globals.Instance?.LevelType != LevelTypes.StageMode || StatisticsRepository.Instance is not { } statistics)
        {
            return;
        }

        var record = statistics.CurrentLevelPlayStatistics;
        record.TempMoveCount++;
        SetText(ScoreText, localizedMove + ": " + Decimal(record.TempMoveCount));
    }

    /// <summary>A matching pair, in arcade mode.</summary>
    public void IncreaseScore()
    {
        if (!IsArcade || StatisticsRepositoryArcade.Instance is not { } arcade)
        {
            return;
        }

        var record = arcade.ArcadeModeStatistics;
        record.Score += ArcadeModeItemScore;
        SetText(ScoreText, string.Format(CultureInfo.InvariantCulture, "{0}: {1}", localizedScore, record.Score));
    }

    /// <summary>The board is cleared: save and show the result (stage), or go straight on (arcade).</summary>
    public IEnumerator LevelCompleted()
    {
        if (!ClaimLevelEnd(LevelEnd.Completed))
        {
            Log.Info("LevelController: the time ran out before the last pair; the times-up sequence ends this level.");
            yield break;
        }

        levelCompletedRan = true;

        var levels = LevelRepository.Instance;
        if (Globals.Instance?.LevelType == LevelTypes.StageMode)
        {
            var newBestRecord = StoreStageResult();
            var best = StatisticsRepository.Instance?.CurrentLevelPlayStatistics.PlayerBestMoveCount ?? 0;
            SetText(BestMoveCountText, Decimal(best));
            BlinkBestLabel();
            var popups = PopupManager.Instance;
            popups?.PopupLevelCompleted?.FillPopup(newBestRecord);
            popups?.PopupLevelCompleted?.ShowPopup();
            GoogleFirebaseManager.Instance?.AnalyticsLevelUp((levels?.LevelNo ?? 0) + 1);
        }
        else if (IsArcade)
        {
            PairFeedback.Instance?.LevelCleared();
            TimerBarController.Instance?.ReloadTimer();
            if (levels is not null && !levels.GameData.Levels.Exists(l => l.LevelNo == levels.LevelNo + 1))
            {
                // The last level cleared: the run ends here, and its score counts as a run out of time does.
                EndArcadeRun();
                if (StatisticsRepositoryArcade.Instance is { } arcade)
                {
                    arcade.ArcadeModeStatistics = null;
                }
            }

            StartRoutine(StartLevel((levels?.LevelNo ?? 0) + 1));
        }

        yield return Wait.NextFrame;
    }

    /// <summary>
    /// The last pair of the board is judged a match: the level is the board's (unless the time ran
    /// out first; answers whether it is), and in stage mode its result goes to disk now, so a run
    /// that ends in the second before the result popup keeps the win.
    /// </summary>
    internal bool LastPairJudged()
    {
        if (!ClaimLevelEnd(LevelEnd.Completed))
        {
            return false;
        }

        if (Globals.Instance?.LevelType == LevelTypes.StageMode)
        {
            StoreStageResult();
        }

        return true;
    }

    /// <summary>Stores the stage result of this board once (statistics, then the unlock); answers whether it is a new best.</summary>
    private bool StoreStageResult()
    {
        if (stageResultStored)
        {
            return stageNewBest;
        }

        stageResultStored = true;
        var levels = LevelRepository.Instance;
        var newBestRecord = false;
        var statisticsSaved = StatisticsRepository.Instance?.SavePlayStatistics(ref newBestRecord) ?? true;

        // False after the last level too: only with a next level is a false a missed save.
        var unlockSaved = levels is null || levels.UnlockNextLevel() || !levels.GameData.Levels.Exists(l => l.LevelNo == levels.LevelNo + 1);
        if (!statisticsSaved || !unlockSaved)
        {
            // The result stands for this run; the stores write it again with their next change.
            Log.Warning($"LevelController: the win of level {levels?.LevelNo ?? 0} did not reach the disk ({(statisticsSaved ? "the unlock" : unlockSaved ? "the statistics" : "the statistics and the unlock")}); it is kept for this run.");
        }

        stageNewBest = newBestRecord;
        return newBestRecord;
    }

    /// <summary>The arcade run is out of time: freeze, save, submit and show the result.</summary>
    public void TimesUpProcesses()
    {
        if (!ClaimLevelEnd(LevelEnd.TimesUp))
        {
            Log.Info("LevelController: the level was completed before the time ran out; no times-up.");
            return;
        }

        Time.TimeScale = 0;
        var newBestRecord = EndArcadeRun();
        PopupManager.Instance?.PopupTimeup?.ShowPopup(newBestRecord);
    }

    public void PauseGame() => Time.TimeScale = 0;

    /// <summary>Stores the run's score, submits it and keeps a new best with the level it reached; answers whether it is a new best.</summary>
    private static bool EndArcadeRun()
    {
        var newBestRecord = false;
        StatisticsRepositoryArcade.Instance?.SaveArcadeModeStatistics(ref newBestRecord);
        var score = StatisticsRepositoryArcade.Instance?.ArcadeModeStatistics.Score ?? 0;
        GooglePlayManager.Instance?.SaveScoreForLeaderBoard(score);
        if (newBestRecord)
        {
            Prefs.SetInt(StorageKeys.BestArcadeModeLevel, LevelRepository.Instance?.LevelNo ?? 0);
            Prefs.SetInt(StorageKeys.BestArcadeModeScore, score);
        }

        return newBestRecord;
    }

    public void ResumeGame() => Time.TimeScale = 1;

    /// <summary>Sizes the board from the card area and deals the level's cards; in arcade mode also sets its timer.</summary>
    public void SetLevelSettings(LevelSettings? levelSettings)
    {
        if (levelSettings is null || PanelCardArea == null)
        {
            return;
        }

        var flow = PanelCardArea.GetComponent<FlowLayoutGroup>();
        var rect = PanelCardArea.GetComponent<LayoutRect>();
        if (flow is null || rect is null)
        {
            Log.Error($"LevelController: the card area {PanelCardArea.Path} needs a layout rectangle and a flow layout group.");
            return;
        }

        var cards = levelSettings.CardCount;
        var (spacingX, spacingY) = Spacing(cards);
        flow.SpacingX = spacingX;
        flow.SpacingY = spacingY;
        if (!rect.IsLaidOut)
        {
            LayoutRebuilder.ForceRebuild(rect);
        }

        var columns = levelSettings.ColumnCount;
        var (width, height) = CellSize(rect.Rect.Width, columns, spacingX, MathF.Abs(rect.OffsetMin.X) + MathF.Abs(rect.OffsetMax.X));

        // Where the size limits leave room for more, the side padding keeps the level's own columns.
        var row = (columns * width) + ((columns - 1) * spacingX);
        var side = MathF.Max(0, ((rect.Rect.Width - row) / 2) - 1);
        flow.Padding = new Padding(side, 0, side, 0);

        if (IsArcade)
        {
            if (TimerBar != null)
            {
                if (TimerBar.Find(Game.TimerBar.GreenSlideName)?.GetComponent<Image>() is { } slide)
                {
                    slide.FillAmount = 1;
                }

                if (TimerBar.Find(Game.TimerBar.TimeLeftTextName)?.GetComponent<TextLabel>() is { } label)
                {
                    label.Text = TimerBarController.Format(levelSettings.LevelTime);
                }
            }

            TimerBarController.Instance?.SetTime(levelSettings.LevelTime);
            TimerBarController.Instance?.ResetTimer();
        }

        foreach (var card in GenerateCards(cards))
        {
            if (card.GetComponent<LayoutElement>() is { } element)
            {
                element.MinWidth = width;
                element.MinHeight = height;
            }

            card.SetParent(PanelCardArea);
        }
    }

    /// <summary>The level's pairs, shuffled: consecutive pictures of the level's pool from a random start.</summary>
    public List<SceneObject> GenerateCards(int totalCardCount)
    {
        var list = new List<SceneObject>();
        var levels = LevelRepository.Instance;
        if (CardPrefab == null || levels is null)
        {
            Log.Error("LevelController: no card template or no LevelRepository; no cards are dealt.");
            return list;
        }

        var pool = levels.GetLevelSprites(levels.LevelNo);
        if (pool.Count == 0)
        {
            Log.Error($"LevelController: the picture pool of level {levels.LevelNo} is empty; no cards are dealt.");
            return list;
        }

        var i = RandomNumberGenerator.GetInt32(pool.Count);
        for (var pair = 0; pair < totalCardCount / 2; pair++)
        {
            if (i >= pool.Count)
            {
                i = 0;
            }

            var card = Instantiate(CardPrefab);
            if (PanelCardTemplate.IconOf(card) is { } icon)
            {
                icon.Sprite = pool[i];
            }

            list.Add(card);
            list.Add(Instantiate(card));
            i++;
        }

        return list.Shuffle();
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

    /// <summary>Gaps between cards by the number of cards on the board.</summary>
    public static (float X, float Y) Spacing(int cardCount) => cardCount switch
    {
        < 1 => (0, 0),
        >= 16 => (10, 6),
        >= 8 => (20, 10),
        _ => (30, 20),
    };

    /// <summary>
    /// One cell for every card: the area's width less a gap per column and the margins, over the
    /// columns; the height by the cell proportion; each limited on its own.
    /// </summary>
    public static (float Width, float Height) CellSize(float areaWidth, int columns, float spacingX, float margins)
    {
        if (columns <= 0)
        {
            return (0, 0);
        }

        var width = (areaWidth - (float)(columns * (int)spacingX) - margins) / columns;
        var height = width / CellProportion;
        return (MathF.Min(width, MaxCellWidth), MathF.Min(height, MaxCellHeight));
    }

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

    private void Initialization()
    {
        switch (Globals.Instance?.LevelType)
        {
            case LevelTypes.ArcadeMode:
                StatisticsRepositoryArcade.Instance?.StartNewRun();
                TimerBar?.SetActive(true);
                StartRoutine(StartLevel(1));
                break;
            case LevelTypes.StageMode:
                TimerBar?.SetActive(false);
                PopupManager.Instance?.PopupLevelSelection?.ShowPopup(true);
                break;
        }
    }

    /// <summary>Opaque, clear, opaque again: one second each, in scaled time.</summary>
    private void BlinkBestLabel()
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

    private static string Text(string key) => LocalizationManager.Instance?.GetLocalizedValue(key) ?? key;

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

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
