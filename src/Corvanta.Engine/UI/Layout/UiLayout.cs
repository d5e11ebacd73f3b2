namespace Corvanta.Engine;

/// <summary>What the collect pass found, in draw order.</summary>
internal enum UiEntryKind : byte
{
    Graphic,

    /// <summary>A world sprite placed by the layout rectangle in <see cref="UiEntry.Rect"/>.</summary>
    Sprite,
    PushClip,
    PopClip,
}

/// <summary>One graphic to draw (or a clip to push or pop), with what it inherits from above.</summary>
internal struct UiEntry
{
    public UiEntryKind Kind;
    public Graphic? Graphic;
    public SpriteRenderer? Sprite;
    public LayoutRect? Rect;

    /// <summary>The clip on the reference canvas (top left, y down): the one in force, or the one pushed.</summary>
    public RectF Clip;
    public float Alpha;
    public bool BlocksRaycasts;
}

/// <summary>
/// The layout pass (rectangles, groups, fitters, control hooks) and the collect pass (draw order,
/// clips, inherited alpha and raycast blocking) over the canvases of a UI system. Everything it
/// keeps is reused from frame to frame.
/// </summary>
internal sealed class UiLayout(UiSystem system)
{
    private static RectF WholeCanvas => new(0, 0, UiSystem.ReferenceWidth, UiSystem.ReferenceHeight);

    private UiEntry[] _entries = new UiEntry[256];

    public int Count { get; private set; }

    public ReadOnlySpan<UiEntry> Entries => _entries.AsSpan(0, Count);

    /// <summary>Rectangles computed since <see cref="LaidOut"/> was last cleared (what a layout pass cost).</summary>
    public int LaidOut { get; set; }

    public void BeginCollect()
    {
        Array.Clear(_entries, 0, Count);
        Count = 0;
    }

    public void LayoutCanvas(Canvas canvas)
    {
        var root = canvas.SceneObject;
        var frame = UiFrame.Root;
        root.GetComponent<LayoutRect>()?.SetRoot(frame);
        LayoutChildren(root, frame);
    }

    /// <summary>Lays out a subtree again inside the parent rectangle it had in this pass.</summary>
    public void Relayout(LayoutRect rect)
    {
        if (rect.IsLaidOut && rect.SceneObject.ActiveInHierarchy)
        {
            LayoutNode(rect, rect.ParentFrame);
        }
    }

    public void CollectCanvas(Canvas canvas)
    {
        Add(new UiEntry { Kind = UiEntryKind.PushClip, Clip = WholeCanvas });
        CollectNode(canvas.SceneObject, null, 1f, true, WholeCanvas);
        Add(new UiEntry { Kind = UiEntryKind.PopClip });
    }

    private void LayoutNode(LayoutRect rect, in UiFrame parent)
    {
        if (rect.Resting && rect.RestedAtTextScale == system.TextScale && rect.Unchanged(parent))
        {
            return;
        }

        rect.RestedAtTextScale = system.TextScale;
        LaidOut++;
        rect.Compute(parent);
        var parts = rect.Parts;
        var group = parts.LayoutGroup is { Enabled: true } g ? g : null;
        group?.Arrange(rect);

        if (parts.Fitter is { Enabled: true } fitter)
        {
            Fit(rect, parent, fitter, group, parts.Graphic as TextLabel);
        }

        if (parts.Hook is not null)
        {
            parts.Hook.BeforeChildren(rect);
            if (parts.MoreHooks is { } more)
            {
                foreach (var h in more)
                {
                    h.BeforeChildren(rect);
                }
            }
        }

        LayoutChildren(rect.SceneObject, rect.Frame);

        if (parts.Hook is not null)
        {
            parts.Hook.AfterChildren(rect, this);
            if (parts.MoreHooks is { } more)
            {
                foreach (var h in more)
                {
                    h.AfterChildren(rect, this);
                }
            }
        }
    }

