using Corvanta.Engine;

namespace Corvanta.Game.Shell;

/// <summary>
/// The player's reduced-motion switch (settings screen), kept under its own preference key. When on,
/// movement gives way to calm equivalents: card turns become short cross-fades, popups fade in and out
/// where they stand, no shake, softer sparks, stars that appear in place, labels that do not blink.
/// Every wait of the game stays exactly as long, so moves, stars and statistics never depend on it.
/// </summary>
public static class ReducedMotion
{
    public const string PrefKey = "REDUCED_MOTION";

    /// <summary>True when the player asked for reduced motion.</summary>
    public static bool IsOn => EngineContext.CurrentOrNull is { } context && context.Preferences.GetInt(PrefKey) == 1;

    /// <summary>Stores the switch and tells every animator of the loaded scenes that holds both motions.</summary>
    public static void Set(bool on)
    {
        Prefs.SetInt(PrefKey, on ? 1 : 0);
        foreach (var animator in SceneSearch.FindObjectsOfType<AnimationController>(includeInactive: true))
        {
            if (animator.HasParameter(AnimatorParameter))
            {
                animator.SetBool(AnimatorParameter, on);
            }
        }
    }

    /// <summary>
    /// The bool parameter of an animator that holds both a moving and a calm version of its clips:
    /// its transitions pick one by it as they fire, so a switch acts on the next clip that begins.
    /// </summary>
    public const string AnimatorParameter = "reducedMotion";

    /// <summary>Tells such an animator what the switch says now (when it is made, or before the parameter that starts its next clip is set); <see cref="Set"/> tells the live ones of a change.</summary>
    public static void Tell(AnimationController? animator) => animator?.SetBool(AnimatorParameter, IsOn);
}
