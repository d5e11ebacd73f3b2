using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Corvanta;

/// <summary>
/// Standard output and error that never stop the game: a launcher may start it with either closed
/// or sent to a full disk. A write that fails is dropped and remembered (a script's answers that
/// could not be written make its run fail at the end). A stream closed at start counts as failed,
/// and its number, when still free, is given /dev/null, so no file the game opens later can take
/// it and receive console lines.
/// </summary>
internal static class StandardStreams
{
    // Held for the whole run: freeing a handle would close the descriptor it stands in for.
    private static readonly List<SafeFileHandle> Placeholders = [];

    public static GuardedWriter Out { get; private set; } = new(TextWriter.Null, closedAtStart: false);

    public static GuardedWriter Error { get; private set; } = new(TextWriter.Null, closedAtStart: false);

    /// <summary>Puts the guarded writers in the console's place; called first thing in Main.</summary>
    public static void Guard()
    {
        var outClosed = FillIfClosed(1);
        var errorClosed = FillIfClosed(2);
        Out = new GuardedWriter(Console.Out, outClosed);
        Error = new GuardedWriter(Console.Error, errorClosed);
        Console.SetOut(Out);
        Console.SetError(Error);
    }

    /// <summary>
    /// True when descriptor <paramref name="fd"/> was closed when the process started. The runtime
    /// then often reuses the number for the read end of a pipe of its own (a write to it fails);
    /// a number still free is given /dev/null.
    /// </summary>
    private static bool FillIfClosed(int fd)
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        try
        {
            if (new FileInfo($"/proc/self/fd/{fd}").LinkTarget is not null)
            {
                return ReadOnly(fd);
            }

            // The lowest free number: the closed one, since every number below it is open.
            Placeholders.Add(File.OpenHandle("/dev/null", FileMode.Open, FileAccess.ReadWrite));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            return false;
        }

        static bool ReadOnly(int fd)
        {
            foreach (var line in File.ReadLines($"/proc/self/fdinfo/{fd}"))
            {
                if (line.StartsWith("flags:", StringComparison.Ordinal))
                {
                    return (Convert.ToInt32(line["flags:".Length..].Trim(), 8) & 3) == 0;
                }
            }

            return false;
        }
    }

    /// <summary>A writer whose failed writes are dropped and remembered instead of thrown.</summary>
    internal sealed class GuardedWriter(TextWriter inner, bool closedAtStart) : TextWriter
    {
        private volatile string? _failure = closedAtStart ? "the stream was closed when the game started" : null;

        public override Encoding Encoding => inner.Encoding;

        /// <summary>Why a write failed (the first failure), or null when none has.</summary>
        public string? Failure => _failure;

        public override void Write(char value) => Guarded(() => inner.Write(value));

        public override void Write(string? value) => Guarded(() => inner.Write(value));

        public override void Write(char[] buffer, int index, int count) => Guarded(() => inner.Write(buffer, index, count));

        public override void WriteLine(string? value) => Guarded(() => inner.WriteLine(value));

        public override void Flush() => Guarded(inner.Flush);

        private void Guarded(Action write)
        {
            try
            {
                write();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                _failure ??= e.Message;
            }
        }
    }
}
