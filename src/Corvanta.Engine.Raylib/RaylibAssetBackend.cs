using System.Collections.Concurrent;
using Raylib_cs;

namespace Corvanta.Engine.Raylib;

/// <summary>
/// Loads textures onto the GPU, sound effects into memory and fonts as per-size atlas caches.
/// Needs the window open (for textures) and the audio device made (for sounds); without a sound
/// device the clips only carry their length, as the headless backend gives them. Pictures asked for
/// ahead (<see cref="PrefetchTexture"/>) are decoded on the thread pool; the upload stays on the main
/// thread, where the GL context lives.
/// </summary>
public sealed unsafe class RaylibAssetBackend(bool audioReady) : IAssetBackend, IDisposable
{
    private readonly FileAssetBackend _files = new();
    private readonly List<Texture2D> _textures = [];
    private readonly List<Sound> _sounds = [];
    private readonly ConcurrentDictionary<string, Task<Raylib_cs.Image>> _decoding = new(StringComparer.Ordinal);

    public void PrefetchTexture(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!_decoding.ContainsKey(path))
        {
            _decoding.TryAdd(path, Task.Run(() => Decode(path)));
        }
    }

    public bool IsPrefetching => _decoding.Values.Any(static t => !t.IsCompleted);

    public Texture LoadTexture(string name, string path)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(path);

        // A picture still decoding is waited for: it is never decoded twice.
        var image = _decoding.TryRemove(path, out var decoding) ? decoding.GetAwaiter().GetResult() : Decode(path);
        if (image.Data == null)
        {
            Log.Error($"Cannot load picture {path}; it is not drawn.");
            return new Texture(name, 0, 0);
        }

        var texture = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        if (texture.Id == 0)
        {
            Log.Error($"Cannot upload picture {path}; it is not drawn.");
            return new Texture(name, 0, 0);
        }

        RL.SetTextureFilter(texture, TextureFilter.Trilinear);
        RL.SetTextureWrap(texture, TextureWrap.Clamp);
        _textures.Add(texture);
        return new Texture(name, texture.Width, texture.Height, texture);
    }

    public AudioClip LoadClip(string name, string path)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(path);
        if (!audioReady || RaylibAudioDevice.IsStreamed(path))
        {
            // Music is opened as a stream by each voice; its length comes from one look at it.
            return audioReady ? new AudioClip(name, path, MusicLength(path)) : _files.LoadClip(name, path);
        }

        var sound = RL.LoadSound(path);
        if (sound.FrameCount == 0 || sound.Stream.SampleRate == 0)
        {
            Log.Error($"Cannot load sound {path}; it stays silent.");
            return new AudioClip(name, path);
        }

        _sounds.Add(sound);
        return new AudioClip(name, path, sound.FrameCount / (float)sound.Stream.SampleRate) { Native = sound };
    }

    public FontAsset LoadFont(string name, string path, bool bold)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(path);
        return new FontAsset(name, path, bold) { Native = new FontAtlasCache(path) };
    }

    /// <summary>Frees what was loaded; the audio device's voices must be gone first.</summary>
    public void Dispose()
    {
        foreach (var path in _decoding.Keys)
        {
            if (_decoding.TryRemove(path, out var decoding))
            {
                RL.UnloadImage(decoding.GetAwaiter().GetResult());
            }
        }

        foreach (var s in _sounds)
        {
            RL.UnloadSound(s);
        }

        foreach (var t in _textures)
        {
            RL.UnloadTexture(t);
        }

        _sounds.Clear();
        _textures.Clear();
    }

    /// <summary>
    /// Reads a picture into the form it is uploaded in; touches no GL state, so it may run on any
    /// thread. A picture that does not read answers an image without data.
    /// </summary>
    private static Raylib_cs.Image Decode(string path)
    {
        var image = RL.LoadImage(path);
        if (image.Data == null)
        {
            return image;
        }

        RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        AlphaBleed.Apply(new Span<byte>(image.Data, image.Width * image.Height * 4), image.Width, image.Height);

        // Pictures are mostly drawn smaller than their files (the canvas scales down), where
        // mipmaps keep them smooth instead of shimmering. The chain is made here on the CPU and
        // uploaded with the picture: the driver's own generation costs 60-160 ms a size under software GL.
        RL.ImageMipmaps(ref image);
        return image;
    }

    private static float MusicLength(string path)
    {
        var music = RL.LoadMusicStream(path);
        if (!RL.IsMusicValid(music))
        {
            Log.Error($"Cannot open music {path}; it stays silent.");
            return 0;
        }

        var length = RL.GetMusicTimeLength(music);
        RL.UnloadMusicStream(music);
        return length;
    }
}
