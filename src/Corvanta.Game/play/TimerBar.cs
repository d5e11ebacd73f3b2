using System.Numerics;
using Corvanta.Engine;

namespace Corvanta.Game.Play;

/// <summary>
/// Builds the arcade timer bar: a track with the draining "GreenSlide", a clock and the seconds left
/// ("TimeLeftText"). The timer itself sits on the bar, so hiding the bar stops it, and it ends with
/// the scene. The bar is active when built; the level controller hides it in stage mode.
/// </summary>
public static class TimerBar
{
    public const string Name = "TimerBar";
    public const string GreenSlideName = "GreenSlide";
    public const string TimeLeftTextName = "TimeLeftText";
    public const string ClockPicture = "Pictures/UI/Icons/clock.png";

    public const float Top = 340f;
    public const float Height = 90f;

    public static TimerBarController Build(SceneObject canvas)
    {
        var bar = UiBuild.Top(Name, canvas, Top, ReferenceCanvas.Width - (2 * Look.SafeMargin), Height);

        // Landscape: under the side header, as wide as it.
        UiBuild.Landscape(bar).Anchored(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1))
            .At(Look.SafeMargin, -(LevelHeader.Top + LevelHeader.SideHeight + 30)).Sized(LevelHeader.SideWidth, Height);
        var track = UiBuild.Fill("Track", bar.SceneObject).SceneObject.AddComponent<Image>();
        track.Color = Look.Panel;
        track.CornerRadius = Height / 2;
        track.RaycastTarget = false;

        // The slide drains from the right, inside the track's rim.
        var slideRect = UiBuild.Fill(GreenSlideName, bar.SceneObject, 10);
        slideRect.OffsetMin = new Vector2(Height, 10);
        var slide = slideRect.SceneObject.AddComponent<Image>();
        slide.Color = Look.TimerFill;
        slide.CornerRadius = (Height / 2) - 10;
        slide.FillAmount = 1;
        slide.RaycastTarget = false;

        var clock = UiBuild.Node("Clock", bar.SceneObject);
        clock.SetAnchors(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f));
        clock.AnchoredPosition = new Vector2(Height / 2, 0);
        clock.SizeDelta = new Vector2(Height - 24, Height - 24);
        var clockImage = clock.SceneObject.AddComponent<Image>();
        clockImage.Sprite = UiBuild.Picture(ClockPicture);
        clockImage.Color = Look.Text;
        clockImage.PreserveAspect = true;
        clockImage.RaycastTarget = false;

        var labelRect = UiBuild.Fill(TimeLeftTextName, bar.SceneObject);
        labelRect.OffsetMin = new Vector2(Height, 0);
        // Clear of the round end of the bar, so the digits never touch its rim.
        labelRect.OffsetMax = new Vector2(-(Height / 2) - 8, 0);
        var label = UiBuild.Label(labelRect, "0", Look.HeaderSize, bold: true, alignment: Alignment.MiddleRight);
        label.Color = Look.Text;

        var timer = bar.SceneObject.AddComponent<TimerBarController>();
        timer.TimerSlider = slide;
        timer.TimeLeftText = label;
        var tension = bar.SceneObject.AddComponent<TimerBarTension>();
        tension.Timer = timer;
        tension.Slide = slide;
        return timer;
    }
}
