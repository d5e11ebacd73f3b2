namespace Corvanta.Engine;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    /// <summary>Developer detail: written to the log file, kept off the console unless asked for.</summary>
    Debug,
    Info,
    Warning,
    Error,
}
