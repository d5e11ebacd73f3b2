namespace Corvanta.Engine.Raylib;

/// <summary>The open window and what goes with it, for the host to hand to the engine. Dispose closes all of it in order.</summary>
public sealed class RaylibSession(RaylibWindow window, RaylibAssetBackend assetBackend, IAudioDevice audio) : IDisposable
{
    private bool _disposed;

    /// <summary>Renderer, input source and clipboard in one.</summary>
    public RaylibWindow Window { get; } = window;

    public RaylibAssetBackend AssetBackend { get; } = assetBackend;

    /// <summary>Raylib's audio device, or the silent one when there is no sound device.</summary>
    public IAudioDevice Audio { get; } = audio;

    public ITextMeasurer TextMeasurer => Window.Text;

    /// <summary>What the run holds natively now, for a profile's line a minute: font atlases, pictures, voices.</summary>
    public (int Atlases, int Textures, int Voices) Counts =>
        (Window.FontAtlasCount, AssetBackend.TextureCount, (Audio as RaylibAudioDevice)?.VoiceCount ?? 0);

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;

        // Voices use the clips' sounds, sounds use the device, textures use the window.
        (Audio as RaylibAudioDevice)?.ReleaseVoices();
        AssetBackend.Dispose();
        (Audio as IDisposable)?.Dispose();
        Window.Dispose();
    }
}
