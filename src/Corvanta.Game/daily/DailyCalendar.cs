using Corvanta.Engine;

namespace Corvanta.Game.Daily;

/// <summary>The player's calendar day: the machine's local date, or the one a test sets for its run.</summary>
public static class DailyCalendar
{
    public static DateOnly Today
    {
        get
        {
            if (EngineContext.CurrentOrNull?.Statics.TryGetValue(typeof(DailyCalendar), out var o) == true && o is DateOnly set)
            {
                return set;
            }

            return DateOnly.FromDateTime(StopwatchClock.MachineTime.GetLocalNow().DateTime);
        }
    }

    /// <summary>Sets the day for this run (tests).</summary>
    public static void Set(DateOnly day) => EngineContext.Current.Statics[typeof(DailyCalendar)] = day;
}
