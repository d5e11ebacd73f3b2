using System.Collections;
using Corvanta.Engine;
using Corvanta.Rules;

namespace Corvanta.Game.Play;

/// <summary>
/// Arcade mode: the levels follow one another against the timer, every pair scores and adds time,
/// and the run's score runs on until the time runs out (or the last level is cleared); then it is
/// stored, submitted and weighed against the best.
/// </summary>
public sealed class ArcadeMode : ILevelMode
{
    /// <summary>How long the result of a run that cleared every level stays before the end scene, in real seconds.</summary>
    public const float ClearedResultSeconds = 4f;

    private readonly LevelController level;
    private readonly StatisticsRepositoryArcade? statistics;
    private readonly TimerBarController? timer;

    // The run has been stored and submitted (out of time, or past the last level); a level 1 starts the next.
    private bool runEnded;

    // What the run played, for the online board to replay; null when a board could not be dealt from a seed.
    private ArcadeRunLog? runLog = new();

    // The level's own seconds and the pairs whose seconds the timer has added, so a pick's time is
    // the time the level's timer has run (paused hints and pauses do not count).
    private float levelTime;
    private int pairsRewarded;

    public ArcadeMode(LevelController level)
    {
        this.level = level;
        statistics = StatisticsRepositoryArcade.Instance;
        timer = TimerBarController.Instance;
        if (statistics == null)
        {
            Log.Warning("ArcadeMode: there is no StatisticsRepositoryArcade; the score is not kept or stored.");
        }

        if (timer == null)
        {
            Log.Warning("ArcadeMode: there is no TimerBarController; the levels run without a clock.");
        }
    }

    public IModeStatistics? Statistics => statistics;

    public bool ShowsTimer => true;

    public bool IsRun => true;

    public bool OffersLevelMap => false;

    public void SceneStarted()
    {
        statistics?.StartNewRun();
        level.TimerBar?.SetActive(true);
        level.StartRoutine(level.StartLevel(1));
    }

    /// <summary>Each level starts with a full bar of its own time.</summary>
    public void LevelStarting(LevelSettings settings)
    {
        if (settings.LevelNo <= 1)
        {
            runEnded = false;
            runLog = new ArcadeRunLog();
        }

        levelTime = settings.LevelTime;
        pairsRewarded = 0;

        if (level.TimerBar != null)
        {
            if (level.TimerBar.Find(TimerBar.GreenSlideName)?.GetComponent<Image>() is { } slide)
            {
                slide.FillAmount = 1;
            }

            if (level.TimerBar.Find(TimerBar.TimeLeftTextName)?.GetComponent<TextLabel>() is { } label)
            {
                label.Text = TimerBarController.Format(settings.LevelTime);
            }
        }

        timer?.SetTime(settings.LevelTime);
        timer?.ResetTimer();
    }

    public void ShowHeader()
    {
        var record = statistics?.ArcadeModeStatistics;
        ShowScore(record?.Score ?? 0);
        level.ShowBest(LevelController.Decimal(record?.BestScore ?? 0));
    }

    // Moves do not count in arcade mode; the pick goes into the run's log.
    public void Picked()
    {
        if (runLog is not null && level.Board?.Board is { } board && timer is not null)
        {
            var ran = levelTime + (TimerBarController.SecondsPerPair * pairsRewarded) - MathF.Max(timer.TimeLeft, 0);
            runLog.Pick(board.LastPick.CardId, (long)MathF.Round(ran * 1000));
        }
    }

    public void PairFound()
    {
        if (statistics != null)
        {
            var record = statistics.ArcadeModeStatistics;
            record.Score += level.ArcadeModeItemScore;
            ShowScore(record.Score);
        }

        timer?.IncreaseTimeLeft();
        pairsRewarded++;
    }

    public void BoardCleared()
    {
    }

    /// <summary>Straight on to the next level with the score carried on; after the last one the run ends with its score counted.</summary>
    public void LevelCompleted()
    {
        PairFeedback.Instance?.LevelCleared();
        timer?.ReloadTimer();
        var levels = LevelRepository.Instance;
        var next = (levels?.LevelNo ?? 0) + 1;
        if (levels is not null && !levels.GameData.Levels.Exists(l => l.LevelNo == next))
        {
            // The last level cleared: the run ends here and counts as a run out of time does; its
            // result shows first, then the end scene.
            var newBestRecord = EndRun();
            FrozenTime.Hold(FreezeReason.TimesUp);
            if (PopupManager.Instance?.PopupTimeup is { } popup)
            {
                popup.Recap = PairFeedback.Instance?.Recap;
                popup.ShowPopup(newBestRecord, everyLevelCleared: true);
            }
            else if (statistics != null)
            {
                statistics.ArcadeModeStatistics = null;
            }

            level.StartRoutine(ToTheEnd(next));
            return;
        }

        level.StartRoutine(level.StartLevel(next));
    }

