using System.Numerics;
using Corvanta.Engine;

namespace Corvanta.Game.SceneLayout;

/// <summary>
/// A screen laid out in two columns for a 16:9 landscape canvas: in landscape its holder is a frame of
/// <see cref="Width"/> × 1080 in the middle of the canvas, scaled down as far as a narrower canvas
/// (4:3 is 1440 wide) needs, so the columns keep their places and never run into each other. A wider
/// canvas leaves it at its own size, centred. Portrait is left alone.
/// </summary>
public sealed class LandscapeFrame : Behaviour
{
    public const float Width = 1920;

    public const float Height = 1080;

    /// <summary>Makes <paramref name="holder"/> such a frame in landscape windows.</summary>
    public static void Apply(LayoutRect holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        UiBuild.Landscape(holder).Centered(0, 0, Width, Height).Scaled(1f);
        holder.SceneObject.AddComponent<LandscapeFrame>();
    }

    /// <summary>The frame's scale on a canvas of the given width.</summary>
    public static float ScaleFor(float canvasWidth) => MathF.Min(1f, canvasWidth / Width);

    protected override void OnUpdate()
    {
        if (!Arrangement.IsLandscape)
        {
            return;
        }

        var s = ScaleFor(EngineContext.Current.CanvasSize.X);
        if (SceneObject.LocalScale.X != s)
        {
            SceneObject.LocalScale = new Vector3(s, s, 1);
        }
    }
}
