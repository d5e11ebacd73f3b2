using Corvanta.Engine;

namespace Corvanta.Game.SceneLayout;

/// <summary>
/// The picture behind a scene, drawn over the whole window (scaled to cover it, centred), so a
/// window of another shape than the portrait canvas shows the same background in its margins
/// instead of flat bars. Put one on the scene's main camera.
/// </summary>
public sealed class WindowBackdrop : Behaviour
{
    public Sprite? Picture;

    public Color Tint = Color.White;

    /// <summary>The backdrop shown now: the one enabled last.</summary>
    internal static WindowBackdrop? Current =>
        EngineContext.Current.Statics.TryGetValue(typeof(WindowBackdrop), out var o) && (WindowBackdrop)o is { IsActiveAndEnabled: true } b ? b : null;

    protected override void OnEnable() => EngineContext.Current.Statics[typeof(WindowBackdrop)] = this;

    protected override void OnDisable()
    {
        var statics = EngineContext.Current.Statics;
        if (statics.TryGetValue(typeof(WindowBackdrop), out var o) && ReferenceEquals(o, this))
        {
            statics.Remove(typeof(WindowBackdrop));
        }
    }
}
