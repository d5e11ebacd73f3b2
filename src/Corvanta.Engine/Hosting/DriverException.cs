namespace Corvanta.Engine;

/// <summary>A driver verb that cannot be carried out (no such object, a bad key name, a path that cannot be written).</summary>
public sealed class DriverException : Exception
{
    public DriverException()
    {
    }

    public DriverException(string message)
        : base(message)
    {
    }

    public DriverException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
