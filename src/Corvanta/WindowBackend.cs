using Corvanta.Engine;
using Corvanta.Engine.Raylib;

namespace Corvanta;

/// <summary>The Raylib window, renderer, input, audio and textures.</summary>
internal sealed class WindowBackend : IBackend
{
    private readonly RaylibSession _session;

    private WindowBackend(RaylibSession session) => _session = session;

    public IRenderer Renderer => _session.Window;

    public IInputSource Input => _session.Window;

    public IAudioDevice Audio => _session.Audio;

    public IAssetBackend Assets => _session.AssetBackend;

    public IClipboard Clipboard => _session.Window;

    public static IBackend Open(RunOptions options) =>
        new WindowBackend(RaylibPlatform.Open(options.WindowWidth, options.WindowHeight, options.Fullscreen, hidden: false));

    public void Dispose() => _session.Dispose();
}
