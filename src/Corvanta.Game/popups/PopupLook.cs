using System.Numerics;
using Corvanta.Engine;

namespace Corvanta.Game.Popups;

/// <summary>
/// Builders for the pieces the popups share, in the game's look: the sliding popup with its window,
/// title and shadow, value rows, pill buttons with an icon and a caption, round icon buttons (both in
/// the one look of <see cref="ButtonLook"/>), stars. Positions are measured from the parent's centre
/// (y up), in units of the 1080 × 1920 canvas.
/// </summary>
public static class PopupLook
{
    public const string StarPicture = "Pictures/UI/star.png";
    public const string EmptyStarPicture = "Pictures/UI/starEmpty.png";
    public const float IconButtonSize = 150f;

    /// <summary>
    /// The tallest a popup centred on its position may be and still be out of sight at the hidden
    /// position: no popup reaches more than half of it below its position.
    /// </summary>
    public const float MaxPopupHeight = 1440f;

    /// <summary>The room kept between the bottom of the level's header and a shown popup.</summary>
    public const float HeaderGap = 20f;

    /// <summary>
    /// The highest a shown popup reaches, up from the canvas centre: under the level's header, so no
    /// popup's edge cuts through the header's captions.
    /// </summary>
    public const float ShownTop = (ReferenceCanvas.Height / 2) - LevelHeader.Top - LevelHeader.Height - HeaderGap;

    /// <summary>The tallest a popup may be: from <see cref="ShownTop"/> down to the lowest a popup may reach.</summary>
    public const float TallestPopup = ShownTop + (MaxPopupHeight / 2);

    public const float TitleBandHeight = 170f;

    /// <summary>The tallest a popup stands in landscape, centred on the canvas (its side header does not reach over the middle).</summary>
    public const float LandscapeTallest = 1000f;

    /// <summary>
    /// A popup's landscape place: scaled down just enough to stand in the landscape canvas's height
    /// and, beside the level's side header, in the narrowest canvas's width; centred on the room
    /// right of that header, so it never cuts through the header's captions. The shift lies in the
    /// pivot, so the popup's sliding position stays with its slides.
    /// </summary>
    public static ShapeLayout Landscape(LayoutRect root, float width, float height)
    {
        ArgumentNullException.ThrowIfNull(root);
        var beside = Look.SafeMargin + LevelHeader.SideWidth;
        var room = (ReferenceCanvas.LandscapeHeight * ReferenceCanvas.MinLandscapeAspect) - beside - (2 * HeaderGap);
        var scale = MathF.Min(1f, MathF.Min(LandscapeTallest / height, room / width));
        var center = new Vector2(0.5f, 0.5f);
        return UiBuild.Landscape(root).Anchored(center, center, new Vector2(0.5f - (beside / 2 / width), 0.5f)).Scaled(scale);
    }

