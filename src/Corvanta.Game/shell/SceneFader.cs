using System.Collections;
using Corvanta.Engine;

namespace Corvanta.Game.Shell;

/// <summary>Fades a canvas group in or out over half a second of game time (it stands still while the game is frozen).</summary>
public sealed class SceneFader : Behaviour
{
    private const float FadeTime = 0.5f;

    /// <summary>The group to fade.</summary>
    public CanvasGroup? uiElement;

    public void FadeIn() => Fade(1f);

    public void FadeOut() => Fade(0f);

    public IEnumerator FadeCanvasGroup(CanvasGroup cg, float start, float end, float lerpTime)
    {
        ArgumentNullException.ThrowIfNull(cg);
        var startTime = Time.TimeSinceStart;
        while (true)
        {
            var k = lerpTime > 0 ? (Time.TimeSinceStart - startTime) / lerpTime : 1f;
            k = Math.Clamp(k, 0f, 1f);
            cg.Alpha = start + ((end - start) * k);
            if (k >= 1f)
            {
                yield break;
            }

            yield return Wait.EndOfFrame;
        }
    }

    private void Fade(float end)
    {
        if (uiElement == null)
        {
            Log.Warning($"SceneFader on {SceneObject.Name}: no canvas group to fade.");
            return;
        }

        StartRoutine(FadeCanvasGroup(uiElement, uiElement.Alpha, end, FadeTime));
    }
}