    /// <summary>The run is out of time: freeze, save, submit and show the result.</summary>
    public void TimeOut()
    {
        FrozenTime.Hold(FreezeReason.TimesUp);
        var newBestRecord = EndRun();
        if (PopupManager.Instance?.PopupTimeup is { } popup)
        {
            popup.Recap = PairFeedback.Instance?.Recap;
            popup.ShowPopup(newBestRecord);
        }
    }

    /// <summary>
    /// A restart abandons the run: it is stored, submitted and weighed against the best as a run out
    /// of time is, and a new run starts from level 1 with score 0. A restart that kept the score on a
    /// refilled clock would let a run's score grow for ever.
    /// </summary>
    public void Restart(int levelNo)
    {
        if (!runEnded)
        {
            EndRun();
        }

        statistics?.StartNewRun();
        level.StartRoutine(level.StartLevel(1));
    }

    public void Leaving()
    {
    }

    /// <summary>Stores the run's score, submits it and keeps a new best with the level it reached; answers whether it is a new best.</summary>
    private bool EndRun()
    {
        runEnded = true;
        var newBestRecord = false;
        statistics?.SaveArcadeModeStatistics(ref newBestRecord);
        var score = statistics?.ArcadeModeStatistics.Score ?? 0;

        // The header's best is the one just stored, as the result popup shows it.
        if (statistics is not null)
        {
            level.ShowBest(LevelController.Decimal(statistics.ArcadeModeStatistics.BestScore));
        }

        GooglePlayManager.Instance?.SaveScoreForLeaderBoard(score, runLog);
        if (newBestRecord)
        {
            Prefs.SetInt(StorageKeys.BestArcadeModeLevel, LevelRepository.Instance?.LevelNo ?? 0);
            Prefs.SetInt(StorageKeys.BestArcadeModeScore, score);
        }

        return newBestRecord;
    }

    /// <summary>After the cleared run's result, the end scene; unless the player left the result first (its buttons let time run again).</summary>
    private IEnumerator ToTheEnd(int past)
    {
        yield return Wait.RealSeconds(ClearedResultSeconds);
        if (!FrozenTime.IsHeld(FreezeReason.TimesUp))
        {
            yield break;
        }

        FrozenTime.Release(FreezeReason.TimesUp);
        level.StartRoutine(level.StartLevel(past));
    }

    /// <summary>
    /// The level's board in the places a fresh seed from a cryptographic source deals (so the board is
    /// as unforeseeable as before, and the online board can deal it again from the seed it is sent).
    /// </summary>
    public DealtBoard Deal(SceneObject template, IReadOnlyList<Sprite> pool, LevelSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var dealt = BoardDealer.Deal(template, pool, settings.CardCount);
        var seed = SystemRandom.GetUInt64();
        if (Seeded(dealt, seed) is { } seeded)
        {
            runLog?.BeginLevel(seed);
            return seeded;
        }

        if (runLog is not null && dealt.Cards.Count > 0)
        {
            Log.Warning($"ArcadeMode: level {settings.LevelNo} repeats a picture on two pairs, so it cannot be dealt from a seed; this run is not sent to the online board.");
        }

        runLog = null;
        return dealt;
    }

    /// <summary>
    /// The dealt cards put in the places <see cref="ArcadeDeal"/> gives for <paramref name="seed"/>: pair k
    /// of the deal shows the k-th picture; null when a picture is on more than one pair.
    /// </summary>
    internal static DealtBoard? Seeded(DealtBoard dealt, ulong seed)
    {
        var cards = dealt.Cards;
        var byKey = new Dictionary<string, Queue<SceneObject>>(StringComparer.Ordinal);
        var pictures = new List<string>();
        for (var id = 0; id < cards.Count; id++)
        {
            var key = dealt.Board.KeyOf(id);
            if (!byKey.TryGetValue(key, out var queue))
            {
                byKey[key] = queue = new Queue<SceneObject>();
                pictures.Add(key);
            }

            queue.Enqueue(cards[id]);
        }

        if (cards.Count == 0 || pictures.Count * 2 != cards.Count)
        {
            return null;
        }

        var places = ArcadeDeal.Pairs(cards.Count, seed);
        var placed = new SceneObject[cards.Count];
        var keys = new string[cards.Count];
        for (var place = 0; place < places.Length; place++)
        {
            keys[place] = pictures[places[place]];
            placed[place] = byKey[keys[place]].Dequeue();
            if (placed[place].GetComponent<PanelCardController>() is { } controller)
            {
                controller.CardId = place;
            }
        }

        return new DealtBoard(new Board(keys), placed);
    }

    private void ShowScore(int score) => level.ShowCount(level.ScoreWord, score);
}