    /// <summary>
    /// A popup at the hidden position: its root (which slides) holds a "Window" (which may shake)
    /// with a shadow, the panel and the title. A popup too tall to stand centred under the header
    /// hangs from <see cref="ShownTop"/>: its pivot is lowered, so it still shows at the shown position.
    /// </summary>
    public static (LayoutRect Root, SceneObject Window) Popup(string name, SceneObject parent, float width, float height, string titleKey)
    {
        if (height > TallestPopup)
        {
            throw new ArgumentOutOfRangeException(nameof(height), height, $"A popup taller than {TallestPopup} either covers the level's header or shows below the top of the screen while hidden.");
        }

        var root = UiBuild.Centered(name, parent, PopupBehaviour.HiddenPosition.X, PopupBehaviour.HiddenPosition.Y, width, height);

        // Waiting above the screen it costs the layout and drawing nothing (see PopupBehaviour).
        root.Resting = true;
        var above = Math.Min(height / 2, ShownTop);
        root.Pivot = new Vector2(0.5f, (height - above) / height);
        Landscape(root, width, height);
        var window = UiBuild.Fill("Window", root.SceneObject).SceneObject;

        var shadow = UiBuild.Fill("Shadow", window);
        shadow.AnchoredPosition = new Vector2(0, -Look.ShadowOffset * 2);
        var shadowImage = shadow.SceneObject.AddComponent<Image>();
        shadowImage.Color = Look.Shadow;
        shadowImage.CornerRadius = Look.CornerRadius + 8;
        shadowImage.RaycastTarget = false;

        var panel = UiBuild.Fill("Panel", window).SceneObject.AddComponent<Image>();
        panel.Color = Look.Panel;
        panel.CornerRadius = Look.CornerRadius + 8;

        // A band behind the title, so the popup reads as one card with a head.
        // Both span the popup's width, so a popup made wider in landscape keeps its head.
        var bandRect = UiBuild.Top("TitleBand", window, 0, width, TitleBandHeight);
        bandRect.SetAnchors(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1));
        bandRect.SizeDelta = new Vector2(0, TitleBandHeight);
        var band = bandRect.SceneObject.AddComponent<Image>();
        band.Color = Look.SecondaryButton;
        band.CornerRadius = Look.CornerRadius + 8;
        band.RaycastTarget = false;
        var titleRect = UiBuild.Top("TitleText", window, 15, width - 240, TitleBandHeight - 30);
        titleRect.SetAnchors(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1));
        titleRect.SizeDelta = new Vector2(-240, TitleBandHeight - 30);
        UiBuild.Display(UiBuild.LocalizedLabel(titleRect, titleKey, Look.TitleSize * 0.8f, bold: true, color: Look.Sunflower));
        return (root, window);
    }

    /// <summary>
    /// A caption over a large value, both named so a reader of the layout finds them. A compact block
    /// (158 high instead of 172) sets its value a little smaller and closer under the caption.
    /// </summary>
    public static TextLabel ValueBlock(SceneObject parent, string captionName, string captionKey, string valueName, float x, float y, float width, bool compact = false)
    {
        var (captionY, valueY, valueHeight, valueSize) = compact ? (50f, -28f, 96f, Look.TitleSize * 0.875f) : (60f, -25f, 110f, Look.TitleSize);
        UiBuild.LocalizedLabel(UiBuild.Centered(captionName, parent, x, y + captionY, width, 64), captionKey, Look.HeaderSize, color: Look.TextSoft);
        var value = UiBuild.Label(UiBuild.Centered(valueName, parent, x, y + valueY, width, valueHeight), "0", valueSize, bold: true);
        value.ShrinkToFit = true;
        return value;
    }

    /// <summary>A pill button (see <see cref="ButtonLook.Pill"/>) with an icon before its caption, centred on a point of its parent.</summary>
    public static Button PillButton(string name, SceneObject parent, float x, float y, float width, string icon, string captionKey, bool primary = true) =>
        ButtonLook.Pill(UiBuild.Centered(name, parent, x, y, width, Look.ButtonHeight), captionKey, primary, icon);

    /// <summary>A round button showing only an icon (close, share).</summary>
    public static Button IconButton(string name, SceneObject parent, float x, float y, string icon, Color color, float size = IconButtonSize)
    {
        var (button, body) = ButtonLook.Body(UiBuild.Centered(name, parent, x, y, size, size), size / 2, color);
        ButtonLook.Icon(body.SceneObject, icon, 0, 0, size * 0.5f, color == Look.Sunflower ? Look.Ink : Look.Text);
        return button;
    }

    /// <summary>A star picture (earned or empty); without the pictures a round sunflower or dark dot.</summary>
    public static Image Star(string name, SceneObject parent, float x, float y, float size, bool full)
    {
        var image = UiBuild.Centered(name, parent, x, y, size, size).SceneObject.AddComponent<Image>();
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        image.Sprite = StarSprite(full);
        if (image.Sprite is null)
        {
            image.Color = full ? Look.Sunflower : Look.Shadow;
            image.CornerRadius = size / 2;
        }

        return image;
    }

    /// <summary>The earned or empty star picture, or null when it is missing.</summary>
    public static Sprite? StarSprite(bool full)
    {
        var path = full ? StarPicture : EmptyStarPicture;
        return EngineContext.Current.Assets.Exists(path) ? UiBuild.Picture(path) : null;
    }
}
