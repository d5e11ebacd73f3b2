/*
 * Builds a fixed tree of scene objects that puts the engine's widgets on one canvas. Builder wraps
 * a palette into a scene callback; both entry points end in the private Build, which makes the
 * canvas, the upper widgets and then the level grid and the card flow. The small helpers Node,
 * Top, Fill and Label create the objects and place them by absolute numbers, so moving one widget
 * means checking its neighbours' offsets. After building, the click listener and the two nested
 * behaviours change label texts and the group's alpha.
 */
using System.Numerics;

namespace Corvanta.Engine;

/// <summary>
/// A scene that shows every UI widget of the engine, for looking at the look and for benchmarks:
/// title, image, rounded rectangle, button, drop-down, slider, rich text, a scroll view of 60 boxes
/// in a grid, a flow of 30 small cards and a canvas group that fades. Its colours and title come
/// from a <see cref="UiDemoPalette"/>.
/// </summary>
public static class UiDemo
{
    /// <summary>Builds the demo in the neutral palette into <paramref name="scene"/> (the scene being loaded).</summary>
    public static void Build(Scene scene) => Build(scene, UiDemoPalette.Neutral);

    /// <summary>A scene builder that draws the demo in <paramref name="palette"/>.</summary>
    public static Action<Scene> Builder(UiDemoPalette palette)
    {
        ArgumentNullException.ThrowIfNull(palette);
        return scene => Build(scene, palette);
    }

    private static void Build(Scene scene, UiDemoPalette palette)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // The names bind by position to the record's parameters. The first seven are all colours,
        // so a swapped order would still compile and just paint the wrong parts.
        var (backdrop, panel, accent, ink, light, warm, positive, heading) = palette;
        var root = new SceneObject("DemoCanvas");
        root.AddComponent<LayoutRect>();
        root.AddComponent<Canvas>();

        var background = Node("Background", root);
        background.Stretch();
        background.SceneObject.AddComponent<Image>().Color = backdrop;

        var title = Label(Top("TitleText", root, 48, 984, 120), heading, 96, bold: true, Alignment.MiddleCenter);
        title.ShrinkToFit = true;

        var swatch = Top("DemoImage", root, 200, 160, 160, x: 48).SceneObject.AddComponent<Image>();
        swatch.Color = warm;
        var rounded = Top("RoundedPanel", root, 200, 360, 160, x: 256).SceneObject.AddComponent<Image>();
        rounded.Color = light;
        rounded.CornerRadius = 32;
        var keys = Label(Fill("KeyText", rounded.SceneObject, 24), "Keys: 0", 40, bold: false, Alignment.MiddleCenter);
        keys.Color = ink;
        // The echo looks for the label on its own object, so it must be added here and not on the
        // panel.
        keys.SceneObject.AddComponent<DemoKeyEcho>();
        var bar = Top("ProgressBar", root, 250, 400, 60, x: 632).SceneObject.AddComponent<Image>();
        bar.Color = positive;
        bar.CornerRadius = 30;
        bar.FillAmount = 0.65f;

        var buttonRect = Top("DemoButton", root, 400, 480, 120, x: 48);
        var buttonImage = buttonRect.SceneObject.AddComponent<Image>();
        buttonImage.Color = accent;
        buttonImage.CornerRadius = 60;
        var button = buttonRect.SceneObject.AddComponent<Button>();
        Label(Fill("Label", buttonRect.SceneObject), "Press me", 56, bold: true, Alignment.MiddleCenter).Color = ink;
        var count = Label(Top("ClickCountText", root, 400, 456, 120, x: 576), "Clicks: 0", 40, bold: false, Alignment.MiddleLeft);
        // The listener captures this local, so the count lives as long as the listener and each
        // built demo has its own. The increment comes first: the first click shows 1.
        var clicks = 0;
        button.OnClick.AddListener(() => count.Text = $"Clicks: {++clicks}");

        var dropdownRect = Top("LanguageDropdown", root, 560, 480, 110, x: 48);
        var dropdownImage = dropdownRect.SceneObject.AddComponent<Image>();
        dropdownImage.Color = light;
        dropdownImage.CornerRadius = 28;
        var dropdown = dropdownRect.SceneObject.AddComponent<Dropdown>();
        var caption = Label(Fill("Caption", dropdownRect.SceneObject, 32), string.Empty, 40, bold: false, Alignment.MiddleLeft);
        caption.Color = ink;
        dropdown.Options = ["English", "Türkçe", "Русский", "Deutsch", "Español", "Italiano"];
        dropdown.CaptionText = caption;