    private void Fit(LayoutRect rect, in UiFrame parent, ContentSizeFitter fitter, LayoutGroup? group, TextLabel? label)
    {
        if (group is null && label is null)
        {
            return;
        }

        if (fitter.HorizontalFit == FitMode.PreferredSize)
        {
            var preferred = group?.PreferredWidth ?? label!.GetPreferredWidth(system);
            var span = (rect.AnchorMax.X - rect.AnchorMin.X) * parent.Rect.Width;
            if (rect.SizeDelta.X != preferred - span)
            {
                rect.SizeDelta = rect.SizeDelta with { X = preferred - span };
                rect.Compute(parent);
                group?.Arrange(rect);
            }
        }

        if (fitter.VerticalFit == FitMode.PreferredSize)
        {
            var preferred = group?.PreferredHeight ?? label!.GetPreferredHeight(system, rect.Rect.Width);
            var span = (rect.AnchorMax.Y - rect.AnchorMin.Y) * parent.Rect.Height;
            if (rect.SizeDelta.Y != preferred - span)
            {
                rect.SizeDelta = rect.SizeDelta with { Y = preferred - span };
                rect.Compute(parent);
                group?.Arrange(rect);
            }
        }
    }

    private void LayoutChildren(SceneObject obj, in UiFrame frame)
    {
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf || child.IsDestroyed || child.DestroyQueued)
            {
                continue;
            }

            var rect = child.GetComponent<LayoutRect>();
            if (rect is not null)
            {
                LayoutNode(rect, frame);
            }
            else
            {
                // An object without a layout rectangle is see-through: its children use the rectangle above.
                LayoutChildren(child, frame);
            }
        }
    }

    private void CollectNode(SceneObject obj, LayoutRect? host, float alpha, bool blocks, RectF clip)
    {
        var rect = obj.GetComponent<LayoutRect>();
        if (rect is null)
        {
            if (host is not null)
            {
                AddSprites(obj, host, clip, alpha);
            }
        }
        else
        {
            if (rect.Resting)
            {
                return;
            }

            host = rect;
            var parts = rect.Parts;
            if (parts.Group is { Enabled: true } group)
            {
                alpha *= group.Alpha;
                blocks &= group.BlocksRaycasts;
            }

            if (parts.Graphic is { } graphic)
            {
                AddGraphic(graphic, rect, clip, alpha, blocks);
                if (parts.MoreGraphics is { } more)
                {
                    foreach (var g in more)
                    {
                        AddGraphic(g, rect, clip, alpha, blocks);
                    }
                }
            }

            if (parts.Sprites is { } sprites)
            {
                foreach (var r in sprites)
                {
                    AddSprite(r, rect, clip, alpha);
                }
            }

            if (parts.Mask is { Enabled: true })
            {
                var inner = rect.GetCanvasRect().Intersect(clip);
                Add(new UiEntry { Kind = UiEntryKind.PushClip, Clip = inner });
                CollectChildren(obj, host, alpha, blocks, inner);
                Add(new UiEntry { Kind = UiEntryKind.PopClip, Clip = clip });
                return;
            }
        }

        CollectChildren(obj, host, alpha, blocks, clip);
    }

    private void CollectChildren(SceneObject obj, LayoutRect? host, float alpha, bool blocks, RectF clip)
    {
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            // Objects destroyed during this frame go at its end; they are not drawn in it.
            if (child.ActiveSelf && !child.IsDestroyed && !child.DestroyQueued)
            {
                CollectNode(child, host, alpha, blocks, clip);
            }
        }
    }

    private void AddGraphic(Graphic graphic, LayoutRect rect, RectF clip, float alpha, bool blocks)
    {
        if (graphic.Enabled && !graphic.DestroyQueued)
        {
            Add(new UiEntry { Kind = UiEntryKind.Graphic, Graphic = graphic, Rect = rect, Clip = clip, Alpha = alpha, BlocksRaycasts = blocks });
        }
    }

    private void AddSprites(SceneObject obj, LayoutRect host, RectF clip, float alpha)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is SpriteRenderer r)
            {
                AddSprite(r, host, clip, alpha);
            }
        }
    }

    private void AddSprite(SpriteRenderer r, LayoutRect host, RectF clip, float alpha)
    {
        if (r.Enabled && r.Sprite is not null && !r.IsDestroyed && !r.DestroyQueued && r.FacesCamera)
        {
            Add(new UiEntry { Kind = UiEntryKind.Sprite, Sprite = r, Rect = host, Clip = clip, Alpha = alpha });
        }
    }

    private void Add(in UiEntry entry)
    {
        if (Count == _entries.Length)
        {
            Array.Resize(ref _entries, _entries.Length * 2);
        }

        _entries[Count++] = entry;
    }
}
