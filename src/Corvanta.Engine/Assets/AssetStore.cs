namespace Corvanta.Engine;

/// <summary>
/// Textures, sprites, sounds and fonts by name, loaded from the assets folder next to the executable
/// on first use (or ahead of time by a background scene load) and kept for the run. Pictures of a
/// set shown a few at a time (the card pictures) are loaded on demand instead
/// (<see cref="GetSpriteOnDemand"/>): uploaded when first drawn or held ahead, let go when no longer held.
/// Asset paths are relative to the assets folder, with their extension ("Pictures/Cards/Apple.png").
/// The name of an asset is its file name without the extension.
/// </summary>
public sealed class AssetStore(string root, IAssetBackend backend)
{
    private readonly Dictionary<string, object> _loaded = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    // Pictures loaded on demand, by path and back, and the paths held now.
    private readonly Dictionary<string, Texture> _onDemand = new(StringComparer.Ordinal);
    private readonly Dictionary<Texture, string> _onDemandPaths = [];
    private HashSet<string> _held = new(StringComparer.Ordinal);

    public string Root { get; } = Path.GetFullPath(root);

    public IAssetBackend Backend { get; set; } = backend;

    public static string NameOf(string assetPath) => Path.GetFileNameWithoutExtension(assetPath);

    /// <summary>Loads an asset ahead of its first use.</summary>
    public void Prepare(string assetPath)
    {
        switch (Path.GetExtension(assetPath).ToLowerInvariant())
        {
            case ".png":
                GetTexture(assetPath);
                break;
            case ".wav" or ".ogg":
                GetClip(assetPath);
                break;
            case ".ttf" or ".otf":
                GetFont(assetPath);
                break;
            default:
                Log.Warning($"Unknown asset kind: {assetPath}");
                break;
        }
    }

    /// <summary>
    /// Starts decoding pictures that are not loaded yet off the main thread (a backend that can);
    /// their first use then only uploads them. Missing files and paths outside the folder are skipped
    /// here: their first use reports them as it always does.
    /// </summary>
    public void Prefetch(IEnumerable<string> assetPaths)
    {
        ArgumentNullException.ThrowIfNull(assetPaths);
        foreach (var assetPath in assetPaths)
        {
            if (!_loaded.ContainsKey(assetPath)
                && !(_onDemand.TryGetValue(assetPath, out var onDemand) && onDemand.IsLoaded)
                && string.Equals(Path.GetExtension(assetPath), ".png", StringComparison.OrdinalIgnoreCase)
                && FullPath(assetPath) is { } full
                && File.Exists(full))
            {
                Backend.PrefetchTexture(full);
            }
        }
    }

    /// <summary>Whether a picture asked for ahead is still decoding (a background load waits for it).</summary>
    public bool IsPrefetching => Backend.IsPrefetching;

    public bool Exists(string assetPath) => FullPath(assetPath) is { } p && File.Exists(p);

    public Texture GetTexture(string assetPath)
    {
        KeepLoaded(assetPath);
        return Get(assetPath, full => Backend.LoadTexture(NameOf(assetPath), full));
    }

    /// <summary>The whole texture as a sprite, with an optional nine-slice border.</summary>
    public Sprite GetSprite(string assetPath, (float L, float T, float R, float B)? border = null)
    {
        KeepLoaded(assetPath);
        if (_sprites.TryGetValue(assetPath, out var s))
        {
            return s;
        }

        var texture = GetTexture(assetPath);
        s = new Sprite(texture.Name, texture, null, border);
        _sprites[assetPath] = s;
        return s;
    }

    /// <summary>
    /// The whole picture as a sprite that is uploaded only when it is first drawn or held
    /// (<see cref="HoldOnly"/>), and let go again when it is no longer held; its size comes from the
    /// file. A picture already loaded whole answers its usual sprite, and a later
    /// <see cref="GetSprite"/> or <see cref="GetTexture"/> keeps it loaded for the run.
    /// </summary>
    public Sprite GetSpriteOnDemand(string assetPath)
    {
        ArgumentNullException.ThrowIfNull(assetPath);
        if (_sprites.TryGetValue(assetPath, out var s))
        {
            return s;
        }

        if (_loaded.ContainsKey(assetPath))
        {
            return GetSprite(assetPath);
        }

        var full = FullPath(assetPath) ?? throw new ArgumentException($"The asset path \"{assetPath}\" leaves the assets folder.", nameof(assetPath));
        if (!File.Exists(full))
        {
            throw new FileNotFoundException($"Asset not found: {assetPath}", full);
        }

        (int Width, int Height) size;
        try
        {
            size = FileAssetBackend.ReadPngSize(full);
        }
        catch (InvalidDataException)
        {
            // Not a PNG the header tells the size of: loaded whole, where the backend reports it.
            return GetSprite(assetPath);
        }

        var texture = new Texture(NameOf(assetPath), size.Width, size.Height);
        texture.WaitForUpload(() => Backend.LoadTexture(texture.Name, full).Native);
        _onDemand[assetPath] = texture;
        _onDemandPaths[texture] = assetPath;
        s = new Sprite(texture.Name, texture);
        _sprites[assetPath] = s;
        return s;
    }

