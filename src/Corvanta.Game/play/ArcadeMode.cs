using System.Collections;
using Corvanta.Engine;

namespace Corvanta.Game;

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
        }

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

    // Moves do not count in arcade mode.
    public void Picked()
    {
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
        GooglePlayManager.Instance?.SaveScoreForLeaderBoard(score);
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

    private void ShowScore(int score) => level.ShowCount(level.ScoreWord, score);
}
