using System.Collections.Concurrent;
using Raylib_cs;

namespace Corvanta.Engine.Raylib;

/// <summary>
/// Loads textures onto the GPU, sound effects into memory and fonts as per-size atlas caches.
/// Needs the window open (for textures) and the audio device made (for sounds); without a sound
/// device the clips only carry their length, as the headless backend gives them. Pictures asked for
/// ahead (<see cref="PrefetchTexture"/>) are decoded on the thread pool, two at a time, and each is
/// uploaded on the main thread (where the GL context lives) in the frame after it is decoded, so
/// its first use finds it on the GPU and only a frame's worth of decoded pictures waits in memory.
/// </summary>
public sealed unsafe class RaylibAssetBackend : IAssetBackend, IDisposable
{
    // Two at a time: the level scene's pictures still decode within a few frames, and no more of
    // them than a frame's uploads wait decoded in memory (each is 350 KB with its mipmaps).
    private const int Decoders = 2;

    private readonly FileAssetBackend _files = new();
    private readonly List<Texture2D> _textures = [];
    private readonly List<Sound> _sounds = [];
    private readonly ConcurrentQueue<(string Path, TaskCompletionSource<Raylib_cs.Image> Done)> _queue = new();
    private int _decoders;

    // Pictures decoding, and whether the main thread uploads each once it is decoded.
    private readonly ConcurrentDictionary<string, (Task<Raylib_cs.Image> Decode, bool UploadAhead)> _decoding = new(StringComparer.Ordinal);

    // Uploaded ahead and not yet asked for (main thread only).
    private readonly Dictionary<string, Texture2D> _uploaded = new(StringComparer.Ordinal);

    // Uploaded pictures with no see-through pixel, until their texture is made (main thread only).
    private readonly HashSet<uint> _opaque = [];

    // Faces whose measures are being read ahead, until their font is loaded (main thread only).
    private readonly Dictionary<string, FontAtlasCache> _fontsAhead = new(StringComparer.Ordinal);

    public RaylibAssetBackend(bool audioReady) => AudioReady = audioReady;

    /// <summary>Whether clips load as sounds: the audio device is open (set once it has opened, when the backend was made first).</summary>
    internal bool AudioReady { get; set; }

