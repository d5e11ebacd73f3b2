using System.Numerics;
using Corvanta.Engine;

namespace Corvanta.Game.SceneLayout;

/// <summary>
/// The look of the game's pressable shapes, for every scene and popup: a rounded body over a soft
/// shadow just below it, tinted by its button (<see cref="Look.ButtonPressedTint"/> while held, the
/// button's own brightening under the pointer, <see cref="Look.ButtonDisabledTint"/> while it cannot
/// be pressed; the focus ring follows the body's corners). The pill is sunflower with ink text when
/// primary, violet with white text otherwise, its caption bold at <see cref="Look.ButtonSize"/>.
/// </summary>
public static class ButtonLook
{
    public const string IconFolder = "Pictures/UI/Icons/";

    /// <summary>
    /// The shadow and the body inside <paramref name="holder"/>, and the <see cref="Button"/>, which
    /// sits on the holder itself: the object named after what the button does. The popups were always
    /// built so, and scripts and tests press and look up that name far more often than the body
    /// ("press ResumeButton", a pill's <c>Find&lt;Button&gt;</c>); the body and what lies on it keep
    /// their paths ("…/Body/Caption"), so only the few presses that named the body itself moved.
    /// </summary>
    public static (Button Button, Image Body) Body(LayoutRect holder, float radius, Color color)
    {
        ArgumentNullException.ThrowIfNull(holder);
        // Both fill the holder, so they follow its size in either arrangement.
        var shadow = UiBuild.Fill("Shadow", holder.SceneObject);
        shadow.AnchoredPosition = new Vector2(0, -Look.ShadowOffset);
        var shadowImage = shadow.SceneObject.AddComponent<Image>();
        shadowImage.Color = Look.Shadow;
        shadowImage.CornerRadius = radius;
        shadowImage.RaycastTarget = false;

        var body = UiBuild.Fill("Body", holder.SceneObject).SceneObject.AddComponent<Image>();
        body.Color = color;
        body.CornerRadius = radius;
        var button = holder.SceneObject.AddComponent<Button>();
        button.TargetGraphic = body;
        button.PressedColor = Look.ButtonPressedTint;
        button.DisabledColor = Look.ButtonDisabledTint;
        return (button, body);
    }

    /// <summary>
    /// The game's pill button in a holder the caller placed, <see cref="Look.ButtonHeight"/> high:
    /// the caption from the text table under <paramref name="captionKey"/> (null leaves it to the
    /// caller), after an icon of Pictures/UI/Icons when <paramref name="icon"/> names one.
    /// </summary>
    public static Button Pill(LayoutRect holder, string? captionKey, bool primary = true, string? icon = null)
    {
        ArgumentNullException.ThrowIfNull(holder);
        var height = Look.ButtonHeight;
        var (button, body) = Body(holder, height / 2, primary ? Look.Sunflower : Look.SecondaryButton);
        var ink = primary ? Look.Ink : Look.Text;
        LayoutRect caption;
        if (icon is null)
        {
            caption = UiBuild.Fill("Caption", body.SceneObject, 24);
        }
        else
        {
            var iconSize = height * 0.5f;
            Icon(body.SceneObject, icon, -(holder.SizeDelta.X / 2) + 40 + (iconSize / 2), 0, iconSize, ink);
            caption = UiBuild.Node("Caption", body.SceneObject);
            caption.Stretch(40 + iconSize + 16, 12, 36, 12);
        }

        if (captionKey is null)
        {
            UiBuild.Label(caption, string.Empty, Look.ButtonSize, bold: true, color: ink);
        }
        else
        {
            UiBuild.LocalizedLabel(caption, captionKey, Look.ButtonSize, bold: true, color: ink);
        }

        return button;
    }

    /// <summary>An icon picture of Pictures/UI/Icons, tinted; a short text when the picture is missing.</summary>
    public static Image Icon(SceneObject parent, string icon, float x, float y, float size, Color color)
    {
        var rect = UiBuild.Centered("Icon", parent, x, y, size, size);
        var image = rect.SceneObject.AddComponent<Image>();
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        var path = IconFolder + icon + ".png";
        if (EngineContext.Current.Assets.Exists(path))
        {
            image.Sprite = UiBuild.Picture(path);
            image.Color = color;
        }
        else
        {
            image.Color = Color.Clear;
            var text = UiBuild.Label(UiBuild.Fill("IconText", rect.SceneObject), FallbackGlyph(icon), size * 0.8f, bold: true, color: color);
            text.RaycastTarget = false;
        }

        return image;
    }

    private static string FallbackGlyph(string icon) => icon switch
    {
        "close" or "cross" => "X",
        "next" => ">",
        "restart" => "O",
        "home" => "H",
        "map" => "#",
        "pause" => "II",
        "settings" => "*",
        "exit" => "<",
        "share" => "+",
        _ => "?",
    };
}
