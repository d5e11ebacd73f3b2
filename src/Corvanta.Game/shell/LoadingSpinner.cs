using System.Numerics;
using Corvanta.Engine;

namespace Corvanta.Game.Shell;

/// <summary>
/// Eight dots on a circle whose brightness runs round once a second, in real time so it moves
/// whatever the time scale.
/// </summary>
public sealed class LoadingSpinner : Behaviour
{
    public const int DotCount = 8;

    public List<Image> Dots = [];

    /// <summary>Builds the spinner's dots under its own object.</summary>
    public void BuildDots(float radius, float dotSize, Color color)
    {
        for (var i = 0; i < DotCount; i++)
        {
            var angle = i * MathF.Tau / DotCount;
            var rect = UiBuild.Centered("Dot", SceneObject, MathF.Sin(angle) * radius, MathF.Cos(angle) * radius, dotSize, dotSize);
            var dot = rect.SceneObject.AddComponent<Image>();
            dot.Color = color;
            dot.CornerRadius = dotSize / 2;
            dot.RaycastTarget = false;
            Dots.Add(dot);
        }
    }

    protected override void OnUpdate()
    {
        var head = Time.RealTimeSinceStartup % 1f * DotCount;
        for (var i = 0; i < Dots.Count; i++)
        {
            // How far behind the head this dot is, 0..DotCount.
            var behind = (head - i + DotCount) % DotCount;
            var c = Dots[i].Color;
            Dots[i].Color = c.WithAlpha(0.2f + (0.8f * MathF.Max(0, 1 - (behind / 5f))));
            var s = 0.75f + (0.25f * MathF.Max(0, 1 - (behind / 3f)));
            Dots[i].SceneObject.LocalScale = new Vector3(s, s, 1);
        }
    }
}
