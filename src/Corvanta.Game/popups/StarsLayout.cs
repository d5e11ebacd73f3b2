using System.Numerics;
using Corvanta.Engine;

namespace Corvanta.Game.Popups;

/// <summary>
/// Builds the star display of the level completed popup: three empty stars, the earned stars that fly
/// in over them one by one (0.5 s apart, each landing calling <see cref="Stars.StarPlaced"/>), and a
/// spark at each.
/// </summary>
public static class StarsLayout
{
    public const float FirstLanding = 0.45f;
    public const float LandingGap = 0.5f;
    public const float FlightTime = 0.35f;

    private static readonly (float X, float Y, float Size)[] Places = [(-215, -14, 124), (0, 14, 150), (215, -14, 124)];

    /// <summary>The time the star at <paramref name="position"/> (1 to 3) lands after its state began.</summary>
    public static float LandingTime(int position) => FirstLanding + ((position - 1) * LandingGap);

    public static Stars Build(SceneObject parent, float y, LayoutRect shaken)
    {
        var rect = UiBuild.Centered("Stars", parent, 0, y, 760, 180);
        var stars = rect.SceneObject.AddComponent<Stars>();
        stars.Popup = shaken;
        for (var i = 0; i < 3; i++)
        {
            var (x, sy, size) = Places[i];
            PopupLook.Star($"StarSlot{i + 1}", rect.SceneObject, x, sy, size, full: false);
        }

        var effects = new SceneObject[3];
        for (var i = 0; i < 3; i++)
        {
            var (x, sy, size) = Places[i];
            var effect = UiBuild.Centered($"StarEffect{i + 1}", rect.SceneObject, x, sy, size * 1.7f, size * 1.7f);
            var spark = effect.SceneObject.AddComponent<Image>();
            spark.RaycastTarget = false;
            spark.PreserveAspect = true;
            var path = ButtonLook.IconFolder + "spark.png";
            spark.Sprite = EngineContext.Current.Assets.Exists(path) ? UiBuild.Picture(path) : null;
            spark.Color = spark.Sprite is null ? Look.Sunflower.WithAlpha(0.35f) : Look.Sunflower;
            spark.CornerRadius = size;
            effect.SceneObject.SetActive(false);
            effects[i] = effect.SceneObject;
        }

        for (var i = 0; i < 3; i++)
        {
            var (x, sy, size) = Places[i];
            PopupLook.Star($"Star{i + 1}", rect.SceneObject, x, sy, size, full: true).SceneObject.LocalScale = Vector3.Zero;
        }

        stars.StarEffect1 = effects[0];
        stars.StarEffect2 = effects[1];
        stars.StarEffect3 = effects[2];

        var animator = rect.SceneObject.AddComponent<AnimationController>();
        animator.Definition = CreateDefinition();
        return stars;
    }

    /// <summary>States "Stars0" to "Stars3", chosen by the integer "StarCount".</summary>
    /// <remarks>
    /// Made anew for each controller: a definition fills caches as it is played, so runs never share one.
    /// Each state has a calm twin (reduced motion), in which a star fades in at its place instead of
    /// flying in, landing at the same moment; the twin is taken while the animator's
    /// <see cref="ReducedMotion.AnimatorParameter"/> is set, which the popup sets as it sets the count.
    /// </remarks>
    public static AnimatorDefinition CreateDefinition()
    {
        var d = new AnimatorDefinition("Stars")
            .AddInteger(LevelCompletedPopup.StarCountParameter)
            .AddBool(ReducedMotion.AnimatorParameter);
        foreach (var calm in new[] { false, true })
        {
            for (var count = 0; count <= 3; count++)
            {
                var state = d.AddState(calm ? $"Stars{count}Calm" : $"Stars{count}", StarsClip(count, calm));
                d.AddAnyStateTransition(state)
                    .WhenInteger(LevelCompletedPopup.StarCountParameter, IntegerComparison.Equal, count)
                    .WhenBool(ReducedMotion.AnimatorParameter, calm)
                    .AllowTransitionToSelf(false);
            }
        }

        return d;
    }

    private static AnimationClip StarsClip(int count, bool calm)
    {
        var clip = new AnimationClip(calm ? $"Stars{count}Calm" : $"Stars{count}", count == 0 ? 0 : LandingTime(count) + 0.15f);
        for (var position = 1; position <= 3; position++)
        {
            var path = $"Star{position}";
            if (position > count)
            {
                clip.AnimateScale(path, (0, Vector3.Zero));
                clip.AnimateAlpha(path, (0, 0f));
                continue;
            }

            // Each star waits unseen, then flies in large and settles at its place as it lands.
            var land = LandingTime(position);
            var take = land - FlightTime;
            var flyIn = calm ? Vector3.One : new Vector3(2.6f, 2.6f, 1);
            clip.AnimateScale(path, (0, Vector3.Zero), (take, Vector3.Zero), (take + 0.001f, flyIn), (land, Vector3.One));
            clip.AnimateAlpha(path, (0, 0f), (take, 0f), (land, 1f));
            clip.AddEvent(land, nameof(Stars.StarPlaced), position);
        }

        return clip;
    }
}
