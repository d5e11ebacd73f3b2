using System.Text;
using System.Text.Json;
using Corvanta.Engine;

namespace Corvanta.Game.Services;

/// <summary>
/// The scores of the local leaderboard, kept in <c>leaderboard.json</c> in the data folder and
/// replaced atomically on every report; each board keeps its best <see cref="MaxEntries"/>. Only a
/// regular file of a sane size is read; anything else in its place is damage, kept aside. Safe to
/// use from several threads: reads and writes hold one lock.
/// </summary>
public sealed class LeaderboardStore
{
    public const string FileName = "leaderboard.json";
    public const int MaxEntries = 100;

    /// <summary>The largest file read: far above a hundred scores on each of a few boards.</summary>
    public const long MaxFileBytes = 4 << 20;

    private static readonly Lock FileLock = new();

    private readonly string _dataPath;
    private readonly Action<string>? _reportProblem;

    public LeaderboardStore(string dataPath, Action<string>? reportProblem = null)
    {
        ArgumentNullException.ThrowIfNull(dataPath);
        _dataPath = dataPath;
        _reportProblem = reportProblem;
    }

    public string FilePath => Path.Combine(_dataPath, FileName);

    /// <summary>Adds a score and writes the file; false when there is no data folder or the write failed.</summary>
    public bool Add(LeaderboardEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (_dataPath.Length == 0)
        {
            _reportProblem?.Invoke("There is no data folder; the score is not kept.");
            return false;
        }

        lock (FileLock)
        {
            var all = ReadAll(out var unreadNow);
            if (unreadNow)
            {
                // Writing now would drop the scores the file holds.
                _reportProblem?.Invoke($"The score is not added to the leaderboard {FilePath}: the file cannot be read now.");
                return false;
            }

            all.Add(entry);
            var kept = all
                .GroupBy(e => e.LeaderboardId, StringComparer.Ordinal)
                .SelectMany(g => Ranked(g).Take(MaxEntries))
                .ToList();
            try
            {
                AtomicFile.WriteAllText(FilePath, RecordJson.ToJson(new LeaderboardFile { Entries = [.. kept] }, prettyPrint: true));
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _reportProblem?.Invoke($"Cannot write the leaderboard {FilePath}: {e.Message}");
                return false;
            }
        }
    }

    /// <summary>What makes the leaderboard file at <paramref name="path"/> unreadable, or null when it reads or is not there (nothing is moved).</summary>
    public static string? Problem(string path)
    {
        if (!DataFile.Exists(path))
        {
            return null;
        }

        try
        {
            _ = RecordJson.FromJson<LeaderboardFile>(Encoding.UTF8.GetString(DataFile.ReadBounded(path, MaxFileBytes)));
            return null;
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException or InvalidDataException)
        {
            return e.Message;
        }
    }

    /// <summary>The best <paramref name="count"/> scores of one board, best first (equal scores: earlier first).</summary>
    public List<LeaderboardEntry> Top(string leaderboardId, int count)
    {
        lock (FileLock)
        {
            return Ranked(ReadAll().Where(e => e.LeaderboardId == leaderboardId)).Take(count).ToList();
        }
    }

    private static IEnumerable<LeaderboardEntry> Ranked(IEnumerable<LeaderboardEntry> entries) =>
        entries.OrderByDescending(e => e.Score).ThenBy(e => e.Date, StringComparer.Ordinal);

    // Called under the lock.
    private List<LeaderboardEntry> ReadAll() => ReadAll(out _);

    /// <summary>Every stored score; <paramref name="unreadNow"/> tells a file that is there but cannot be read now (it must not be written over).</summary>
    private List<LeaderboardEntry> ReadAll(out bool unreadNow)
    {
        unreadNow = false;
        if (_dataPath.Length == 0 || !DataFile.Exists(FilePath))
        {
            return [];
        }

        try
        {
            var file = RecordJson.FromJson<LeaderboardFile>(Encoding.UTF8.GetString(DataFile.ReadBounded(FilePath, MaxFileBytes)));
            return [.. (file.Entries ?? []).Where(e => e is not null)];
        }
        catch (FileNotFoundException)
        {
            return [];
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException and not EndOfStreamException)
        {
            // Not about the file's bytes (no permission, no file handles left): the file stays as it is.
            _reportProblem?.Invoke($"The leaderboard {FilePath} cannot be read now ({e.Message}); it is left as it is and the board shows empty.");
            unreadNow = true;
            return [];
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or InvalidDataException or EndOfStreamException)
        {
            // Kept aside, not dropped: the scores in it can still be recovered by hand.
            var aside = "(not moved)";
            try
            {
                aside = AtomicFile.KeepAside(FilePath, "broken");
            }
            catch (Exception moveEx) when (moveEx is IOException or UnauthorizedAccessException)
            {
                aside = $"(could not be moved: {moveEx.Message})";
            }

            _reportProblem?.Invoke($"The leaderboard {FilePath} cannot be read ({e.Message}); it was kept as {aside} and the board starts empty.");
            return [];
        }
    }
}
