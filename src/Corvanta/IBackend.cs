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
    public IRenderer Renderer { get; } = new NullRenderer(options.WindowWidth, options.WindowHeight)
    {
        // The real font's metrics, so a headless run lays text out exactly as a window does.
        Text = Corvanta.Engine.Raylib.RaylibPlatform.CreateHeadlessTextMeasurer(
            Path.Combine(EngineOptions.DefaultAssetsPath, "Fonts", "DejaVuSans.ttf"),
            Path.Combine(EngineOptions.DefaultAssetsPath, "Fonts", "DejaVuSans-Bold.ttf")) ?? ApproximateTextMeasurer.Shared,
    };

    public IInputSource Input => NullInputSource.Shared;

    public IAudioDevice Audio { get; } = new RecordingAudioDevice();

    public IAssetBackend Assets { get; } = new FileAssetBackend();

    public IClipboard Clipboard { get; } = new MemoryClipboard();

    public void Dispose()
    {
    }
}
