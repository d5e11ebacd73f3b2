using System.Numerics;
using Corvanta.Engine;

namespace Corvanta.Game.Popups;

/// <summary>
/// What the level scene's popups share: a popup is never deactivated; it waits above the visible area
/// at (0, 1700) and slides to (0, 0) to show, with slides that run while the game is frozen. Its
/// <see cref="OpenMarker"/> is active from a show until a hide slide has ended, so the popup overlay
/// can tell whether any popup is open.
/// </summary>
public abstract class PopupBehaviour : Behaviour
{
    public static readonly Vector2 HiddenPosition = new(0, 1700);

    public static readonly Vector2 ShownPosition = Vector2.Zero;

    /// <summary>Active while the popup is open (watched by <see cref="PopupOverlay"/>).</summary>
    public SceneObject? OpenMarker;

    /// <summary>The popup's own layout rectangle, the one that slides.</summary>
    public LayoutRect PopupRect => GetComponent<LayoutRect>() ?? throw new InvalidOperationException($"{SceneObject.Name} has no layout rectangle to slide.");

    /// <summary>Where the popup stands in its slides; each slide says so, rather than the popup's position.</summary>
    public PopupState State { get; private set; } = PopupState.Hidden;

    /// <summary>Hidden, its hide slide ended (or never shown).</summary>
    public bool IsHidden => State == PopupState.Hidden;

    /// <summary>Slides the popup away as its manager's close of all popups asks.</summary>
    public abstract void HidePopup();

    /// <summary>
    /// Comes to the front and slides to the shown position in real time; <paramref name="then"/> runs when it arrives. With
    /// reduced motion the popup stands there at once and fades in over the same time.
    /// </summary>
    protected Tween SlideIn(float duration, Action? then = null)
    {
        SetOpen(true);
        State = PopupState.Showing;

        // The popup opened last is the one in front: the map asked for from the pause popup covers
        // it, and the pause popup opened by the back key over the map covers the map.
        SceneObject.SetAsLastSibling();
        var tween = PopupRect.SlideTo(ShownPosition, duration).SetIgnoreTimeScale();
        if (ReducedMotion.IsOn)
        {
            tween.SetEase(Ease.Jump);
            var group = Fader();
            group.Alpha = 0f;
            group.FadeTo(1f, duration).SetIgnoreTimeScale();
        }
        else if (GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = 1f;
        }

        tween.OnComplete(() =>
        {
            // A hide that came in between has the popup now.
            if (State == PopupState.Showing)
            {
                State = PopupState.Shown;
            }

            then?.Invoke();
        });
        return tween;
    }

    /// <summary>
    /// Slides to the hidden position in real time; <paramref name="then"/> runs when it arrives. With
    /// reduced motion the popup fades out where it stands and leaves at the end of the same time.
    /// </summary>
    protected Tween SlideOut(float duration, Action? then = null)
    {
        State = PopupState.Hiding;
        var tween = PopupRect.SlideTo(HiddenPosition, duration).SetIgnoreTimeScale();
        if (ReducedMotion.IsOn)
        {
            tween.SetEase(Ease.Hold);
            Fader().FadeTo(0f, duration).SetIgnoreTimeScale();
        }

        return tween.OnComplete(() =>
        {
            // A show that came in between keeps the popup open.
            if (State == PopupState.Hiding)
            {
                State = PopupState.Hidden;
                SetOpen(false);
            }

            then?.Invoke();
        });
    }

    protected static void SetText(TextLabel? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }

    /// <summary>Shows the new-best badge and starts its animation, or hides it.</summary>
    protected static void SetBadge(AnimationController? badge, bool newBest)
    {
        if (badge == null)
        {
            return;
        }

        badge.SceneObject.SetActive(newBest);
        if (newBest)
        {
            ReducedMotion.Tell(badge);
            badge.SetTrigger(LevelCompletedPopup.HighScoreTrigger);
        }
    }

    private CanvasGroup Fader() => GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();

    private void SetOpen(bool open)
    {
        // At rest above the screen a popup is neither laid out again nor drawn; the slide in wakes it.
        PopupRect.Resting = !open;
        if (OpenMarker != null)
        {
            OpenMarker.SetActive(open);
        }
    }
}
