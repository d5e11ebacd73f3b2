namespace Corvanta.Engine;

/// <summary>Writes log lines to a text writer (the console by default), one line each; debug lines only when asked.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public static readonly ConsoleLogSink Shared = new(null);

    private readonly TextWriter? _writer;

    /// <param name="writer">The writer to use; null means standard output, read at every write.</param>
    public ConsoleLogSink(TextWriter? writer) => _writer = writer;

    /// <summary>Writes <see cref="LogLevel.Debug"/> lines too (off by default: they are for the log file).</summary>
    public bool IncludeDebug { get; init; }

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Debug && !IncludeDebug)
        {
            return;
        }

        var writer = _writer ?? Console.Out;
        lock (writer)
        {
            writer.WriteLine(LogFormat.Line(level, message));
        }
    }
}
