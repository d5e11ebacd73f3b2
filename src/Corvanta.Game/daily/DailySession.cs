using System.Globalization;
using Corvanta.Engine;

namespace Corvanta.Game.Daily;

/// <summary>
/// The daily board the level scene is to play: its date and whether the attempt is practice (the
/// day already has its result, or the date is not today). Set by the daily screen, or by
/// <c>--daily-date</c> for an older board.
/// </summary>
public sealed class DailySession
{
    public DateOnly Date { get; init; }

    public bool IsPractice { get; init; }

    public static DailySession? Current
    {
        get => RunValue.Get<DailySession>();
        set => RunValue.Set(value);
    }

    /// <summary>The date asked for with <c>--daily-date</c> in this run, or null.</summary>
    public static DateOnly? AskedDate
    {
        get => RunValue.Get<DailyDateOption>()?.Date;
        set => RunValue.Set(value is { } date ? new DailyDateOption(date) : null);
    }

    /// <summary>The attempt at <paramref name="date"/> with <paramref name="results"/> as they stand: practice unless it is today's first.</summary>
    public static DailySession For(DateOnly date, DailyResults results)
    {
        ArgumentNullException.ThrowIfNull(results);
        return new DailySession { Date = date, IsPractice = date != DailyCalendar.Today || results.ResultOf(date) is not null };
    }

    /// <summary>Minutes and seconds of game time, "0:48", "12:05".</summary>
    public static string Clock(long milliseconds)
    {
        var seconds = Math.Max(0, milliseconds) / 1000;
        return string.Create(CultureInfo.InvariantCulture, $"{seconds / 60}:{seconds % 60:00}");
    }

    /// <summary>The line "copy result" puts on the clipboard.</summary>
    public static string ShareLine(string format, DateOnly date, int moves, long milliseconds) =>
        string.Format(CultureInfo.InvariantCulture, format, DailyResults.DateText(date), moves, Clock(milliseconds));

    private sealed record DailyDateOption(DateOnly Date);
}
