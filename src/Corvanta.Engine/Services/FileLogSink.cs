using System.Globalization;

namespace Corvanta.Engine;

/// <summary>
/// Appends log lines to a file (player.log in the data folder), flushed after every line.
/// The file is a new one of the game's own: created exclusively under a temporary name and renamed
/// into place, so a link (or pipe) left under the log's name is replaced, never written through.
/// A log that cannot be written (no space, a folder that went away) never stops the game: the
/// console gets one warning and, like before, every line.
/// The previous run's log is kept beside it (<see cref="PreviousSuffix"/>), and each is held to
/// <see cref="MaxBytes"/>: past the cap less a reserve only warnings and errors go in, and the run's
/// closing lines (after <see cref="Ending"/>) always find room, so a long run cannot fill the disk.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>The most a log file holds (about twenty thousand turned cards).</summary>
    public const long MaxBytes = 2L * 1024 * 1024;

    /// <summary>Appended to the log's name for the previous run's log.</summary>
    public const string PreviousSuffix = ".1";

    // Kept free for warnings, errors and the closing lines once the info lines have filled the rest,
    // and within it, for the closing lines alone.
    private const long Reserve = 64 * 1024;
    private const long EndingRoom = 4 * 1024;

    private readonly object _gate = new();
    private readonly TextWriter _console;
    private StreamWriter? _writer;
    private long _written;
    private long _dropped;
    private bool _ending;

    /// <param name="path">The log file.</param>
    /// <param name="console">Where the warning goes when the file cannot be written (standard error by default).</param>
    public FileLogSink(string path, TextWriter? console = null)
    {
        _console = console ?? Console.Error;
        var full = Path.GetFullPath(path);
        string? temp = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            if (DataFile.Inspect(full) == DataFile.Kind.Folder)
            {
                throw new IOException("a folder has its name");
            }

            KeepPrevious(full);
            temp = AtomicFile.TemporaryPath(full);
            var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.Read);
            try
            {
                File.Move(temp, full, overwrite: true);
            }
            catch
            {
                stream.Dispose();
                throw;
            }

            temp = null;
            _writer = new StreamWriter(stream) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (temp is not null)
            {
                TryDelete(temp);
            }

            Warn($"Cannot write the log file {full}: {e.Message}; the log goes to the console only.");
        }
    }

    /// <summary>A log into <paramref name="stream"/> (tests: a stream that fails like a full disk).</summary>
    internal FileLogSink(Stream stream, TextWriter console)
    {
        _console = console;
        _writer = new StreamWriter(stream) { AutoFlush = true };
    }

    /// <summary>False once the file could not be opened or a line could not be written.</summary>
    public bool IsWriting
    {
        get
        {
            lock (_gate)
            {
                return _writer is not null;
            }
        }
    }

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            if (_writer is null)
            {
                return;
            }

            var line = StopwatchClock.LocalNow.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture) + " " + LogFormat.Line(level, message);
            var room = _ending ? MaxBytes : level >= LogLevel.Warning ? MaxBytes - EndingRoom : MaxBytes - Reserve;
            if (!WriteLine(line, room))
            {
                if (_dropped++ == 0)
                {
                    WriteLine(LogFormat.Line(LogLevel.Warning, $"The log has reached its size; from here on it keeps only warnings, errors and the run's end (the console still gets every line)."), MaxBytes - EndingRoom);
                }
            }
        }
    }

    /// <summary>The run is ending: its last lines go in, whatever the lines before them used.</summary>
    public void Ending()
    {
        lock (_gate)
        {
            _ending = true;
            if (_dropped > 0)
            {
                WriteLine(LogFormat.Line(LogLevel.Info, $"{_dropped} line(s) were left out of this log for its size."), MaxBytes);
            }
        }
    }

    /// <summary>Writes the line if the file stays within <paramref name="room"/> bytes; false when it would not.</summary>
    private bool WriteLine(string line, long room)
    {
        if (_writer is null)
        {
            return true;
        }

        var size = System.Text.Encoding.UTF8.GetByteCount(line) + 1L;
        if (_written + size > room)
        {
            return false;
        }

        try
        {
            _writer.WriteLine(line);
            _written += size;
        }
        catch (Exception e) when (e is IOException or ArgumentOutOfRangeException)
        {
            Close();
            Warn($"The log file cannot be written any more ({e.Message}); the log goes to the console only.");
        }

        return true;
    }

    public void Dispose()
    {
        lock (_gate)
        {
            Close();
        }
    }

    private void Close()
    {
        var writer = _writer;
        _writer = null;
        if (writer is null)
        {
            return;
        }

        try
        {
            writer.Dispose();
        }
        catch (Exception e) when (e is IOException or ArgumentOutOfRangeException)
        {
            // The unwritten rest of a failed line cannot be flushed; the file is closed without it.
        }
    }

    /// <summary>
    /// The previous run's log becomes <c>player.log.1</c> (held to the cap, since a log of an older
    /// build may have none). Only a regular file moves: a link or a pipe under the name is replaced
    /// by the new log, never kept.
    /// </summary>
    private void KeepPrevious(string full)
    {
        if (DataFile.Inspect(full) is not (DataFile.Kind.RegularFile or DataFile.Kind.Empty))
        {
            return;
        }

        var previous = full + PreviousSuffix;
        try
        {
            if (DataFile.Inspect(previous) == DataFile.Kind.Folder)
            {
                return;
            }

            File.Move(full, previous, overwrite: true);
            if (new FileInfo(previous).Length > MaxBytes)
            {
                using var stream = new FileStream(previous, FileMode.Open, FileAccess.Write, FileShare.None);
                stream.SetLength(MaxBytes);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn($"Cannot keep the previous log as {previous}: {e.Message}");
        }
    }

    private void Warn(string message)
    {
        try
        {
            _console.WriteLine(LogFormat.Line(LogLevel.Warning, message));
        }
        catch (IOException)
        {
            // No console either; the game still runs.
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next start removes it.
        }
    }
}