    /// <summary>
    /// Makes the on-demand pictures among <paramref name="sprites"/> the ones held: those not on the
    /// GPU start decoding off the main thread (the backend uploads them a few a frame, or their first
    /// draw does), and every other on-demand picture lets its GPU copy go (a later draw uploads it
    /// again). Sprites not made on demand are left as they are; an empty set lets every one go.
    /// </summary>
    public void HoldOnly(IEnumerable<Sprite> sprites)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        var wanted = new HashSet<string>(StringComparer.Ordinal);
        foreach (var sprite in sprites)
        {
            if (sprite is not null && _onDemandPaths.TryGetValue(sprite.Texture, out var path))
            {
                wanted.Add(path);
            }
        }

        foreach (var (path, texture) in _onDemand)
        {
            if (!wanted.Contains(path) && (_held.Contains(path) || texture.IsLoaded))
            {
                var full = FullPath(path)!;
                Backend.UnloadTexture(full, texture.WaitForUpload(() => Backend.LoadTexture(texture.Name, full).Native));
            }
        }

        foreach (var path in wanted)
        {
            if (!_held.Contains(path) && !_onDemand[path].IsLoaded)
            {
                Backend.PrefetchTexture(FullPath(path)!);
            }
        }

        _held = wanted;
    }

    /// <summary>The pictures loaded whole for the run (asset paths).</summary>
    public IEnumerable<string> LoadedPictures =>
        _loaded.Where(static l => l.Value is Texture).Select(static l => l.Key);

    /// <summary>The on-demand pictures held now (asset paths).</summary>
    public IReadOnlyCollection<string> HeldPictures => _held;

    /// <summary>How many on-demand pictures are loaded now: drawn since they were made or last let go (a measuring figure; the backend's own count also has those uploaded ahead and not yet drawn).</summary>
    public int LoadedOnDemand => _onDemand.Values.Count(static t => t.IsLoaded);

    public AudioClip GetClip(string assetPath) =>
        Get(assetPath, full => Backend.LoadClip(NameOf(assetPath), full));

    public FontAsset GetFont(string assetPath, bool bold = false) =>
        Get(assetPath, full => Backend.LoadFont(NameOf(assetPath), full, bold));

    /// <summary>Asset paths under <paramref name="folder"/> with one of the extensions, sorted by name.</summary>
    public IReadOnlyList<string> List(string folder, params string[] extensions)
    {
        var dir = FullPath(folder);
        if (dir is null || !Directory.Exists(dir))
        {
            return [];
        }

        return Directory.EnumerateFiles(dir)
            .Where(f => extensions.Length == 0 || extensions.Contains(Path.GetExtension(f), StringComparer.OrdinalIgnoreCase))
            .Select(f => Path.GetRelativePath(Root, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal)
            .ToList();
    }

    // A picture asked for whole that was made on demand stays loaded for the run from now on.
    private void KeepLoaded(string assetPath)
    {
        if (assetPath is not null && _onDemand.Remove(assetPath, out var texture))
        {
            _onDemandPaths.Remove(texture);
            _held.Remove(assetPath);
            _ = texture.Native;
            _loaded[assetPath] = texture;
        }
    }

    private T Get<T>(string assetPath, Func<string, T> load)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(assetPath);
        if (_loaded.TryGetValue(assetPath, out var existing))
        {
            return existing as T ?? throw new InvalidOperationException($"{assetPath} was loaded as {existing.GetType().Name}, not {typeof(T).Name}.");
        }

        var full = FullPath(assetPath) ?? throw new ArgumentException($"The asset path \"{assetPath}\" leaves the assets folder.", nameof(assetPath));
        if (!File.Exists(full))
        {
            throw new FileNotFoundException($"Asset not found: {assetPath}", full);
        }

        var asset = load(full);
        _loaded[assetPath] = asset;
        return asset;
    }

    private string? FullPath(string assetPath) => FullPathIn(Root, assetPath);

    /// <summary>
    /// The file an asset path names in the assets folder <paramref name="root"/>, as a store there
    /// hands it to its backend (a host decoding pictures before the store exists uses the same
    /// names); null for a path that leaves the folder.
    /// </summary>
    public static string? FullPathIn(string root, string assetPath)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(assetPath);
        root = Path.GetFullPath(root);
        var full = Path.GetFullPath(Path.Combine(root, assetPath));
        var rootWithSep = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        return full.StartsWith(rootWithSep, StringComparison.Ordinal) || full == root ? full : null;
    }
}
