namespace Corvanta.Engine;

/// <summary>Loads asset files into the backend's own form.</summary>
public interface IAssetBackend
{
    Texture LoadTexture(string name, string path);

    /// <summary>
    /// Starts decoding a picture off the main thread, so that its <see cref="LoadTexture"/> later only
    /// uploads it. A backend without a costly decode ignores it.
    /// </summary>
    void PrefetchTexture(string path)
    {
    }

    /// <summary>
    /// Lets a picture go: its GPU copy (<paramref name="native"/>, the handle its texture held, or
    /// null when it was not uploaded) and whatever was decoded or uploaded ahead for the file.
    /// </summary>
    void UnloadTexture(string path, object? native)
    {
    }

    /// <summary>Whether a picture asked for ahead is still decoding.</summary>
    bool IsPrefetching => false;

    AudioClip LoadClip(string name, string path);

    FontAsset LoadFont(string name, string path, bool bold);
}
