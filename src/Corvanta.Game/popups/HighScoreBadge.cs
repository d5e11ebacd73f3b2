using System.Numerics;
using Corvanta.Engine;

namespace Corvanta.Game.Popups;

/// <summary>The new-best badge of the result popups: a sunflower pill that pops in on "HighScoreAnimRun".</summary>
public static class HighScoreBadge
{
    public static AnimationController Build(SceneObject parent, float y, string captionKey, float width = 420)
    {
        var rect = UiBuild.Centered("HighScoreObject", parent, 0, y, width, 76);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = Look.Sunflower;
        image.CornerRadius = 38;
        image.RaycastTarget = false;
        UiBuild.LocalizedLabel(UiBuild.Fill("HighScoreText", rect.SceneObject, 8), captionKey, Look.BodySize, bold: true, color: Look.Ink);
        var animator = rect.SceneObject.AddComponent<AnimationController>();
        animator.Definition = CreateDefinition();
        animator.UpdateMode = UpdateMode.UnscaledTime;
        rect.SceneObject.SetActive(false);
        return animator;
    }

    /// <summary>The animation: idle, and a pop (grow past full size and settle) when the trigger is set.</summary>
    /// <remarks>
    /// Made anew for each controller: a definition fills caches as it is played, so runs never share one.
    /// The pop has a calm twin (reduced motion) in which the badge is simply there, over the same time,
    /// taken while the animator's <see cref="ReducedMotion.AnimatorParameter"/> is set as the trigger fires.
    /// </remarks>
    public static AnimatorDefinition CreateDefinition()
    {
        var d = new AnimatorDefinition("HighScoreBadge")
            .AddTrigger(LevelCompletedPopup.HighScoreTrigger)
            .AddBool(ReducedMotion.AnimatorParameter);
        var idle = d.AddState("Idle", new AnimationClip("HighScoreIdle", 0).AnimateScale(string.Empty, (0, Vector3.Zero)));
        foreach (var calm in new[] { false, true })
        {
            var run = d.AddState(calm ? "RunCalm" : "Run", new AnimationClip(calm ? "HighScoreRunCalm" : "HighScoreRun", 0.6f).AnimateScale(
                string.Empty,
                calm ? [(0f, Vector3.One)] : [(0f, Vector3.Zero), (0.35f, new Vector3(1.25f, 1.25f, 1)), (0.6f, Vector3.One)]));
            d.AddAnyStateTransition(run).WhenTrigger(LevelCompletedPopup.HighScoreTrigger).WhenBool(ReducedMotion.AnimatorParameter, calm);
        }

        d.DefaultState = idle;
        return d;
    }
}
