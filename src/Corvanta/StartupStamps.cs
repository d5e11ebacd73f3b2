using System.Diagnostics;

namespace Corvanta;

// A measuring tool: it reads the machine's clocks by design, never to drive the game.
#pragma warning disable RS0030

/// <summary>
/// Milestones of start-up from process start (a handful per run), printed by --profile. A mark only
/// reads the stopwatch; the process's start time is asked once, when the figures are printed, so
/// the measuring adds nothing to the start-up it measures.
/// </summary>
internal static class StartupStamps
{
    private static readonly List<(string What, long At)> Marks = [];

    /// <summary>The milestones in milliseconds from process start.</summary>
    public static IReadOnlyList<(string What, double Ms)> All => [.. Marks.Select(m => (m.What, SinceProcessStart(m.At)))];

    /// <summary>Records <paramref name="what"/> at the current time.</summary>
    public static void Mark(string what) => Marks.Add((what, Stopwatch.GetTimestamp()));

    /// <summary>Milliseconds from process start to a stopwatch timestamp taken in this run.</summary>
    public static double SinceProcessStart(long timestamp)
    {
        var now = Stopwatch.GetTimestamp();
        using var self = Process.GetCurrentProcess();
        var nowSinceStart = (DateTime.Now - self.StartTime).TotalMilliseconds;
        return nowSinceStart - Stopwatch.GetElapsedTime(timestamp, now).TotalMilliseconds;
    }
}
