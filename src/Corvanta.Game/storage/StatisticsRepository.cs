using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using Corvanta.Engine;

namespace Corvanta.Game.Storage;

/// <summary>Stage statistics: the record of the level being played, and the stored records of won levels.</summary>
public sealed class StatisticsRepository : MakeSingleton<StatisticsRepository>, IModeStatistics
{
    private PlayStatistics? _currentLevelPlayStatistics;

    /// <summary>The record of the level being played; the level controller empties it at each level start.</summary>
    [AllowNull]
    public PlayStatistics CurrentLevelPlayStatistics
    {
        get
        {
            if (_currentLevelPlayStatistics is null)
            {
                var levels = LevelRepository.Instance
                    ?? throw new InvalidOperationException("There is no LevelRepository to tell the level being played.");
                _currentLevelPlayStatistics = GetPlayStatisticsByLevelNo(levels.LevelNo);
            }

            return _currentLevelPlayStatistics;
        }

        set => _currentLevelPlayStatistics = value;
    }

    /// <summary>The stored record of <paramref name="level"/>, or a zeroed one; always a record of the caller's own.</summary>
    public PlayStatistics GetPlayStatisticsByLevelNo(int level) =>
        ReadStored().Value.FirstOrDefault(r => r.Level == level) ?? new PlayStatistics { Level = level };

    /// <summary>
    /// The stored records of all levels from a single read (the level map asks for every level at
    /// once); records of the caller's own, read again at the next call.
    /// </summary>
    public PlayStatisticsBook GetPlayStatisticsOfAllLevels() => new(ReadStored().Value);

    /// <summary>All stored records in stored order; empty when nothing readable is stored.</summary>
    public List<PlayStatistics> GetSavedPlayStatistics() => ReadStored().Value;

    // Each stage level is a play of its own: there is no run to begin.
    void IModeStatistics.RunStarting()
    {
    }

    void IModeStatistics.LevelStarting() => CurrentLevelPlayStatistics = null;

    bool IModeStatistics.Save(ref bool newBestRecord) => SavePlayStatistics(ref newBestRecord);

    /// <summary>
    /// Ends the play of the current level: decides a new best, rates it and stores every record.
    /// Only ever sets <paramref name="newBestRecord"/> to true. Answers false (and logs) on any error,
    /// a write that did not reach the disk included.
    /// </summary>
    public bool SavePlayStatistics(ref bool newBestRecord)
    {
        try
        {
            var current = CurrentLevelPlayStatistics;
            var stored = ReadStored();
            var settings = LevelRepository.Instance?.CurrentLevelSettings
                ?? throw new InvalidOperationException($"There is no catalogue record for level {current.Level}, so the play cannot be rated.");

            // Rated before anything changes, so a failure leaves the running play as it was.
            var moves = current.TempMoveCount;
            var rating = GameUtilities.CalculateStartCount(moves, settings.CardCount);
            var list = stored.Value;
            var previous = list.FirstOrDefault(r => r.Level == current.Level);
            if (stored.UnreadableText is not null)
            {
                UnreadableText.Keep(StorageKeys.PlayStatistics, StorageKeys.PlayStatisticsUnreadable, stored.UnreadableText, stored.Fault!);
            }

            current.TotalMoveCount = moves;
            current.TempMoveCount = 0;
            if (previous is null || previous.PlayerBestMoveCount == 0 || moves < previous.PlayerBestMoveCount)
            {
                newBestRecord = true;
                current.StarCount = rating;
                current.PlayerBestMoveCount = moves;
            }

            if (previous is not null)
            {
                list.Remove(previous);
            }

            // The level saved last is always the last entry.
            list.Add(current);
            _currentLevelPlayStatistics = current;
            if (!Prefs.SetString(StorageKeys.PlayStatistics, JsonHelper.ToJson(list.ToArray())))
            {
                // Kept in memory (this run reads it back), written with the next change that lands.
                Log.Error($"The statistics of level {current.Level} did not reach the disk; they are kept for this run and written again at the next change.");
                return false;
            }

            return true;
        }
        catch (Exception e)
        {
            Log.Error(e.Message + e.StackTrace);
            return false;
        }
    }

    /// <summary>
    /// Says at the start of a run when the stored text cannot be read (it is kept aside at the next
    /// save); records that read but make no sense are kept aside and mended at once.
    /// </summary>
    protected override void OnSingletonCreate()
    {
        var stored = ReadStored();
        if (stored.Fault is { } fault && stored.Value.Count > 0)
        {
            // Records that read but make no sense: kept aside and mended at once, as the catalogue is.
            RepairStored();
            Log.Warning($"The stored stage statistics (\"{StorageKeys.PlayStatistics}\") made no sense ({fault}); the sound records were kept.");
        }
        else if (stored.Fault is { } unreadable)
        {
            Log.Warning($"The stored stage statistics (\"{StorageKeys.PlayStatistics}\") cannot be read ({unreadable}); the game goes on without them until the next save keeps the text aside.");
        }
    }

    /// <summary>The stored records; an unreadable text comes back as no records plus the text and its fault.</summary>
    internal static StoredText<List<PlayStatistics>> ReadStored()
    {
        var text = Prefs.GetString(StorageKeys.PlayStatistics, null);
        if (string.IsNullOrEmpty(text) || text == "{}")
        {
            return new([], null, null);
        }

        try
        {
            var items = JsonHelper.FromJson<PlayStatistics>(text);
            if (Array.IndexOf(items, null) >= 0)
            {
                throw new JsonException("The \"Items\" array holds a null record.");
            }

            // Records that read but make no sense are damage too; what is sound of them is the value.
            var problems = new List<string>();
            var sound = StatisticsSense.Repair(items, problems);
            return problems.Count == 0 ? new([.. items], null, null) : new(sound, text, "it reads but makes no sense: " + string.Join("; ", problems));
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            return new([], text, e.Message);
        }
    }

    /// <summary>Keeps an unreadable stored text under its backup key and empties the key (the repair of the data check).</summary>
    internal static bool RepairStored()
    {
        var stored = ReadStored();
        if (stored.UnreadableText is null)
        {
            return false;
        }

        UnreadableText.Keep(StorageKeys.PlayStatistics, StorageKeys.PlayStatisticsUnreadable, stored.UnreadableText, stored.Fault!);
        if (stored.Value.Count > 0)
        {
            // Records that made no sense leave their sound part (and what was mended of them) in place.
            Prefs.SetString(StorageKeys.PlayStatistics, JsonHelper.ToJson(stored.Value.ToArray()));
        }
        else
        {
            Prefs.DeleteKey(StorageKeys.PlayStatistics);
        }

        return true;
    }
}
