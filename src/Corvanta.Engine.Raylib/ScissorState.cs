namespace Corvanta.Engine.Raylib;

/// <summary>
/// The scissor the window has set, so that setting the same one again costs nothing: each change
/// flushes the batch, and most clips a frame pushes are whole canvases, the size of the screen. A
/// scissor that holds the whole screen clips nothing and is kept as none.
/// </summary>
internal sealed class ScissorState
{
    private PixelRect? _set;

    /// <summary>Whether the scissor must change to <paramref name="wanted"/> (null: none) on a screen of this size; <paramref name="apply"/> is what to set then.</summary>
    public bool Change(PixelRect? wanted, int width, int height, out PixelRect? apply)
    {
        apply = wanted is { } r && r.Contains(new PixelRect(0, 0, width, height)) ? null : wanted;
        if (apply == _set)
        {
            return false;
        }

        _set = apply;
        return true;
    }

    /// <summary>What the window has set now (null: none).</summary>
    public PixelRect? Current => _set;
}
