using System.Globalization;

namespace Corvanta.Engine;

/// <summary>
/// Appends log lines to a file (player.log in the data folder), flushed after every line.
/// The file is a new one of the game's own: created exclusively under a temporary name and renamed
/// into place, so a link (or pipe) left under the log's name is replaced, never written through.
/// A log that cannot be written (no space, a folder that went away) never stops the game: the
/// console gets one warning and, like before, every line.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object _gate = new();
    private readonly TextWriter _console;
    private StreamWriter? _writer;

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

            try
            {
                _writer.WriteLine(StopwatchClock.LocalNow.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture) + " " + LogFormat.Line(level, message));
            }
            catch (IOException e)
            {
                Close();
                Warn($"The log file cannot be written any more ({e.Message}); the log goes to the console only.");
            }
        }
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
        catch (IOException)
        {
            // The unwritten rest of a failed line cannot be flushed; the file is closed without it.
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
