namespace Corvanta.Game.Storage;

/// <summary>What a stored text read as: the value, or (when unreadable) a fallback plus the text itself and its fault.</summary>
internal readonly record struct StoredText<T>(T Value, string? UnreadableText, string? Fault);
