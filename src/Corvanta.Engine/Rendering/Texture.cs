namespace Corvanta.Engine;

/// <summary>
/// A picture loaded by the backend. <see cref="Native"/> is the backend's own handle. A picture
/// loaded on demand (<see cref="AssetStore.GetSpriteOnDemand"/>) knows its size from its file and
/// is uploaded by its first use of <see cref="Native"/> (a draw); the store can let it go again.
/// </summary>
public sealed class Texture(string name, int width, int height, object? native = null)
{
    private object? _native = native;

    // The upload an on-demand picture still waits for; null once it is on the GPU or for one loaded whole.
    private Func<object?>? _upload;

    public string Name { get; } = name;

    public int Width { get; } = width;

    public int Height { get; } = height;

    public object? Native
    {
        get
        {
            if (_upload is { } upload)
            {
                _upload = null;
                _native = upload();
            }

            return _native;
        }

        internal set => _native = value;
    }

    /// <summary>Whether the picture is loaded: always, but for an on-demand picture not used since it was made or let go.</summary>
    public bool IsLoaded => _upload is null;

    /// <summary>Makes the picture wait for its upload (again), answering the handle it held, if any.</summary>
    internal object? WaitForUpload(Func<object?> upload)
    {
        var held = _upload is null ? _native : null;
        _native = null;
        _upload = upload;
        return held;
    }

    public override string ToString() => Name;
}
