using System.Globalization;

namespace Corvanta.Engine;

/// <summary>Appends log lines to a file (player.log in the data folder), flushed after every line.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter? _writer;

    public FileLogSink(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read))
            {
                AutoFlush = true,
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A log that cannot be written must not stop the game; the console still gets every line.
            Console.Error.WriteLine(LogFormat.Line(LogLevel.Warning, $"Cannot write the log file {path}: {e.Message}"));
        }
    }

    public void Write(LogLevel level, string message)
    {
        if (_writer is null)
        {
            return;
        }

        lock (_writer)
        {
            _writer.WriteLine(StopwatchClock.LocalNow.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture) + " " + LogFormat.Line(level, message));
        }
    }

    public void Dispose() => _writer?.Dispose();
}
