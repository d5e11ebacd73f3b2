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
    /// <summary>
    /// Filled in only for graphic entries; sprite and clip entries keep false.
    /// </summary>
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

    // Last collect's entries: an unchanged subtree's are copied from there.
    private UiEntry[] _previous = new UiEntry[256];
    private int _previousCount;
    private int _collect;

    // The subtrees whose entries this collect copied, in entry order: their drawing may be copied too.
    private readonly List<LayoutRect> _reused = [];

    // The stamp this layout pass began at: what changed after it is looked at again in the next one.
    private int _pass;

    public int Count { get; private set; }

    public ReadOnlySpan<UiEntry> Entries => _entries.AsSpan(0, Count);

    /// <summary>The subtrees whose entries this collect copied from the last, in entry order.</summary>
    public List<LayoutRect> Reused => _reused;

    /// <summary>
    /// Whether unchanged subtrees keep their last results (false lays out and collects everything in
    /// every pass: what tracking must always agree with).
    /// </summary>
    public bool TracksChanges { get; set; } = true;

    /// <summary>Rectangles computed since <see cref="LaidOut"/> was last cleared (what a layout pass cost).</summary>
    public int LaidOut { get; set; }

    /// <summary>A layout pass begins, with a stamp of its own: changes from here on are looked at in the next one.</summary>
    public void BeginLayout() => _pass = ChangeStamp.Next();

    public void BeginCollect()
    {
        // The entries of two collects ago are dropped (and their references with them); the last one's are kept to copy from.
        (_previous, _entries) = (_entries, _previous);
        Array.Clear(_entries, 0, _previousCount);
        _previousCount = Count;
        Count = 0;
        _collect++;
        _reused.Clear();
    }

    public void LayoutCanvas(Canvas canvas)
    {
        var root = canvas.SceneObject;
        var frame = UiFrame.Root;
        var rect = root.GetComponent<LayoutRect>();
        rect?.SetRoot(frame);

        // A change on the canvas object itself (its children, its components) reaches every rectangle under it.
        var since = rect?.LaidOutAt ?? 0;
        var forced = rect is null || root.ChangedAt > since || rect.RestedAtTextScale != system.TextScale || rect.LaidOutFonts != system.Fonts;
        LayoutChildren(root, frame, since, forced);
        if (rect is not null)
        {
            rect.LaidOutAt = _pass;
            rect.RestedAtTextScale = system.TextScale;
            rect.LaidOutFonts = system.Fonts;
        }
    }

    /// <summary>Lays out a subtree again inside the parent rectangle it had in this pass.</summary>
    public void Relayout(LayoutRect rect)
    {
        if (rect.IsLaidOut && rect.SceneObject.ActiveInHierarchy)
        {
            LayoutNode(rect, rect.ParentFrame, forced: false);
        }
    }

    public void CollectCanvas(Canvas canvas)
    {
        Add(new UiEntry { Kind = UiEntryKind.PushClip, Clip = WholeCanvas });
        CollectNode(canvas.SceneObject, null, 1f, true, WholeCanvas);
        Add(new UiEntry { Kind = UiEntryKind.PopClip });
    }

    /// <summary>
    /// Lays out <paramref name="rect"/> and its subtree, unless nothing in it changed since it was last
    /// laid out (no change stamped in it, the same parent rectangle and text scale): then it keeps its
    /// results. <paramref name="forced"/>: something above changed that its subtree may inherit.
    /// </summary>
    private void LayoutNode(LayoutRect rect, in UiFrame parent, bool forced)
    {
        // Text is measured at the text scale in the fonts: a change of either reaches every rectangle.
        var sameScale = rect.RestedAtTextScale == system.TextScale && rect.LaidOutFonts == system.Fonts;
        if (rect.Resting && sameScale && rect.Unchanged(parent))
        {
            return;
        }

        var obj = rect.SceneObject;
        if (!forced && TracksChanges && sameScale && obj.SubtreeChangedAt <= rect.LaidOutAt && rect.Unchanged(parent))
        {
            rect.SkippedAt = _pass;
            return;
        }

        // Its own change (activity, turn, children, components) reaches the whole subtree.
        var since = rect.LaidOutAt;
        forced |= !sameScale || obj.ChangedAt > since || !rect.IsLaidOut;
        rect.RestedAtTextScale = system.TextScale;
        rect.LaidOutFonts = system.Fonts;
        LaidOut++;
        rect.Compute(parent);
        var parts = rect.Parts;
        var group = parts.LayoutGroup is { Enabled: true } g ? g : null;
        group?.ArrangeChildren(rect);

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

        LayoutChildren(obj, rect.Frame, since, forced);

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

        rect.LaidOutAt = _pass;
        if (parts.Hook is not null)
        {
            // A hook may act on state of its own that no change stamps: it runs in every pass.
            obj.MarkLookAgain();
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
                group?.ArrangeChildren(rect);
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
                group?.ArrangeChildren(rect);
            }
        }
    }

    /// <summary><paramref name="since"/>: when the rectangle above was last laid out before this pass.</summary>
    private void LayoutChildren(SceneObject obj, in UiFrame frame, int since, bool forced)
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
                LayoutNode(rect, frame, forced);
            }
            else
            {
                // An object without a layout rectangle is see-through: its children use the rectangle above.
                LayoutChildren(child, frame, since, forced || child.ChangedAt > since);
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

            if (TryReuse(rect, alpha, blocks, clip))
            {
                return;
            }

            var start = Count;
            CollectRect(obj, rect, alpha, blocks, clip);
            rect.CollectedIn = _collect;
            rect.EntryStart = start;
            rect.EntryCount = Count - start;
            rect.CollectedAlpha = alpha;
            rect.CollectedBlocks = blocks;
            rect.CollectedClip = clip;
            return;
        }

        CollectChildren(obj, host, alpha, blocks, clip);
    }

    /// <summary>
    /// Copies the entries the last collect made for <paramref name="rect"/>'s subtree, when layout found
    /// nothing in it to do in this pass, nothing changed in it since, and it inherits what it did then.
    /// </summary>
    private bool TryReuse(LayoutRect rect, float alpha, bool blocks, RectF clip)
    {
        if (!TracksChanges || rect.CollectedIn != _collect - 1 || rect.SkippedAt != _pass || rect.SceneObject.SubtreeChangedAt > _pass
            || rect.CollectedAlpha != alpha || rect.CollectedBlocks != blocks || rect.CollectedClip != clip)
        {
            return false;
        }

        var count = rect.EntryCount;
        if (Count + count > _entries.Length)
        {
            Array.Resize(ref _entries, Math.Max(_entries.Length * 2, Count + count));
        }

        _previous.AsSpan(rect.EntryStart, count).CopyTo(_entries.AsSpan(Count));
        rect.CollectedIn = _collect;
        rect.EntryStart = Count;
        Count += count;
        _reused.Add(rect);
        return true;
    }

    private void CollectRect(SceneObject obj, LayoutRect rect, float alpha, bool blocks, RectF clip)
    {
        var host = rect;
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
