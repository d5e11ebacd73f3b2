namespace Corvanta.Engine;

/// <summary>
/// Textures, sprites, sounds and fonts by name, loaded from the assets folder next to the executable
/// on first use (or ahead of time by a background scene load) and kept for the run.
/// Asset paths are relative to the assets folder, with their extension ("Pictures/Cards/Apple.png").
/// The name of an asset is its file name without the extension.
/// </summary>
public sealed class AssetStore(string root, IAssetBackend backend)
{
    private readonly Dictionary<string, object> _loaded = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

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

    public Texture GetTexture(string assetPath) =>
        Get(assetPath, full => Backend.LoadTexture(NameOf(assetPath), full));

    /// <summary>The whole texture as a sprite, with an optional nine-slice border.</summary>
    public Sprite GetSprite(string assetPath, (float L, float T, float R, float B)? border = null)
    {
        if (_sprites.TryGetValue(assetPath, out var s))
        {
            return s;
        }

        var texture = GetTexture(assetPath);
        s = new Sprite(texture.Name, texture, null, border);
        _sprites[assetPath] = s;
        return s;
    }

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
