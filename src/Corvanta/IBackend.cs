using Corvanta.Engine;

namespace Corvanta;

/// <summary>The pieces a run needs from its backend.</summary>
internal interface IBackend : IDisposable
{
    IRenderer Renderer { get; }

    IInputSource Input { get; }

    IAudioDevice Audio { get; }

    IAssetBackend Assets { get; }

    IClipboard Clipboard { get; }

    /// <summary>The real window, or null without one.</summary>
    IWindowControl? Window { get; }

    /// <summary>Native things the run holds now (font atlases, pictures, voices), for --profile; none without a window.</summary>
    (int Atlases, int Textures, int Voices) Counts => default;
}

/// <summary>No window: the null renderer, no input but the script's, and a recording audio device.</summary>
internal sealed class HeadlessBackend(RunOptions options) : IBackend
{
    public IRenderer Renderer { get; } = NewRenderer(options.WindowWidth, options.WindowHeight);

    public IInputSource Input => NullInputSource.Shared;

    public IAudioDevice Audio { get; } = new RecordingAudioDevice();

    public IAssetBackend Assets { get; } = new FileAssetBackend();

    public IClipboard Clipboard { get; } = new MemoryClipboard();

    public IWindowControl? Window => null;

    public void Dispose()
    {
    }

    /// <summary>
    /// The size a headless run draws at for a window size asked for: the same shape, no larger than
    /// draws the 1080 × 1920 canvas one to one. Nothing is shown, and text is measured at the drawn
    /// size, so a huge size asked for would only load huge glyph atlases.
    /// </summary>
    internal static (int Width, int Height) DrawnSize(int width, int height)
    {
        var scale = ReferenceCanvas.Scale(width, height);
        if (scale <= 1f)
        {
            return (width, height);
        }

        return (Math.Max(1, (int)MathF.Round(width / scale)), Math.Max(1, (int)MathF.Round(height / scale)));
    }

    private static NullRenderer NewRenderer(int width, int height)
    {
        var (w, h) = DrawnSize(width, height);
        return new NullRenderer(w, h) { Text = RealFontMeasurer() };
    }

    /// <summary>The real font's metrics, so a headless run lays text out exactly as a window does.</summary>
    private static ITextMeasurer RealFontMeasurer()
    {
        try
        {
            return Corvanta.Engine.Raylib.RaylibPlatform.CreateHeadlessTextMeasurer(
                Path.Combine(EngineOptions.DefaultAssetsPath, Corvanta.Game.GameSetup.RegularFont),
                Path.Combine(EngineOptions.DefaultAssetsPath, Corvanta.Game.GameSetup.BoldFont)) ?? Approximate("the fonts could not be loaded");
        }
        catch (Exception e) when (e is DllNotFoundException or TypeInitializationException or BadImageFormatException or EntryPointNotFoundException)
        {
            return Approximate(e.Message);
        }
    }

    private static ITextMeasurer Approximate(string why)
    {
        Log.Warning($"Text is measured approximately in this headless run ({why}).");
        return ApproximateTextMeasurer.Shared;
    }
}