        var sliderRect = Top("VolumeSlider", root, 590, 456, 48, x: 576);
        var track = sliderRect.SceneObject.AddComponent<Image>();
        track.Color = panel;
        track.CornerRadius = 24;
        var slider = sliderRect.SceneObject.AddComponent<Slider>();
        var fill = Fill("Fill", sliderRect.SceneObject).SceneObject.AddComponent<Image>();
        fill.Color = accent;
        fill.CornerRadius = 24;
        // Raycast skips the fill, so a press on the filled part hits the track beneath it.
        fill.RaycastTarget = false;
        slider.FillImage = fill;
        slider.Value = 0.7f;

        var fadeRect = Top("FadeGroup", root, 710, 984, 110);
        fadeRect.SceneObject.AddComponent<CanvasGroup>();
        fadeRect.SceneObject.AddComponent<DemoFader>();
        var rich = Fill("RichText", fadeRect.SceneObject).SceneObject.AddComponent<RichTextLabel>();
        rich.Text = $"Rich text with <b>bold</b>, <color={Hex(accent)}>accented</color> and <color={Hex(warm)}>warm</color> words.";
        rich.FontSize = 40;
        rich.Alignment = Alignment.MiddleCenter;

        BuildLevelMap(root, palette);
        BuildCardFlow(root, palette);
    }

    private static void BuildLevelMap(SceneObject root, UiDemoPalette palette)
    {
        var viewRect = Top("LevelScrollView", root, 850, 984, 560);
        var viewImage = viewRect.SceneObject.AddComponent<Image>();
        viewImage.Color = palette.Panel;
        viewImage.CornerRadius = 32;
        var view = viewRect.SceneObject.AddComponent<ScrollView>();

        var content = Node("LevelGrid", viewRect.SceneObject);
        // Anchored across the parent's top edge with the pivot at the top centre, so the content
        // keeps its top in place as its height grows downwards.
        content.SetAnchors(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1));
        // 984 less 40 leaves 944, just what the grid needs: five cells of 160, four gaps of 24 and
        // padding of 24 on both sides. A change to one of these numbers calls for a look at the
        // others.
        content.SizeDelta = new Vector2(-40, 0);
        content.AnchoredPosition = Vector2.Zero;
        var grid = content.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(160, 160);
        grid.Spacing = new Vector2(24, 24);
        grid.ConstraintCount = 5;
        grid.Padding = Padding.All(24);
        grid.ChildAlignment = Alignment.TopCenter;
        // The 60 boxes make 12 rows, 12 × 160 + 11 × 24 + 48 = 2232 units, far more than the 560
        // of the view, so there is something to scroll.
        content.SceneObject.AddComponent<ContentSizeFitter>();
        view.Content = content;

        for (var i = 1; i <= 60; i++)
        {
            var box = Node($"LevelBox{i}", content.SceneObject);
            var image = box.SceneObject.AddComponent<Image>();
            // The first 12 boxes look open and can be pressed, the rest are faint and disabled;
            // the test below must use the same limit.
            image.Color = i <= 12 ? palette.Light : new Color(1, 1, 1, 0.25f);
            image.CornerRadius = 28;
            var b = box.SceneObject.AddComponent<Button>();
            b.Interactable = i <= 12;
            Label(Fill("Number", box.SceneObject), i.ToString(System.Globalization.CultureInfo.InvariantCulture), 56, bold: true, Alignment.MiddleCenter).Color = palette.Ink;
        }

        var barRect = Node("LevelScrollbar", viewRect.SceneObject);
        barRect.SetAnchors(new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f));
        // The bar spans the view's height less 48, so 512, with 24 free at each end. It is 12
        // wide, and the handle's radius of 6 is half of that.
        barRect.SizeDelta = new Vector2(12, -48);
        barRect.AnchoredPosition = new Vector2(-10, 0);
        var bar = barRect.SceneObject.AddComponent<Scrollbar>();
        var handle = Node("Handle", barRect.SceneObject);
        handle.SizeDelta = Vector2.Zero;
        var handleImage = handle.SceneObject.AddComponent<Image>();
        handleImage.Color = new Color(1, 1, 1, 0.6f);
        handleImage.CornerRadius = 6;
        bar.Handle = handle;
        view.VerticalScrollbar = bar;
    }

    private static void BuildCardFlow(SceneObject root, UiDemoPalette palette)
    {
        var flowRect = Top("CardFlow", root, 1440, 984, 432);
        var flow = flowRect.SceneObject.AddComponent<FlowLayoutGroup>();
        flow.SpacingX = 16;
        flow.SpacingY = 16;
        flow.ChildAlignment = Alignment.TopCenter;
        for (var i = 0; i < 30; i++)
        {
            var card = Node($"Card{i + 1}", flowRect.SceneObject);
            var element = card.SceneObject.AddComponent<LayoutElement>();
            // Widths cycle through 88, 108, 128 and 148, so the flow has to wrap rows of unequal
            // cards.
            element.MinWidth = 88 + (i % 4 * 20);
            element.MinHeight = 72;
            var image = card.SceneObject.AddComponent<Image>();
            image.Color = i % 3 == 0 ? palette.Warm : palette.Light;
            image.CornerRadius = 24;
            card.SceneObject.AddComponent<Button>();
        }
    }

    /// <summary>
    /// Writes the #RRGGBB form used in the rich text's colour tags; alpha is left out. A channel of
    /// 0.5 becomes 80.
    /// </summary>
    private static string Hex(Color c) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"#{ToByte(c.R):X2}{ToByte(c.G):X2}{ToByte(c.B):X2}");

    /// <summary>
    /// Clamping first keeps the result within 0 to 255 and so within two hex digits. Rounding, not
    /// cutting, lets 192/255 come back as 192 despite float error.
    /// </summary>
    private static int ToByte(float channel) => (int)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);

    private static LayoutRect Node(string name, SceneObject parent)
    {
        var o = new SceneObject(name);
        o.SetParent(parent);
        return o.AddComponent<LayoutRect>();
    }

    /// <summary>A rectangle hung from the top of its parent, <paramref name="y"/> down, centred unless <paramref name="x"/> is given.</summary>
    private static LayoutRect Top(string name, SceneObject parent, float y, float width, float height, float? x = null)
    {
        var r = Node(name, parent);
        if (x is { } left)
        {
            // Anchors and pivot at the top left make x and y the offsets between the two top-left
            // corners. Layout y points up, so the distance down is negated.
            r.SetAnchors(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1));
            r.AnchoredPosition = new Vector2(left, -y);
        }
        else
        {
            r.SetAnchors(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1));
            r.AnchoredPosition = new Vector2(0, -y);
        }

        r.SizeDelta = new Vector2(width, height);
        return r;
    }

    private static LayoutRect Fill(string name, SceneObject parent, float inset = 0)
    {
        var r = Node(name, parent);
        // The inset goes into the first and third margins; the other two stay 0.
        r.Stretch(inset, 0, inset, 0);
        return r;
    }

    private static TextLabel Label(LayoutRect rect, string text, float size, bool bold, Alignment alignment)
    {
        var label = rect.SceneObject.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Bold = bold;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>Counts key presses and names the last one, so keyboard input can be seen (and checked) in the window.</summary>
    private sealed class DemoKeyEcho : Behaviour
    {
        private static readonly Key[] Keys = Enum.GetValues<Key>();
        private int _presses;

        protected internal override void OnUpdate()
        {
            foreach (var key in Keys)
            {
                // Keys pressed in the same frame each add one, and the label ends with the last in
                // enum order. Without a label the count stands still.
                if (Input.IsKeyPressed(key) && GetComponent<TextLabel>() is { } label)
                {
                    label.Text = $"Keys: {++_presses} ({key})";
                }
            }
        }
    }

    /// <summary>Fades its canvas group slowly in and out (a four-second cycle, nowhere near flashing).</summary>
    private sealed class DemoFader : Behaviour
    {
        protected internal override void OnUpdate()
        {
            if (GetComponent<CanvasGroup>() is { } group)
            {
                // The alpha swings between 1 and 0.2: 1 at 0 s, 0.6 at 1 s, 0.2 at 2 s, back to 1
                // at 4 s. It follows from the clock and not from the previous value, so dropped
                // frames cause no drift.
                group.Alpha = 0.6f + (0.4f * MathF.Cos(Time.RealTimeSinceStartup * MathF.PI / 2f));
            }
        }
    }
}
