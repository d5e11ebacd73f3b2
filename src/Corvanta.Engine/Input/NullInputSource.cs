namespace Corvanta.Engine;

/// <summary>No input at all (headless runs without a script).</summary>
public sealed class NullInputSource : IInputSource
{
    public static readonly NullInputSource Shared = new();

    public void Poll(InputState state)
    {
    }
}
