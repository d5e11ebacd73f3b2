namespace Corvanta.Engine;

/// <summary>What a context is built from. Every member has a default fit for tests.</summary>
public sealed class EngineOptions
{
    public IClock? Clock { get; init; }

    /// <summary>The data folder; null keeps preferences in memory and writes no files.</summary>
    public string? DataPath { get; init; }

    /// <summary>Read the preferences without ever writing them (checking a player's data).</summary>
    public bool ReadOnlyPreferences { get; init; }

    /// <summary>The assets folder (defaults to assets/ next to the executable).</summary>
    public string? AssetsPath { get; init; }

    public ILogSink? LogSink { get; init; }

    /// <summary>How the game's own stored files (the level catalogue) reach the disk; defaults to <see cref="AtomicFileWriter"/>.</summary>
    public IFileWriter? FileWriter { get; init; }

    public IAudioDevice? Audio { get; init; }

    public IAssetBackend? AssetBackend { get; init; }

    public ITextMeasurer? TextMeasurer { get; init; }

    public IClipboard? Clipboard { get; init; }

    /// <summary>Language code of the system; null reads it from the environment.</summary>
    public string? SystemLanguageCode { get; init; }

    /// <summary>Opens an address (already checked); unset, the address is only recorded (a window run sets the desktop's opener).</summary>
    public Func<string, bool>? UrlOpener { get; init; }

    public static string DefaultAssetsPath => Path.Combine(AppContext.BaseDirectory, "assets");
}
