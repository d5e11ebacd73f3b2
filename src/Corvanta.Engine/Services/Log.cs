namespace Corvanta.Engine;

/// <summary>The engine log: debug, info, warning and error lines for the current engine context.</summary>
public static class Log
{
    /// <summary>Where lines go while no engine context is current (the host sets it before the context exists).</summary>
    public static ILogSink DefaultSink { get; set; } = ConsoleLogSink.Shared;

    /// <summary>A developer's line: it goes to player.log but not to the console (see <see cref="ConsoleLogSink.IncludeDebug"/>).</summary>
    public static void Debug(string message) => Write(LogLevel.Debug, message);

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var sink = EngineContext.CurrentOrNull?.LogSink ?? DefaultSink;
        sink.Write(level, message ?? string.Empty);
    }
}
