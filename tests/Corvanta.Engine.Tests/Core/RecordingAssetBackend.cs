namespace Corvanta.Engine.Tests;

/// <summary>An asset backend that records what the store asks of it for pictures (loads, decodes ahead, unloads); a loaded picture's handle names its file.</summary>
internal sealed class RecordingAssetBackend : IAssetBackend
{
    private readonly FileAssetBackend _files = new();

    public List<string> Events { get; } = [];

    public bool IsPrefetching { get; set; }

    /// <summary>The first 24 bytes of a PNG file of the size given: as much as a size is read from.</summary>
    public static byte[] PngHeader(int w, int h)
    {
        var header = new byte[24];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(header, 0);
        header[19] = (byte)w;
        header[23] = (byte)h;
        return header;
    }

    public Texture LoadTexture(string name, string path)
    {
        Events.Add("load " + path);
        var size = _files.LoadTexture(name, path);
        return new Texture(name, size.Width, size.Height, "native " + path);
    }

    public void PrefetchTexture(string path) => Events.Add("prefetch " + path);

    public void UnloadTexture(string path, object? native) => Events.Add("unload " + path + " " + (native ?? "(none)"));

    public AudioClip LoadClip(string name, string path) => _files.LoadClip(name, path);

    public FontAsset LoadFont(string name, string path, bool bold) => _files.LoadFont(name, path, bold);
}
