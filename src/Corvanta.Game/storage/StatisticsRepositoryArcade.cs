using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using Corvanta.Engine;

namespace Corvanta.Game.Storage;

/// <summary>Arcade statistics: the score of the running run and the best score of any finished run.</summary>
public sealed class StatisticsRepositoryArcade : MakeSingleton<StatisticsRepositoryArcade>, IModeStatistics
{
    private ArcadeModeStatistics? _arcadeModeStatistics;

    /// <summary>The record of the running run, loaded with score 0 on first use; the times-up popup empties it.</summary>
    [AllowNull]
    public ArcadeModeStatistics ArcadeModeStatistics
    {
        get => _arcadeModeStatistics ??= GetSavedArcadeModeStatistics();
        set => _arcadeModeStatistics = value;
    }

    /// <summary>The stored record with its score set to 0, or a fresh record.</summary>
    public ArcadeModeStatistics GetSavedArcadeModeStatistics() =>
        new() { Score = 0, BestScore = ReadStored().Value.BestScore };

    /// <summary>
    /// Starts a run from score 0: a run left through the popups never reached the times-up popup that
    /// empties the cache, and its score must not carry into the next one.
    /// </summary>
    public void StartNewRun() => _arcadeModeStatistics = null;

    void IModeStatistics.RunStarting() => StartNewRun();

    // The score runs on across the levels of a run.
    void IModeStatistics.LevelStarting()
    {
    }

    bool IModeStatistics.Save(ref bool newBestRecord) => SaveArcadeModeStatistics(ref newBestRecord);

    /// <summary>Ends the run: a new best when the run scored and no best exists yet or the score beats it. False (and logged) on error or when the write did not reach the disk.</summary>
    public bool SaveArcadeModeStatistics(ref bool newBestRecord)
    {
        try
        {
            // A run that scored nothing is no best, even with none stored yet.
            var record = ArcadeModeStatistics;
            if (record.Score > 0 && (record.BestScore == 0 || record.BestScore < record.Score))
            {
                record.BestScore = record.Score;
                newBestRecord = true;
            }

            var stored = ReadStored();
            if (stored.UnreadableText is not null)
            {
                UnreadableText.Keep(StorageKeys.ArcadeStatistics, StorageKeys.ArcadeStatisticsUnreadable, stored.UnreadableText, stored.Fault!);
            }

            if (!Prefs.SetString(StorageKeys.ArcadeStatistics, RecordJson.ToJson(record)))
            {
                Log.Error("The arcade statistics did not reach the disk; they are kept for this run and written again at the next change.");
                return false;
            }

            return true;
        }
        catch (Exception e)
        {
            Log.Error("The arcade statistics cannot be saved: " + e.Message);
            return false;
        }
    }

    /// <summary>Says at the start of a run when the stored text cannot be read; it is kept aside at the next save.</summary>
    protected override void OnSingletonCreate()
    {
        if (ReadStored().Fault is { } fault)
        {
            Log.Warning($"The stored arcade statistics (\"{StorageKeys.ArcadeStatistics}\") cannot be read ({fault}); the game goes on without them until the next save keeps the text aside.");
        }
    }

    /// <summary>
    /// The stored record as stored (its score not reset). An unreadable text reads as a record whose
    /// best is the separately stored best score, so a damaged text does not hand out a new best.
    /// </summary>
    internal static StoredText<ArcadeModeStatistics> ReadStored()
    {
        var text = Prefs.GetString(StorageKeys.ArcadeStatistics, null);
        if (string.IsNullOrEmpty(text))
        {
            return new(new ArcadeModeStatistics(), null, null);
        }

        try
        {
            return new(RecordJson.FromJson<ArcadeModeStatistics>(text), null, null);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            var best = Math.Max(0, Prefs.GetInt(StorageKeys.BestArcadeModeScore, 0));
            return new(new ArcadeModeStatistics { BestScore = best }, text, e.Message);
        }
    }

    /// <summary>Keeps an unreadable stored text under its backup key and stores the recovered record instead.</summary>
    internal static bool RepairStored()
    {
        var stored = ReadStored();
        if (stored.UnreadableText is null)
        {
            return false;
        }

        UnreadableText.Keep(StorageKeys.ArcadeStatistics, StorageKeys.ArcadeStatisticsUnreadable, stored.UnreadableText, stored.Fault!);
        Prefs.SetString(StorageKeys.ArcadeStatistics, RecordJson.ToJson(stored.Value));
        return true;
    }
}
