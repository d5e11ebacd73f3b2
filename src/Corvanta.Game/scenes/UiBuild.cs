using System.Numerics;
using Corvanta.Engine;

namespace Corvanta.Game.SceneLayout;

/// <summary>
/// Small builders for scene layouts in the game's look: canvases, rectangles hung from the top of
/// their parent, labels (plain or localized) and pill buttons. Positions and sizes are in units of
/// the 1080 × 1920 canvas.
/// </summary>
public static class UiBuild
{
    public const string BackgroundPicture = "Pictures/UI/Background.png";

    /// <summary>A scene's main camera, with the indigo backdrop over the whole window behind it.</summary>
    public static SceneObject MainCamera()
    {
        var camera = new SceneObject("Main Camera");
        camera.AddComponent<Camera>().BackgroundColor = Color.Clear;
        camera.AddComponent<WindowBackdrop>().Picture = Picture(BackgroundPicture);
        return camera;
    }

    public static SceneObject Canvas(string name, int sortOrder = 0)
    {
        var root = new SceneObject(name);
        root.AddComponent<LayoutRect>();
        root.AddComponent<Canvas>().SortOrder = sortOrder;
        return root;
    }

    public static LayoutRect Node(string name, SceneObject parent)
    {
        var o = new SceneObject(name);
        o.SetParent(parent);
        return o.AddComponent<LayoutRect>();
    }

    /// <summary>A rectangle hung from the top of its parent, <paramref name="y"/> down, centred horizontally.</summary>
    public static LayoutRect Top(string name, SceneObject parent, float y, float width, float height)
    {
        var r = Node(name, parent);
        r.SetAnchors(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1));
        r.AnchoredPosition = new Vector2(0, -y);
        r.SizeDelta = new Vector2(width, height);
        return r;
    }

    /// <summary>A rectangle centred on a point of its parent, measured from the parent's centre (y up).</summary>
    public static LayoutRect Centered(string name, SceneObject parent, float x, float y, float width, float height)
    {
        var r = Node(name, parent);
        r.AnchoredPosition = new Vector2(x, y);
        r.SizeDelta = new Vector2(width, height);
        return r;
    }

    public static LayoutRect Fill(string name, SceneObject parent, float inset = 0)
    {
        var r = Node(name, parent);
        r.Stretch(inset, inset, inset, inset);
        return r;
    }

    public static TextLabel Label(LayoutRect rect, string text, float size, bool bold = false, Alignment alignment = Alignment.MiddleCenter, Color? color = null)
    {
        var label = rect.SceneObject.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Bold = bold;
        label.Alignment = alignment;
        label.Color = color ?? Look.Text;
        label.ShrinkToFit = true;
        label.Wrap = true;
        return label;
    }

    /// <summary>A label whose text comes from the text table under <paramref name="key"/>.</summary>
    public static TextLabel LocalizedLabel(LayoutRect rect, string key, float size, bool bold = false, Alignment alignment = Alignment.MiddleCenter, Color? color = null)
    {
        var label = Label(rect, string.Empty, size, bold, alignment, color);
        rect.SceneObject.AddComponent<GetLocalizedText>().MessageKey = key;
        return label;
    }

    /// <summary>A pill button (see <see cref="ButtonLook.Pill"/>) hung <paramref name="y"/> from the top of its parent, centred.</summary>
    public static Button PillButton(string name, SceneObject parent, float y, float width, string captionKey, bool primary = true) =>
        ButtonLook.Pill(Top(name, parent, y, width, Look.ButtonHeight), captionKey, primary);

    /// <summary>The landscape place of <paramref name="rect"/> (added on first use): name there what differs from portrait.</summary>
    public static ShapeLayout Landscape(LayoutRect rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return rect.SceneObject.GetComponent<ShapeLayout>() ?? rect.SceneObject.AddComponent<ShapeLayout>();
    }

    /// <summary>A picture of the assets folder as a sprite, or null (logged) when it is missing.</summary>
    /// <summary>Sets <paramref name="label"/> in the game's display face (titles); without the face it keeps the text face.</summary>
    public static TextLabel Display(TextLabel label)
    {
        ArgumentNullException.ThrowIfNull(label);
        var assets = EngineContext.Current.Assets;
        if (assets.Exists(GameSetup.DisplayFont))
        {
            label.Font = assets.GetFont(GameSetup.DisplayFont, bold: true);
        }

        return label;
    }

    public static Sprite? Picture(string assetPath)
    {
        var assets = EngineContext.Current.Assets;
        if (!assets.Exists(assetPath))
        {
            Log.Warning($"Picture not found: {assetPath}");
            return null;
        }

        return assets.GetSprite(assetPath);
    }
}
