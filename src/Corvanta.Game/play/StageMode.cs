using Corvanta.Engine;

namespace Corvanta.Game.Play;

/// <summary>
/// Stage mode: numbered levels chosen on the level map, counted in moves. A won board is stored the
/// moment its last pair is judged (statistics, then the unlock); a second later its result is shown.
/// </summary>
public sealed class StageMode : ILevelMode
{
    private readonly LevelController level;
    private readonly StatisticsRepository? statistics;

    // The result of the board being played, stored once; the result popup shows it and stores nothing more.
    private bool resultStored;
    private bool newBest;

    public StageMode(LevelController level)
    {
        this.level = level;
        statistics = StatisticsRepository.Instance;
        if (statistics == null)
        {
            Log.Warning("StageMode: there is no StatisticsRepository; moves are not counted or stored.");
        }
    }

    public IModeStatistics? Statistics => statistics;

    public bool ShowsTimer => false;

    public bool IsRun => false;

    public bool OffersLevelMap => true;

    public void SceneStarted()
    {
        level.TimerBar?.SetActive(false);
        PopupManager.Instance?.PopupLevelSelection?.ShowPopup(true);
    }

    public void LevelStarting(LevelSettings settings)
    {
        resultStored = false;
        newBest = false;
    }

    public void ShowHeader()
    {
        level.ShowCount(level.MoveWord, 0);
        var best = statistics?.CurrentLevelPlayStatistics.PlayerBestMoveCount ?? 0;
        level.ShowBest(best == 0 ? "-" : LevelController.Decimal(best));
    }

    public void Picked()
    {
        if (statistics == null)
        {
            return;
        }

        var record = statistics.CurrentLevelPlayStatistics;
        record.TempMoveCount++;
        level.ShowCount(level.MoveWord, record.TempMoveCount);
    }

    public void PairFound()
    {
    }

    public void BoardCleared() => StoreResult();

    public void LevelCompleted()
    {
        var newBestRecord = StoreResult();
        level.ShowBest(LevelController.Decimal(statistics?.CurrentLevelPlayStatistics.PlayerBestMoveCount ?? 0));
        level.BlinkBestLabel();
        var popups = PopupManager.Instance;
        popups?.PopupLevelCompleted?.FillPopup(newBestRecord);
        popups?.PopupLevelCompleted?.ShowPopup();
        GoogleFirebaseManager.Instance?.AnalyticsLevelUp((LevelRepository.Instance?.LevelNo ?? 0) + 1);
    }

    // The stage has no clock.
    public void TimeOut() => Log.Info("StageMode: a stage level has no time to run out.");

    public void Restart(int levelNo) => level.StartRoutine(level.StartLevel(levelNo));

    public void Leaving()
    {
    }

    /// <summary>Stores the result of this board once (statistics, then the unlock); answers whether it is a new best.</summary>
    private bool StoreResult()
    {
        if (resultStored)
        {
            return newBest;
        }

        resultStored = true;
        var levels = LevelRepository.Instance;
        var newBestRecord = false;
        var statisticsSaved = statistics?.SavePlayStatistics(ref newBestRecord) ?? true;

        // False after the last level too: only with a next level is a false a missed save.
        var unlockSaved = levels is null || levels.UnlockNextLevel() || !levels.GameData.Levels.Exists(l => l.LevelNo == levels.LevelNo + 1);
        if (!statisticsSaved || !unlockSaved)
        {
            // The result stands for this run; the stores write it again with their next change.
            Log.Warning($"LevelController: the win of level {levels?.LevelNo ?? 0} did not reach the disk ({(statisticsSaved ? "the unlock" : unlockSaved ? "the statistics" : "the statistics and the unlock")}); it is kept for this run.");
        }

        newBest = newBestRecord;
        return newBestRecord;
    }
}
