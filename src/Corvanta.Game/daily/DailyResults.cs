using System.Globalization;
using Corvanta.Engine;
using Corvanta.Rules;

namespace Corvanta.Game.Daily;

/// <summary>
/// The daily results, one per calendar day, kept in <c>daily.json</c> in the data folder. The first
/// completed attempt of a day is its result and is never replaced. A result keeps the date it was
/// played on as text, so a change of time zone never moves it to another day. Entries that make no
/// sense (a bad date, a day twice, fewer moves than cards) are dropped on reading, with one log line.
/// </summary>
public sealed class DailyResults
{
    public const string FileName = "daily.json";
    public const long MaxFileBytes = 4 << 20;

    /// <summary>The most picks kept for one attempt; a longer attempt keeps its result without its log.</summary>
    public const int MaxPicks = 4000;

    private readonly string? path;
    private readonly SortedDictionary<DateOnly, DailyResult> results = [];

    private DailyResults(string? path, DailyFile file)
    {
        this.path = path;
        var dropped = 0;
        foreach (var r in file.Results ?? [])
        {
            if (r is not null && TryParseDate(r.Date, out var date) && r.Moves >= DailyDeal.CardCount && r.Ms >= 0 && !results.ContainsKey(date))
            {
                r.Picks = r.Picks is { Length: <= MaxPicks } picks && picks.All(p => p is not null && p.Card is >= 0 and < DailyDeal.CardCount && p.Ms >= 0) ? picks : [];
                results[date] = r;
            }
            else
            {
                dropped++;
            }
        }

        DroppedEntries = dropped;
        if (dropped > 0)
        {
            Log.Warning($"The daily results {path} hold {dropped} entr{(dropped == 1 ? "y" : "ies")} that make no sense; the others are kept.");
        }
    }

    /// <summary>Entries of the file that made no sense and were left out.</summary>
    public int DroppedEntries { get; }

    public IReadOnlyCollection<DailyResult> All => results.Values;

    public static DailyResults Load() => Load(RecordFile.PathOf(FileName), setAside: true, out _);

    public static DailyResults Load(string? path, bool setAside, out string? fault) =>
        new(path, RecordFile.Read<DailyFile>(path, MaxFileBytes, setAside, out fault));

    /// <summary>What the game does on its first read, and a rewrite without the entries that made no sense.</summary>
    public static void RepairStored()
    {
        var daily = Load();
        if (daily.DroppedEntries > 0)
        {
            daily.Save();
        }
    }

    public static string DateText(DateOnly date) => date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    public static bool TryParseDate(string? text, out DateOnly date) =>
        DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out date);

    public DailyResult? ResultOf(DateOnly date) => results.GetValueOrDefault(date);

    /// <summary>
    /// Keeps the first result of <paramref name="date"/> and saves it; a day that has one keeps it
    /// (false). True when the result is new, even if the write failed (then it is kept for the run, logged).
    /// </summary>
    public bool Record(DateOnly date, int moves, long ms, IReadOnlyList<MoveLogEntry> picks)
    {
        ArgumentNullException.ThrowIfNull(picks);
        if (results.ContainsKey(date))
        {
            return false;
        }

        results[date] = new DailyResult
        {
            Date = DateText(date),
            Moves = moves,
            Ms = Math.Max(0, ms),
            Picks = picks.Count <= MaxPicks ? [.. picks.Select(p => new DailyPick { Card = p.CardId, Ms = p.Milliseconds })] : [],
        };
        if (!Save())
        {
            Log.Warning($"The daily result of {DateText(date)} did not reach the disk; it is kept for this run.");
        }

        return true;
    }

    private bool Save() => RecordFile.Write(path, new DailyFile { Results = [.. results.Values] });

    /// <summary>Days in a row with a result, up to <paramref name="today"/>; a day not yet played today does not break it.</summary>
    public int StreakOn(DateOnly today)
    {
        var day = results.ContainsKey(today) ? today : today.AddDays(-1);
        var streak = 0;
        while (results.ContainsKey(day))
        {
            streak++;
            day = day.AddDays(-1);
        }

        return streak;
    }
}
