using System.Numerics;

namespace Corvanta.Engine;

/// <summary>
/// What the slider and the scroll bar share of a pointer drag: whether the control takes the pointer
/// now, what a canvas distance along its track is worth of its 0..1 value, and how that value is kept.
/// </summary>
internal static class TrackDrag
{
    /// <summary>The control's track on the canvas, when it takes the pointer now: interactable, laid out, in no group that refuses input.</summary>
    public static bool TryGetTrack(Behaviour control, bool interactable, out RectF track)
    {
        var rect = control.GetComponent<LayoutRect>();
        if (!interactable || rect is null || !CanvasGroup.IsInteractableInHierarchy(control.SceneObject))
        {
            track = default;
            return false;
        }

        track = rect.GetCanvasRect();
        return true;
    }

    /// <summary>
    /// A canvas distance along the track as a share of the value: the track's length, less the
    /// handle's share of it, is the whole range. A vertical track counts upward, as canvas y grows
    /// downward. Null on a track with no room to travel.
    /// </summary>
    public static float? Share(RectF track, bool vertical, float handleShare, Vector2 canvasDistance)
    {
        var travel = (vertical ? track.Height : track.Width) * (1 - handleShare);
        if (!(travel > 0))
        {
            return null;
        }

        return (vertical ? -canvasDistance.Y : canvasDistance.X) / travel;
    }

    /// <summary>Sets a 0..1 value (anything not finite is 0) and tells the listeners when it changed.</summary>
    public static void Set(ref float field, float value, UiEvent<float> changed)
    {
        var v = Clamp01(value);
        if (v != field)
        {
            field = v;
            changed.Invoke(v);
        }
    }

    public static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
}
