using Corvanta.Engine;

namespace Corvanta.Game.SceneLayout;

/// <summary>
/// Marks a full-canvas image (a dim under a popup or a menu screen, the opaque loading overlay) as a
/// fill of the whole window: the UI is clipped to the letterboxed canvas, so in a window of another
/// shape the <see cref="WindowFillSystem"/> paints the margins beside or above it with the same fill,
/// and the dim or the overlay reaches the window's edges. Put it on the object with the image.
/// </summary>
public sealed class WindowFill : Behaviour
{
    /// <summary>The fills shown now, in the order they came alive.</summary>
    internal static List<WindowFill> Active
    {
        get
        {
            var statics = EngineContext.Current.Statics;
            if (!statics.TryGetValue(typeof(WindowFill), out var o))
            {
                o = new List<WindowFill>();
                statics[typeof(WindowFill)] = o;
            }

            return (List<WindowFill>)o;
        }
    }

    protected override void OnEnable()
    {
        var active = Active;
        if (!active.Contains(this))
        {
            active.Add(this);
        }
    }

    protected override void OnDisable() => Active.Remove(this);
}
