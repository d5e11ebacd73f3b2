namespace Corvanta.Engine;

/// <summary>Loads asset files into the backend's own form.</summary>
public interface IAssetBackend
{
    Texture LoadTexture(string name, string path);

    AudioClip LoadClip(string name, string path);

    FontAsset LoadFont(string name, string path, bool bold);
}
