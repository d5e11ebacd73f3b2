namespace Corvanta.Game.Storage;

/// <summary>The catalogue file is not a catalogue the game can read; the message says what was wrong.</summary>
public sealed class CatalogueFormatException : Exception
{
    public CatalogueFormatException(string message)
        : base(message)
    {
    }

    public CatalogueFormatException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
