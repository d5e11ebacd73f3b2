using System.Numerics;
using Corvanta.Engine;

namespace Corvanta.Game.Play;

/// <summary>
/// Builds the start countdown: a badge below the board that counts 3, 2, 1 over three seconds of
/// real time (it plays while the game is frozen), ticking once for every number it shows.
/// </summary>
public static class PanelCountdown
{
    public const string Name = "PanelCountdown";
    public const string BadgeName = "Badge";
    public const float Size = 150f;
    public const float Top = 1745f;

    public static SceneObject Build(SceneObject canvas)
    {
        var rootRect = UiBuild.Top(Name, canvas, Top, Size, Size);

        // Landscape: in the side column under the timer bar, centred on it.
        UiBuild.Landscape(rootRect).Anchored(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0.5f, 1))
            .At(Look.SafeMargin + (LevelHeader.SideWidth / 2), -(LevelHeader.Top + LevelHeader.SideHeight + 30 + TimerBar.Height + 60));
        var root = rootRect.SceneObject;
        root.AddComponent<PanelCountdownController>();
        var animator = root.AddComponent<AnimationController>();
        animator.UpdateMode = UpdateMode.UnscaledTime;
        animator.Definition = BuildDefinition();

        var badge = UiBuild.Fill(BadgeName, root);
        var shadow = UiBuild.Fill("Shadow", badge.SceneObject);
        shadow.AnchoredPosition = new Vector2(0, -Look.ShadowOffset);
        Round(shadow, Look.Shadow);
        Round(UiBuild.Fill("Disc", badge.SceneObject), Look.Sunflower);
        for (var n = 3; n >= 1; n--)
        {
            var label = UiBuild.Label(UiBuild.Fill(NumberName(n), badge.SceneObject), n.ToString(System.Globalization.CultureInfo.InvariantCulture), Look.TitleSize, bold: true);
            label.Color = Look.Ink;
            label.RaycastTarget = false;
            label.SceneObject.SetActive(false);
        }

        badge.SceneObject.SetActive(false);
        return root;
    }

    public static string NumberName(int n) => "Number" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static void Round(LayoutRect rect, Color color)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = Size / 2;
        image.RaycastTarget = false;
    }

    /// <summary>
    /// Idle (hidden) until "StartCountdown"; then three numbers of one second each, and idle again (one per countdown built).
    /// The countdown has a calm twin (reduced motion), taken while <see cref="ReducedMotion.AnimatorParameter"/> is set
    /// when it starts: each number simply stands there for its second, with the same ticks.
    /// </summary>
    public static AnimatorDefinition BuildDefinition()
    {
        var def = new AnimatorDefinition("Countdown")
            .AddTrigger(DelayedStartScript.StartCountdownTrigger)
            .AddBool(ReducedMotion.AnimatorParameter);
        var idle = def.AddState("Idle", new AnimationClip("Idle", 0.05f).AnimateActive(BadgeName, (0, false)));
        foreach (var calm in new[] { false, true })
        {
            var counting = def.AddState(calm ? "CountdownCalm" : "Countdown", CountdownClip(calm));
            def.AddAnyStateTransition(counting).WhenTrigger(DelayedStartScript.StartCountdownTrigger).WhenBool(ReducedMotion.AnimatorParameter, calm);
            counting.AddTransition(idle).AfterExitTime(1);
        }

        return def;
    }

    private static AnimationClip CountdownClip(bool calm)
    {
        var seconds = DelayedStartScript.CountdownSeconds;
        var clip = new AnimationClip(calm ? "CountdownCalm" : "Countdown", seconds).AnimateActive(BadgeName, (0, true));
        var pop = new List<(float, Vector3)>();
        for (var i = 0; i < 3; i++)
        {
            var n = 3 - i;
            var path = BadgeName + "/" + NumberName(n);
            if (i == 0)
            {
                clip.AnimateActive(path, (0, true), (1, false));
            }
            else
            {
                clip.AnimateActive(path, (0, false), (i, true), (i + 1, false));
            }

            clip.AddEvent(i, nameof(PanelCountdownController.PlayCountdownTickSound));
            pop.Add((i, calm ? Vector3.One : new Vector3(0.7f, 0.7f, 1)));
            pop.Add((i + 0.15f, calm ? Vector3.One : new Vector3(1.1f, 1.1f, 1)));
            pop.Add((i + 0.3f, Vector3.One));
        }

        return clip.AnimateScale(BadgeName, [.. pop]);
    }
}
