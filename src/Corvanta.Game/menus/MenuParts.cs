using System.Numerics;
using Corvanta.Engine;

namespace Corvanta.Game;

/// <summary>Pieces the menu screens share, in the game's look: placed pill buttons, round picture buttons, panels.</summary>
public static class MenuParts
{
    public const float IconButtonSize = 150f;

    /// <summary>A pill button hung <paramref name="y"/> from the top of its parent and moved <paramref name="x"/> from its centre.</summary>
    public static Button PillButtonAt(string name, SceneObject parent, float x, float y, float width, string captionKey, bool primary = true)
    {
        var button = UiBuild.PillButton(name, parent, y, width, captionKey, primary);
        var rect = button.SceneObject.Parent!.GetComponent<LayoutRect>()!;
        rect.AnchoredPosition = new Vector2(x, -y);
        return button;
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
        button.PressedColor = new Color(0.85f, 0.85f, 0.85f);
        button.DisabledColor = new Color(1f, 1f, 1f, 0.45f);

        var picture = UiBuild.Fill("Icon", body.SceneObject, size * 0.2f).SceneObject.AddComponent<Image>();
        picture.Sprite = Icon(icon);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        picture.Color = primary ? Look.Ink : Look.Text;
        return button;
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
