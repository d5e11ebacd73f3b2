namespace Corvanta.Engine.Raylib;

/// <summary>Builds the raylib pieces for the host.</summary>
public static class RaylibPlatform
{
    /// <summary>
    /// Opens the window (with the PNG at <paramref name="iconPath"/> as its icon, when given, and the
    /// caller's title) and the audio device (silent when there is none), with the asset backend.
    /// What needs neither the window nor the sound starts first and runs on the thread pool while
    /// the window opens: the sound system (it waits on the sound server, the window on the display
    /// server, so start-up pays only the longer) and the decoding of <paramref name="decodeAhead"/>
    /// (full paths of the first frames' pictures, which then only need uploading) and the reading of
    /// the faces at <paramref name="fontsAhead"/> (full paths), which the first frames measure texts in.
    /// <paramref name="milestone"/> hears "window open" and "audio open" as each is done (for a profile).
    /// </summary>
    public static RaylibSession Open(int width = 540, int height = 960, bool fullscreen = false, bool hidden = false, string? iconPath = null, string title = "", bool uncapped = false, Action<string>? milestone = null, IEnumerable<string>? decodeAhead = null, IEnumerable<string>? fontsAhead = null)
    {
        RaylibTraceLog.Install();
        var audio = Task.Run(RaylibAudioDevice.Create);
        var assets = new RaylibAssetBackend(audioReady: false);
        foreach (var path in decodeAhead ?? [])
        {
            assets.PrefetchTexture(path);
        }

        foreach (var path in fontsAhead ?? [])
        {
            assets.PrefetchFont(path);
        }

        RaylibWindow window;
        try
        {
            window = new RaylibWindow(width, height, fullscreen, hidden, iconPath, title, uncapped);
        }
        catch
        {
            assets.Dispose();
            (audio.GetAwaiter().GetResult() as IDisposable)?.Dispose();
            throw;
        }

        milestone?.Invoke("window open");
        var device = audio.GetAwaiter().GetResult();
        assets.AudioReady = device.IsReady;
        milestone?.Invoke("audio open");
        return new RaylibSession(window, assets, device);
    }

    /// <summary>
    /// Measures with the real fonts without a window (raylib loads glyph metrics without one), so a
    /// headless run lays text out as a window run does. Null when the fonts cannot be loaded.
    /// </summary>
    public static ITextMeasurer? CreateHeadlessTextMeasurer(string regularTtf, string boldTtf)
    {
        ArgumentException.ThrowIfNullOrEmpty(regularTtf);
        ArgumentException.ThrowIfNullOrEmpty(boldTtf);
        RaylibTraceLog.Install();
        var regular = new FontAtlasCache(Path.GetFullPath(regularTtf));
        var bold = new FontAtlasCache(Path.GetFullPath(boldTtf));

        // One probe per face tells whether raylib can load it here at all.
        if (!regular.TryGet(16, 0, out _, out _) || !bold.TryGet(16, 0, out _, out _))
        {
            regular.UnloadAll();
            bold.UnloadAll();
            return null;
        }

        return new RaylibTextMeasurer(font => font.Bold ? bold : regular, () => 0);
    }
}
