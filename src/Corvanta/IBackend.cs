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
}

/// <summary>No window: the null renderer, no input but the script's, and a recording audio device.</summary>
internal sealed class HeadlessBackend(RunOptions options) : IBackend
{
    public IRenderer Renderer { get; } = new NullRenderer(options.WindowWidth, options.WindowHeight) { Text = RealFontMeasurer() };

    public IInputSource Input => NullInputSource.Shared;

    public IAudioDevice Audio { get; } = new RecordingAudioDevice();

    public IAssetBackend Assets { get; } = new FileAssetBackend();

    public IClipboard Clipboard { get; } = new MemoryClipboard();

    public void Dispose()
    {
    }

    /// <summary>The real font's metrics, so a headless run lays text out exactly as a window does.</summary>
    private static ITextMeasurer RealFontMeasurer()
    {
        try
        {
            return Corvanta.Engine.Raylib.RaylibPlatform.CreateHeadlessTextMeasurer(
                Path.Combine(EngineOptions.DefaultAssetsPath, "Fonts", "DejaVuSans.ttf"),
                Path.Combine(EngineOptions.DefaultAssetsPath, "Fonts", "DejaVuSans-Bold.ttf")) ?? Approximate("the fonts could not be loaded");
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