    public void PrefetchTexture(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (_uploaded.ContainsKey(path) || _decoding.ContainsKey(path))
        {
            return;
        }

        var main = EngineContext.CurrentOrNull?.MainThread;
        var done = new TaskCompletionSource<Raylib_cs.Image>(TaskCreationOptions.RunContinuationsAsynchronously);
        var decode = done.Task;
        _queue.Enqueue((path, done));
        StartDecoder();
        _decoding[path] = (decode, main is not null);
        if (main is not null)
        {
            decode.ContinueWith(_ => main.Post(() => UploadAhead(path, decode)), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    /// <summary>
    /// Reads what measuring text in the face at <paramref name="path"/> needs on the thread pool, so
    /// the font loaded from that path later measures its first texts without reading the file.
    /// </summary>
    public void PrefetchFont(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!_fontsAhead.ContainsKey(path))
        {
            var cache = new FontAtlasCache(path);
            cache.ReadAhead();
            _fontsAhead[path] = cache;
        }
    }

    public void UnloadTexture(string path, object? native)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (_uploaded.Remove(path, out var ahead))
        {
            Unload(ahead);
        }

        // A decode under way is freed when it ends; its upload ahead finds it gone.
        if (_decoding.TryRemove(path, out var decoding))
        {
            decoding.Decode.ContinueWith(static d => RL.UnloadImage(d.Result), CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
        }

        if (native is Texture2D texture)
        {
            Unload(texture);
        }
    }

    private void Unload(Texture2D texture)
    {
        if (texture.Id != 0 && _textures.RemoveAll(t => t.Id == texture.Id) > 0)
        {
            // The driver hands the id to a later picture: an opaque mark left for it would go to that one.
            _opaque.Remove(texture.Id);
            RL.UnloadTexture(texture);
        }
    }

    /// <summary>Pictures on the GPU now (a measuring figure).</summary>
    public int TextureCount => _textures.Count;

    public bool IsPrefetching => _decoding.Values.Any(static d => d.UploadAhead || !d.Decode.IsCompleted);

    public Texture LoadTexture(string name, string path)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(path);

        // A picture still decoding is waited for: it is never decoded twice.
        if (!_uploaded.Remove(path, out var texture))
        {
            texture = Upload(path, _decoding.TryRemove(path, out var decoding) ? decoding.Decode.GetAwaiter().GetResult() : Decode(path));
        }

        if (texture.Id == 0)
        {
            return new Texture(name, 0, 0);
        }

        var loaded = new Texture(name, texture.Width, texture.Height, texture);
        if (_opaque.Remove(texture.Id))
        {
            OpaquePictures.Mark(loaded);
        }

        return loaded;
    }

    private void StartDecoder()
    {
        if (Interlocked.Increment(ref _decoders) <= Decoders)
        {
            Task.Run(DecodeQueued);
        }
        else
        {
            Interlocked.Decrement(ref _decoders);
        }
    }

    private void DecodeQueued()
    {
        while (true)
        {
            while (_queue.TryDequeue(out var job))
            {
                try
                {
                    job.Done.SetResult(Decode(job.Path));
                }
                catch (Exception e)
                {
                    job.Done.SetException(e);
                }
            }

            // A picture queued between the last look and leaving is taken by this decoder or a new one.
            Interlocked.Decrement(ref _decoders);
            if (_queue.IsEmpty)
            {
                return;
            }

            if (Interlocked.Increment(ref _decoders) > Decoders)
            {
                Interlocked.Decrement(ref _decoders);
                return;
            }
        }
    }

    // Pictures uploaded ahead in one frame at most: a scene's pictures decoded together were twenty
    // and more uploads in one frame's drain, 7-11 ms of it on a loaded machine. The rest wait for
    // the next frames (a first use before then uploads its own at once, as without a prefetch).
    private const int UploadsAheadPerFrame = 4;
    private int _uploadFrame = -1;
    private int _uploadsInFrame;

    private void UploadAhead(string path, Task<Raylib_cs.Image> decode)
    {
        // The picture was let go, or taken by its first use, or asked for again since.
        if (!_decoding.TryGetValue(path, out var current) || current.Decode != decode)
        {
            return;
        }

        if (EngineContext.CurrentOrNull is { } context)
        {
            if (context.Time.FrameCount != _uploadFrame)
            {
                (_uploadFrame, _uploadsInFrame) = (context.Time.FrameCount, 0);
            }

            if (++_uploadsInFrame > UploadsAheadPerFrame)
            {
                context.MainThread.Post(() => UploadAhead(path, decode));
                return;
            }
        }

        if (_decoding.TryRemove(path, out var decoding))
        {
            _uploaded[path] = Upload(path, decoding.Decode.GetAwaiter().GetResult());
        }
    }

    /// <summary>Uploads a decoded picture and frees the decoded copy; a texture of id 0 when it cannot.</summary>
    private Texture2D Upload(string path, Raylib_cs.Image image)
    {
        if (image.Data == null)
        {
            Log.Error($"Cannot load picture {path}; it is not drawn.");
            return default;
        }

        var texture = RL.LoadTextureFromImage(image);
        var opaque = image.Format == PixelFormat.UncompressedR8G8B8A8 && OpaquePictures.AllOpaque(new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4));
        RL.UnloadImage(image);
        if (texture.Id == 0)
        {
            Log.Error($"Cannot upload picture {path}; it is not drawn.");
            return default;
        }

        RL.SetTextureFilter(texture, TextureFilter.Trilinear);
        RL.SetTextureWrap(texture, TextureWrap.Clamp);
        _textures.Add(texture);
        if (opaque)
        {
            _opaque.Add(texture.Id);
        }

        return texture;
    }

    public AudioClip LoadClip(string name, string path)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(path);
        if (!AudioReady || RaylibAudioDevice.IsStreamed(path))
        {
            // Music is opened as a stream by each voice; its length comes from one look at it.
            return AudioReady ? new AudioClip(name, path, MusicLength(path)) : _files.LoadClip(name, path);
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
        return new FontAsset(name, path, bold) { Native = _fontsAhead.Remove(path, out var ahead) ? ahead : new FontAtlasCache(path) };
    }

    /// <summary>Frees what was loaded; the audio device's voices must be gone first.</summary>
    public void Dispose()
    {
        foreach (var path in _decoding.Keys)
        {
            // A decode that failed left nothing to free; its fault was the caller's to see.
            if (_decoding.TryRemove(path, out var decoding) && ((IAsyncResult)decoding.Decode).AsyncWaitHandle.WaitOne() && decoding.Decode.IsCompletedSuccessfully)
            {
                RL.UnloadImage(decoding.Decode.Result);
            }
        }

        _uploaded.Clear();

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
