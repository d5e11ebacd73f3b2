using System.Numerics;
using Corvanta.Engine;

namespace Corvanta.Game.Play;

/// <summary>"2 in a row!" between the two cards of a pair that follows another: it pops, rises and fades; calm, it only fades.</summary>
public static class StreakLabel
{
    public const float Duration = 1.1f;

    public static FeedbackFade Spawn(SceneObject layer, Vector2 at, string text, bool calm)
    {
        var rect = UiBuild.Centered(PairFeedback.StreakLabelName, layer, at.X, at.Y, 700, 120);
        var plate = rect.SceneObject.AddComponent<Image>();
        plate.Color = Look.Ink with { A = 0.78f };
        plate.CornerRadius = 60;
        plate.RaycastTarget = false;
        var label = UiBuild.Label(UiBuild.Fill("Text", rect.SceneObject), text, Look.HeaderSize * 1.25f, bold: true, color: Look.Sunflower);
        label.RaycastTarget = false;
        UiBuild.Display(label);
        label.ShrinkToFit = true;
        rect.SceneObject.AddComponent<CanvasGroup>();
        var fade = rect.SceneObject.AddComponent<FeedbackFade>();
        fade.Duration = Duration;
        fade.Rise = 90;
        fade.DestroyAtEnd = true;
        fade.Restart(calm, realTime: false);
        return fade;
    }
}
