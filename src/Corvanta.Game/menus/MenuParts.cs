using System.Numerics;
using Corvanta.Engine;

namespace Corvanta.Game.Menus;

/// <summary>Pieces the menu screens share, in the game's look: placed pill buttons, round picture buttons, panels.</summary>
public static class MenuParts
{
    public const float IconButtonSize = 150f;

    /// <summary>The child of a picture button's body that shows the picture.</summary>
    public const string IconName = "Icon";

    public const float ScreenPanelWidth = 920f;

    /// <summary>The tallest a menu screen's panel stands in landscape.</summary>
    public const float LandscapeTallest = 1000f;

    /// <summary>A pill button (see <see cref="ButtonLook.Pill"/>) hung <paramref name="y"/> from the top of its parent and moved <paramref name="x"/> from its centre.</summary>
    public static Button PillButtonAt(string name, SceneObject parent, float x, float y, float width, string captionKey, bool primary = true)
    {
        var rect = UiBuild.Top(name, parent, y, width, Look.ButtonHeight);
        rect.AnchoredPosition = new Vector2(x, -y);
        return ButtonLook.Pill(rect, captionKey, primary);
    }

    /// <summary>
    /// A round button showing a picture of Pictures/UI/Icons, hung from the top of its parent. The
    /// picture sits on the child "Icon", so a switch can change it.
    /// </summary>
    public static Button IconButton(string name, SceneObject parent, float x, float y, string icon, float size = IconButtonSize, bool primary = true)
    {
        var rect = UiBuild.Top(name, parent, y, size, size);
        rect.AnchoredPosition = new Vector2(x, -y);
        var shadow = UiBuild.Centered("Shadow", rect.SceneObject, 0, -Look.ShadowOffset, size, size).SceneObject.AddComponent<Image>();
        shadow.Color = Look.Shadow;
        shadow.CornerRadius = size / 2;
        shadow.RaycastTarget = false;

        var body = UiBuild.Fill("Body", rect.SceneObject).SceneObject.AddComponent<Image>();
        body.Color = primary ? Look.Sunflower : Look.SecondaryButton;
        body.CornerRadius = size / 2;
        var button = body.SceneObject.AddComponent<Button>();
        button.TargetGraphic = body;
        button.PressedColor = Look.ButtonPressedTint;
        button.DisabledColor = Look.ButtonDisabledTint;

        var picture = UiBuild.Fill(IconName, body.SceneObject, size * 0.2f).SceneObject.AddComponent<Image>();
        picture.Sprite = Icon(icon);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        picture.Color = primary ? Look.Ink : Look.Text;
        return button;
    }

    /// <summary>
    /// A screen of the shared panel: a full-screen holder under <paramref name="wrapper"/>, closed
    /// (inactive), with a rounded panel of <paramref name="height"/> in its middle and a title on it.
    /// Answers the holder and the panel.
    /// </summary>
    public static (SceneObject Screen, SceneObject Panel) Screen(string name, SceneObject wrapper, float height, string titleKey, float landscapeHeight = 0)
    {
        var screen = UiBuild.Fill(name, wrapper).SceneObject;
        var panel = Panel("Panel", screen, 0, 0, ScreenPanelWidth, height);

        // Landscape: the same panel (its content closer together where the screen says so), scaled
        // down just enough to stand in the canvas's height.
        var tall = landscapeHeight > 0 ? landscapeHeight : height;
        if (panel.GetComponent<LayoutRect>() is { } rect)
        {
            var landscape = UiBuild.Landscape(rect).Scaled(MathF.Min(1f, LandscapeTallest / tall));
            if (landscapeHeight > 0 && panel.Find("Shadow")?.GetComponent<LayoutRect>() is { } shadow)
            {
                landscape.Sized(ScreenPanelWidth, landscapeHeight);
                UiBuild.Landscape(shadow).Sized(ScreenPanelWidth, landscapeHeight);
            }
        }

        var title = UiBuild.Display(UiBuild.LocalizedLabel(UiBuild.Top("TitleText", panel, 50, ScreenPanelWidth - 120, 120), titleKey, Look.TitleSize * 0.75f, bold: true));
        title.Color = Look.Sunflower;
        screen.SetActive(false);
        return (screen, panel);
    }

    /// <summary>A small icon hung <paramref name="left"/> from its parent's left edge, centred in its height (a tick on a chosen option).</summary>
    public static SceneObject Marker(string name, SceneObject parent, string icon, float left, float size, Color color)
    {
        var rect = UiBuild.Node(name, parent);
        rect.SetAnchors(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        rect.AnchoredPosition = new Vector2(left, 0);
        rect.SizeDelta = new Vector2(size, size);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = Icon(icon);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        image.Color = color;
        return rect.SceneObject;
    }

    /// <summary>A picture of Pictures/UI/Icons by its name, or null (logged) while it is missing.</summary>
    public static Sprite? Icon(string name) => UiBuild.Picture($"Pictures/UI/Icons/{name}.png");

    /// <summary>A rounded panel with a soft shadow, centred on its parent (y up from the centre).</summary>
    public static SceneObject Panel(string name, SceneObject parent, float x, float y, float width, float height)
    {
        var holder = UiBuild.Centered(name, parent, x, y, width, height).SceneObject;
        var shadow = UiBuild.Centered("Shadow", holder, 0, -Look.ShadowOffset, width, height).SceneObject.AddComponent<Image>();
        shadow.Color = Look.Shadow;
        shadow.CornerRadius = Look.CornerRadius;
        shadow.RaycastTarget = false;
        var body = UiBuild.Fill("Body", holder).SceneObject.AddComponent<Image>();
        body.Color = Look.Panel;
        body.CornerRadius = Look.CornerRadius;
        return holder;
    }
}
