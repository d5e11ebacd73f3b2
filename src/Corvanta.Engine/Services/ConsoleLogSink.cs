namespace Corvanta.Engine;

/// <summary>Writes log lines to a text writer (the console by default), one line each.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public static readonly ConsoleLogSink Shared = new(null);

    private readonly TextWriter? _writer;

    /// <param name="writer">The writer to use; null means standard output, read at every write.</param>
    public ConsoleLogSink(TextWriter? writer) => _writer = writer;

    public void Write(LogLevel level, string message)
    {
        var writer = _writer ?? Console.Out;
        lock (writer)
        {
            writer.WriteLine(LogFormat.Line(level, message));
        }
    }
}
