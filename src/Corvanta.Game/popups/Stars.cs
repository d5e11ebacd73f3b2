using System.Collections;
using Corvanta.Engine;

namespace Corvanta.Game.Popups;

/// <summary>
/// The star display of the level completed popup: the star animation calls <see cref="StarPlaced"/>
/// as each star lands, with a sound, a spark at the star and a shake of the popup.
/// </summary>
public sealed class Stars : Behaviour
{
    public const float SparkSeconds = 2f;

    private const float CalmSparkAlpha = 0.4f;

    /// <summary>What shakes when a star lands.</summary>
    public LayoutRect? Popup;

    public SceneObject? StarEffect1;

    public SceneObject? StarEffect2;

    public SceneObject? StarEffect3;

    /// <summary>An animation event: the star at <paramref name="position"/> (1, 2 or 3) has landed.</summary>
    public void StarPlaced(int position)
    {
        if (AudioManager.Instance is { } audio)
        {
            audio.Play(SoundIds.StarPut);
        }

        var effect = position switch
        {
            1 => StarEffect1,
            2 => StarEffect2,
            3 => StarEffect3,
            _ => null,
        };
        if (effect != null)
        {
            effect.SetActive(true);

            // Reduced motion: a soft glow instead of a bright spark, and the popup holds still.
            if (effect.GetComponent<Image>() is { } spark)
            {
                spark.Color = spark.Color.WithAlpha(ReducedMotion.IsOn ? CalmSparkAlpha : 1f);
            }
        }

        StartRoutine(HideEffects());
        if (Popup != null && !ReducedMotion.IsOn)
        {
            Popup.ShakePosition(0.5f, 15f, 10, 90f, snapping: false, fadeOut: true);
        }
    }

    private IEnumerator HideEffects()
    {
        yield return Wait.Seconds(SparkSeconds);
        foreach (var effect in new[] { StarEffect1, StarEffect2, StarEffect3 })
        {
            if (effect != null)
            {
                effect.SetActive(false);
            }
        }
    }
}
