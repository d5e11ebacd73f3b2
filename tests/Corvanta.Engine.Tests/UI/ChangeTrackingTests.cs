using System.Numerics;

namespace Corvanta.Engine.Tests.UI;

/// <summary>
/// Layout and the draw order keep an unchanged subtree's results from the last pass. Every kind of
/// change, on a leaf and on a parent (and one made during the layout pass itself), must show in the
/// next frame exactly as a pass that lays out and collects everything draws and hits it.
/// </summary>
public sealed class ChangeTrackingTests
{
    private static readonly Texture Texture = new("t", 4, 4);
    private static readonly Sprite Front = new("front", Texture);
    private static readonly Sprite Other = new("other", Texture);

    /// <summary>
    /// A panel (image, canvas group, mask) holding a leaf (image, a world sprite on a child without a
    /// rectangle) and a row whose flow places a fitted label and a box after it; a box beside the
    /// panel; a hook that changes the leaf during layout when armed.
    /// </summary>
    private sealed class Board
    {
        public Board(bool tracks)
        {
            F.Ui.TracksChanges = tracks;
            Panel = F.Box("Panel", null, 40, 40, 460, 600);
            PanelImage = Panel.SceneObject.AddComponent<Image>();
            PanelImage.Color = new Color(0.2f, 0.3f, 0.4f);
            Group = Panel.SceneObject.AddComponent<CanvasGroup>();
            Mask = Panel.SceneObject.AddComponent<RectMask>();
            Leaf = F.Box("Leaf", Panel.SceneObject, 20, 20, 200, 100);
            LeafImage = Leaf.SceneObject.AddComponent<Image>();
            LeafImage.Color = new Color(0.9f, 0.5f, 0.1f);
            Card = new SceneObject("Card").AddComponent<SpriteRenderer>();
            Card.SceneObject.SetParent(Leaf.SceneObject);
            Card.Sprite = Front;
            Card.Size = new Vector2(1, 1);
            F.Box("Badge", Leaf.SceneObject, 150, 10, 40, 40).SceneObject.AddComponent<Image>().Color = new Color(0.5f, 0.5f, 1);
            Row = F.Box("Row", Panel.SceneObject, 20, 300, 420, 200);
            Flow = Row.SceneObject.AddComponent<FlowLayoutGroup>();
            var labelRect = F.Box("Label", Row.SceneObject, 0, 0, 10, 60);
            Label = labelRect.SceneObject.AddComponent<TextLabel>();
            Label.Text = "Four";
            Label.FontSize = 40;
            Label.Wrap = false;
            labelRect.SceneObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
            After = F.Box("After", Row.SceneObject, 0, 0, 80, 60);
            After.SceneObject.AddComponent<Image>();
            Beside = F.Box("Beside", null, 40, 700, 300, 120);
            Beside.SceneObject.AddComponent<Image>();
            Hook = F.Box("Hook", null, 0, 0, 10, 10).SceneObject.AddComponent<ChangeDuringLayout>();
            F.Step(3);
        }

        public UiFixture F { get; } = new();

        public LayoutRect Panel { get; }

        public Image PanelImage { get; }

        public CanvasGroup Group { get; }

        public RectMask Mask { get; }

        public LayoutRect Leaf { get; }

        public Image LeafImage { get; }

        public SpriteRenderer Card { get; }

        public LayoutRect Row { get; }

        public FlowLayoutGroup Flow { get; }

        public TextLabel Label { get; }

        public LayoutRect After { get; }

        public LayoutRect Beside { get; }

        public ChangeDuringLayout Hook { get; }

        /// <summary>The object a change is made on: the leaf or the panel above it.</summary>
        public LayoutRect On(bool parent) => parent ? Panel : Leaf;
    }

