using Xunit.Abstractions;

namespace Corvanta.Game.Tests;

/// <summary>
/// The size of the long fault runs: small by default (CI), full with <c>CORVANTA_LONG=1</c>. Each run
/// tells its figures to the test output and appends them to the file <c>CORVANTA_FIGURES</c> names
/// (CI prints that file), so they are seen whether or not the test passes.
/// </summary>
internal static class RunSize
{
    public static bool Long => Environment.GetEnvironmentVariable("CORVANTA_LONG") == "1";

    /// <summary><paramref name="full"/> in a long run, <paramref name="short"/> otherwise.</summary>
    public static int Pick(int @short, int full) => Long ? full : @short;

    private static readonly Lock FiguresLock = new();

    public static void Figure(ITestOutputHelper output, string line, bool sized = true)
    {
        var text = $"{line}{(Long || !sized ? string.Empty : " (short run; CORVANTA_LONG=1 for the full count)")}";
        output.WriteLine(text);
        if (Environment.GetEnvironmentVariable("CORVANTA_FIGURES") is { Length: > 0 } path)
        {
            lock (FiguresLock)
            {
                File.AppendAllText(path, text + Environment.NewLine);
            }
        }
    }
}
