using System.Diagnostics;

namespace Corvanta.Engine;

// The one place that reads the machine's clocks; everything else takes time from the run's clock.
#pragma warning disable RS0030

/// <summary>
/// Real time from a stopwatch (window runs), and the machine's date for stamps in file names and
/// log lines.
/// </summary>
public sealed class StopwatchClock : IClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    /// <summary>The machine's local date and time (log line stamps).</summary>
    internal static DateTime LocalNow => DateTime.Now;

    /// <summary>The machine's date and time in UTC (names of files kept aside).</summary>
    internal static DateTime UtcNow => DateTime.UtcNow;

    /// <summary>
    /// The machine's calendar, for dates a player sees or a record keeps (a score's date). Frame
    /// timing never reads it.
    /// </summary>
    public static TimeProvider MachineTime => TimeProvider.System;

    public double Now => _watch.Elapsed.TotalSeconds;

    public void OnFrame()
    {
    }
}