    public static TheoryData<string, bool> Changes()
    {
        var data = new TheoryData<string, bool>();
        foreach (var change in new[]
        {
            "anchored position", "size", "anchors", "pivot", "moved by hand", "scaled", "turned", "turned about y",
            "switched off", "switched off and on", "child added", "child destroyed", "child reordered", "moved elsewhere",
            "component added", "image switched off", "colour", "picture", "text", "group alpha", "group blocks raycasts",
            "resting", "woken after a change at rest", "window size", "during layout",
        })
        {
            data.Add(change, false);
            data.Add(change, true);
        }

        foreach (var change in new[]
        {
            "mask off", "flow spacing", "label font size", "sprite switched off", "sprite's picture taken", "sprite flipped",
            "sprite size", "sprite colour", "fill", "corner radius", "tint", "fonts",
        })
        {
            data.Add(change, true);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_change_shows_in_the_next_frame_as_a_full_pass_draws_and_hits_it(string change, bool onParent)
    {
        // From rest (the panel's entries copied whole), and right after a frame in which something
        // else under the panel changed (its children's entries collected one by one).
        foreach (var afterAnotherChange in new[] { false, true })
        {
            // The same board twice, one laid out and collected whole in every pass, each changed alike.
            var b = new Board(tracks: true);
            var full = new Board(tracks: false);
            using var f = b.F;
            using var fullF = full.F;
            if (afterAnotherChange)
            {
                b.Row.SizeDelta += new Vector2(0, 2);
                full.Row.SizeDelta += new Vector2(0, 2);
                f.Step();
                fullF.Step();
            }

            var before = (Drawn(f), Hits(b));
            Assert.Equal(Drawn(fullF), before.Item1);
            Apply(b, change, onParent);
            Apply(full, change, onParent);
            for (var frame = 0; frame < 3; frame++)
            {
                f.Step();
                fullF.Step();
                Assert.Equal(Drawn(fullF), Drawn(f));
                Assert.Equal(Hits(full), Hits(b));
            }

            Assert.NotEqual(before, (Drawn(f), Hits(b)));
        }
    }

    private static void Apply(Board b, string change, bool onParent)
    {
        var f = b.F;
        var target = b.On(onParent);
        var obj = target.SceneObject;
        switch (change)
        {
            case "anchored position":
                target.AnchoredPosition += new Vector2(15, -25);
                break;
            case "size":
                target.SizeDelta += new Vector2(30, 10);
                break;
            case "anchors":
                target.SetAnchors(new Vector2(0.1f, 0.9f), new Vector2(0.1f, 0.9f), new Vector2(0, 1));
                break;
            case "pivot":
                target.Pivot = new Vector2(0.5f, 0.5f);
                break;
            case "moved by hand":
                obj.LocalPosition += new Vector3(12, 8, 0);
                break;
            case "scaled":
                obj.LocalScale = new Vector3(0.5f, 0.75f, 1);
                break;
            case "turned":
                obj.LocalEulerAngles = new Vector3(0, 0, 30);
                break;
            case "turned about y":
                // The width is the same at 180°; only the sprite's facing tells.
                obj.LocalEulerAngles = new Vector3(0, 180, 0);
                break;
            case "switched off":
                obj.SetActive(false);
                break;
            case "switched off and on":
                obj.SetActive(false);
                f.Step();
                target.AnchoredPosition += new Vector2(0, -40);
                b.LeafImage.Color = Color.White;
                f.Step();
                obj.SetActive(true);
                break;
            case "child added":
                f.Box("New", obj, 5, 5, 50, 50).SceneObject.AddComponent<Image>().Color = new Color(0, 1, 0);
                break;
            case "child destroyed":
                SceneObject.Destroy(obj.Children[0]);
                break;
            case "child reordered":
                obj.Children[0].SetAsLastSibling();
                break;
            case "moved elsewhere":
                obj.SetParent(b.Beside.SceneObject);
                break;
            case "component added":
                obj.AddComponent<Image>().Color = new Color(1, 1, 0, 0.5f);
                break;
            case "image switched off":
                (onParent ? b.PanelImage : b.LeafImage).Enabled = false;
                break;
            case "colour":
                (onParent ? b.PanelImage : b.LeafImage).Color = new Color(0.1f, 0.8f, 0.3f);
                break;
            case "picture":
                (onParent ? b.PanelImage : b.LeafImage).Sprite = Other;
                break;
            case "text":
                b.Label.Text = onParent ? string.Empty : "Four hundred";
                break;
            case "group alpha":
                (onParent ? b.Group : obj.AddComponent<CanvasGroup>()).Alpha = 0.25f;
                f.Step();
                (onParent ? b.Group : obj.GetComponent<CanvasGroup>()!).Alpha = 0.5f;
                break;
            case "group blocks raycasts":
                (onParent ? b.Group : obj.AddComponent<CanvasGroup>()).BlocksRaycasts = false;
                break;
            case "resting":
                target.Resting = true;
                break;
            case "woken after a change at rest":
                target.Resting = true;
                f.Step(2);
                target.AnchoredPosition += new Vector2(10, 0);
                b.LeafImage.Color = Color.Black;
                f.Step();
                target.Resting = false;
                break;
            case "window size":
                // The same canvas in a larger window: every rectangle stays, every screen position moves.
                f.Context.ScreenWidth = onParent ? 1080 : 600;
                f.Context.ScreenHeight = onParent ? 1920 : 900;
                break;
            case "during layout":
                // Made in the next frame's layout pass, after the panel's turn.
                b.Hook.Moves = target;
                break;
            case "mask off":
                b.Mask.Enabled = false;
                break;
            case "flow spacing":
                b.Flow.SpacingX = 40;
                break;
            case "label font size":
                b.Label.FontSize = 60;
                break;
            case "sprite switched off":
                b.Card.Enabled = false;
                break;
            case "sprite's picture taken":
                b.Card.Sprite = null;
                break;
            case "sprite flipped":
                b.Card.FlipX = true;
                break;
            case "sprite size":
                b.Card.Size = new Vector2(2, 1);
                break;
            case "sprite colour":
                b.Card.Color = new Color(1, 0, 0);
                break;
            case "fill":
                b.LeafImage.FillAmount = 0.5f;
                break;
            case "corner radius":
                b.LeafImage.CornerRadius = 12;
                break;
            case "tint":
                b.LeafImage.TintColor = new Color(0.5f, 0.5f, 0.5f);
                break;
            case "fonts":
                f.Ui.DefaultFont = new FontAsset("DejaVuSans-Bold", "Fonts/DejaVuSans-Bold.ttf", bold: true);
                break;
        }

    }

    [Fact]
    public void A_frame_with_nothing_changed_lays_out_only_what_runs_a_hook_and_draws_the_same()
    {
        var b = new Board(tracks: true);
        using var f = b.F;
        var before = Drawn(f);
        f.Step(2);

        // The hook's own rectangle runs in every pass; nothing else is laid out.
        Assert.Equal(1, f.Ui.LastPass.LaidOut);
        Assert.Equal(before, Drawn(f));

        // A change costs its own path: the panel above the leaf, the leaf and the badge on it, and the
        // hook; not the row beside the leaf (its label and box) nor the box beside the panel.
        b.Leaf.AnchoredPosition += new Vector2(4, 0);
        f.Step();
        Assert.Equal(4, f.Ui.LastPass.LaidOut);
    }

    /// <summary>The last frame's draw commands, with sprites and fonts by name so lists compare.</summary>
    private static List<string> Drawn(UiFixture f)
    {
        var commands = new List<string>();
        foreach (var c in f.Context.DrawList.Commands)
        {
            commands.Add($"{c.Kind} {c.Rect} {c.Color} {c.Sprite?.Name} {c.Text} {c.Font?.Name} {c.FontSize} {c.Position} {c.Rotation} {c.FillAmount} {c.Radius} {c.FlipX} {c.SliceScale}");
        }

        return commands;
    }

    /// <summary>What a press hits at the middle of each box.</summary>
    private static string Hits(Board b) =>
        string.Join(", ", new[] { b.Panel, b.Leaf, b.After, b.Beside }.Select(r => b.F.Ui.Raycast(r.GetCanvasRect().Center)?.Name));

    /// <summary>Moves and recolours a rectangle, and gives its last child an image, from inside the layout pass, once armed.</summary>
    private sealed class ChangeDuringLayout : Behaviour, IUiLayoutHook
    {
        public LayoutRect? Moves { get; set; }

        public void BeforeChildren(LayoutRect self)
        {
            if (Moves is { } target)
            {
                target.AnchoredPosition += new Vector2(0, -60);
                target.GetComponent<Image>()!.Color = new Color(1, 0, 1);
                target.SceneObject.Children[^1].AddComponent<Image>().Color = new Color(0, 1, 1, 0.5f);
                Moves = null;
            }
        }

        public void AfterChildren(LayoutRect self, UiLayout layout)
        {
        }
    }
}
