namespace Corvanta.Engine;

/// <summary>Where log lines go. The host installs one that writes the console and player.log.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}
