using System.Diagnostics;

namespace Corvanta;

// A measuring tool: it reads the machine's clocks by design, never to drive the game.
#pragma warning disable RS0030

/// <summary>Milestones of start-up from process start (a handful per run), printed by --profile.</summary>
internal static class StartupStamps
{
    private static readonly long MainTimestamp = Stopwatch.GetTimestamp();
    private static readonly List<(string What, double Ms)> Marks = [];
    private static double _mainMs = -1;

    public static IReadOnlyList<(string What, double Ms)> All => Marks;

    /// <summary>Records <paramref name="what"/> at the current time.</summary>
    public static void Mark(string what)
    {
        if (_mainMs < 0)
        {
            using var self = Process.GetCurrentProcess();
            _mainMs = (DateTime.Now - self.StartTime).TotalMilliseconds - Stopwatch.GetElapsedTime(MainTimestamp).TotalMilliseconds;
            Marks.Add(("main", _mainMs));
        }

        Marks.Add((what, _mainMs + Stopwatch.GetElapsedTime(MainTimestamp).TotalMilliseconds));
    }
}
