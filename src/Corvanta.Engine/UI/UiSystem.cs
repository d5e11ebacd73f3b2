using System.Numerics;

namespace Corvanta.Engine;

/// <summary>
/// Lays out, draws and delivers pointer events to every UI canvas. The reference canvas
/// (<see cref="ReferenceWidth"/> × <see cref="ReferenceHeight"/>, portrait or landscape by the window's shape) is scaled into the window
/// at its own aspect ratio and centred; the rest of the window is left as letterbox bars.
/// <para>
/// Each frame: pointer events in <see cref="EarlyUpdate"/> (on a fresh layout whenever the pointer
/// went down or up or the wheel moved, or a scene was built or a canvas came alive since the last
/// layout, so behaviours see real sizes from their first frame), layout in <see cref="LateUpdate"/>,
/// drawing in <see cref="Draw"/>. Add this system after systems that move UI in their late update (animation,
/// tweens), so that layout sees their values in the same frame.
/// </para>
/// <para>
/// Pointer events: a press goes to the topmost raycast target under the pointer (the last drawn),
/// then to the first handler on it or above it; a click is a press and a release on the same click
/// handler; once the pointer moves <see cref="DragThreshold"/> with a drag handler above the target,
/// the drag takes the press over and no click follows.
/// </para>
/// </summary>
public sealed class UiSystem : EngineSystem, IObjectLocator
{
    private PixelTextMeasurer? _pixelMeasurer;

    /// <summary>The canvas width in units for the current window (1080 in portrait).</summary>
    public static float ReferenceWidth => ReferenceCanvas.Current.X;

    /// <summary>The canvas height in units for the current window (1920 in portrait).</summary>
    public static float ReferenceHeight => ReferenceCanvas.Current.Y;

    private readonly List<(Canvas Canvas, int Order)> _canvases = [];
    private readonly UiLayout _layout;
    private int _registrations;
    private bool _scanned;
    private bool _warnedNoFont;

    // A scene was built or a canvas came alive since the last layout: lay out before first-frame callbacks.
    private bool _layoutStale = true;

    // The press in progress.
    private bool _pressActive;
    private bool _dragging;
    private Vector2 _pressPosition;
    private Vector2 _lastPosition;
    private Behaviour? _downHandler;

    // Where in the draw entries the notice goes (the first canvas above its sort order).
    private int _noticeEntry;
    private Behaviour? _clickHandler;
    private Behaviour? _dragHandler;

    public UiSystem()
    {
        _layout = new UiLayout(this);
        Focus = new KeyboardFocus(this);
    }

    /// <summary>The keyboard focus: ring colour, focused object, keyboard mode.</summary>
    public KeyboardFocus Focus { get; }

    /// <summary>
    /// The button or drop-down a real pointer is over and could press (null without a pointer in the
    /// window, see <see cref="InputState.PointerInWindow"/>); the window shows a hand over it.
    /// </summary>
    public SceneObject? HoveredObject { get; private set; }

    /// <summary>The drop-down whose list was opened last (it may have closed since).</summary>
    internal Dropdown? ExpandedDropdown { get; set; }

    /// <summary>True while the pointer is over something that can be pressed.</summary>
    public bool PointerOverInteractable => HoveredObject is not null;

    /// <summary>Sort order of the canvas of an open drop-down's list (above the game's canvases).</summary>
    public int OpenDropdownSortOrder { get; set; } = Dropdown.DefaultListSortOrder;

    /// <summary>The regular text font; the host sets it once fonts are loaded.</summary>
    public FontAsset? DefaultFont { get; set => field = Refont(value); }

    /// <summary>The bold text font; labels asking for bold fall back to <see cref="DefaultFont"/> without it.</summary>
    public FontAsset? BoldFont { get; set => field = Refont(value); }

    // Moves with the fonts: text measured or drawn before in other fonts is not kept.
    internal int Fonts { get; private set; }

    private FontAsset? Refont(FontAsset? font)
    {
        Fonts++;
        return font;
    }

    /// <summary>How far, in reference units, the pointer moves before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 16f;

    public ITextMeasurer TextMeasurer
    {
        get
        {
            _pixelMeasurer ??= new PixelTextMeasurer(() => Context.TextMeasurer);
            _pixelMeasurer.Scale = LetterboxScale;
            return _pixelMeasurer;
        }
    }

    /// <summary>The pixels per canvas unit that text is measured at (layout is redone when it changes).</summary>
    internal float TextScale => LetterboxScale;

    /// <summary>Window pixels per reference unit for the current window size.</summary>
    public float LetterboxScale => GetLetterbox(Context.ScreenWidth, Context.ScreenHeight).Scale;

    /// <summary>The top-left corner of the canvas in the window, in pixels.</summary>
    public Vector2 LetterboxOffset => GetLetterbox(Context.ScreenWidth, Context.ScreenHeight).Offset;

    /// <summary>The canvas area of the window, in pixels.</summary>
    public RectF CanvasScreenRect => CanvasToScreen(new RectF(0, 0, ReferenceWidth, ReferenceHeight));

    /// <summary>The object that got the press in progress (its down or click handler), or null.</summary>
    public SceneObject? PressedObject => _pressActive && !_dragging ? (_clickHandler ?? _downHandler)?.SceneObject : null;

    /// <summary>True while a drag has taken the press over.</summary>
    public bool IsDragging => _dragging;

    /// <summary>Scale (pixels per reference unit) and offset (pixels) that fit the reference canvas into a window.</summary>
    public static (float Scale, Vector2 Offset) GetLetterbox(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            return (0f, Vector2.Zero);
        }

        return (ReferenceCanvas.Scale(width, height), ReferenceCanvas.Offset(width, height));
    }

    /// <summary>Where a laid-out UI object sits on the reference canvas (for the automation driver and the dump).</summary>
    public bool TryGetCanvasRect(SceneObject obj, out RectF rect)
    {
        if (obj.GetComponent<LayoutRect>() is { IsLaidOut: true } layout && obj.GetComponentInParent<Canvas>() is not null)
        {
            rect = layout.GetCanvasRect();
            return true;
        }

        rect = default;
        return false;
    }

    /// <summary>A window point (pixels) on the reference canvas (top left, y down).</summary>
    public Vector2 ScreenToCanvas(Vector2 windowPixels)
    {
        var (scale, offset) = GetLetterbox(Context.ScreenWidth, Context.ScreenHeight);
        return scale <= 0 ? Vector2.Zero : (windowPixels - offset) / scale;
    }

    /// <summary>A point of the reference canvas (top left, y down) in window pixels.</summary>
    public Vector2 CanvasToScreen(Vector2 canvas)
    {
        var (scale, offset) = GetLetterbox(Context.ScreenWidth, Context.ScreenHeight);
        return offset + (canvas * scale);
    }

    public RectF CanvasToScreen(RectF canvas) => ToScreen(canvas, GetLetterbox(Context.ScreenWidth, Context.ScreenHeight));

    /// <summary>The topmost active raycast target at a point of the reference canvas, or null.</summary>
    public SceneObject? Raycast(Vector2 canvasPoint)
    {
        EnsureScanned();
        var entries = _layout.Entries;
        for (var i = entries.Length - 1; i >= 0; i--)
        {
            ref readonly var e = ref entries[i];
            if (e.Kind != UiEntryKind.Graphic || !e.BlocksRaycasts)
            {
                continue;
            }

            var g = e.Graphic!;
            if (g.RaycastTarget && g.IsActiveAndEnabled && e.Clip.Contains(canvasPoint) && e.Rect!.GetCanvasRect().Contains(canvasPoint))
            {
                return g.SceneObject;
            }
        }

        return null;
    }

    /// <summary>Whether layout and the draw order skip subtrees that did not change (see <see cref="ChangeStamp"/>).</summary>
    internal bool TracksChanges
    {
        get => _layout.TracksChanges;
        set => _layout.TracksChanges = value;
    }

    /// <summary>What the last layout pass did: rectangles computed and draw-order entries collected.</summary>
    public (int LaidOut, int Collected) LastPass => (_layout.LaidOut, _layout.Count);

    /// <summary>Lays out every canvas now and refreshes draw order and hit testing.</summary>
    public void RebuildLayoutNow()
    {
        _layoutStale = false;
        _layout.LaidOut = 0;
        _layout.BeginLayout();
        EnsureScanned();
        SortCanvases();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i].Canvas;
            if (IsRootCanvas(canvas))
            {
                _layout.LayoutCanvas(canvas);
            }
        }

        _layout.BeginCollect();
        _noticeEntry = -1;
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i].Canvas;
            if (IsRootCanvas(canvas))
            {
                if (_noticeEntry < 0 && Context is not null && canvas.SortOrder > Context.NoticeSortOrder)
                {
                    _noticeEntry = _layout.Count;
                }

                _layout.CollectCanvas(canvas);
            }
        }

        if (_noticeEntry < 0)
        {
            _noticeEntry = _layout.Count;
        }
    }

    public override void EarlyUpdate()
    {
        var input = Context.Input;
        if (_layoutStale || input.PointerPressed || input.PointerReleased || input.WheelDelta != 0)
        {
            RebuildLayoutNow();
        }

        ProcessPointer(input);

        // The back key closes an open drop-down list first, and goes no further.
        if (input.BackPressed && ExpandedDropdown is { } open && open && open.IsExpanded)
        {
            open.Hide();
            input.ConsumeKey(Key.Escape);
        }

        Focus.Process(input);
        UpdateHover(input);
    }

    public override void LateUpdate()
    {
        RefreshTints();
        RebuildLayoutNow();
        Focus.Validate();
    }

    // Enabled buttons, those whose tint is to be worked out at the next late update, and the shared
    // number they were all last looked at under.
    private readonly List<Button> _tinted = [];
    private readonly List<Button> _tintLater = [];
    private int _tintsSeenAt = -1;

    internal void AddTinted(Button button)
    {
        if (button.TintSlot < 0)
        {
            button.TintSlot = _tinted.Count;
            _tinted.Add(button);
        }
    }

    internal void RemoveTinted(Button button)
    {
        var slot = button.TintSlot;
        if (slot < 0)
        {
            return;
        }

        var last = _tinted[^1];
        _tinted[slot] = last;
        last.TintSlot = slot;
        _tinted.RemoveAt(_tinted.Count - 1);
        button.TintSlot = -1;
    }

    internal void TintLater(Button button)
    {
        if (!button.TintQueued)
        {
            button.TintQueued = true;
            _tintLater.Add(button);
        }
    }

    /// <summary>
    /// Buttons' tints: all of them when something they take from above may have moved (see
    /// <see cref="InheritedStateVersion"/>), else only those marked since; a settled screen costs one comparison.
    /// </summary>
    private void RefreshTints()
    {
        var version = InheritedStateVersion.Value;
        if (version != _tintsSeenAt)
        {
            _tintsSeenAt = version;
            for (var i = 0; i < _tinted.Count; i++)
            {
                if (_tinted[i].RefreshTint())
                {
                    TintLater(_tinted[i]);
                }
            }
        }

        // Those still without a graphic stay marked and are looked at again next frame.
        var count = _tintLater.Count;
        for (var i = 0; i < count; i++)
        {
            var b = _tintLater[i];
            b.TintQueued = false;
            if (b.TintSlot >= 0 && b.RefreshTint())
            {
                TintLater(b);
            }
        }

        _tintLater.RemoveRange(0, count);
    }

    /// <summary>The graphics of this frame's layout, in draw order (bottom first).</summary>
    internal IEnumerable<Graphic> DrawnGraphics()
    {
        var count = _layout.Count;
        for (var i = 0; i < count; i++)
        {
            var e = _layout.Entries[i];
            if (e.Kind == UiEntryKind.Graphic && e.Graphic is { } g && g.IsActiveAndEnabled)
            {
                yield return g;
            }
        }
    }

    /// <summary>Where the last graphic on or under <paramref name="obj"/> comes in the draw order, or -1.</summary>
    internal int DrawIndexOf(SceneObject obj)
    {
        var entries = _layout.Entries;
        for (var i = entries.Length - 1; i >= 0; i--)
        {
            for (var o = entries[i].Graphic?.SceneObject; o is not null; o = o.Parent)
            {
                if (ReferenceEquals(o, obj))
                {
                    return i;
                }
            }
        }

        return -1;
    }

    /// <summary>True when a rectangle in window pixels lies over a shown button.</summary>
    public bool CoversButton(RectF screen)
    {
        foreach (var button in SceneSearch.FindObjectsOfType<Button>())
        {
            if (TryGetVisibleRect(button.SceneObject, out var canvas))
            {
                var r = CanvasToScreen(canvas);
                if (screen.X < r.Right && r.X < screen.Right && screen.Y < r.Bottom && r.Y < screen.Bottom)
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>
    /// Whether a rectangle of the reference canvas lies over what the player reads or presses on the
    /// screen in front (see <see cref="FindClearTop"/>); objects under <paramref name="except"/> do not count.
    /// </summary>
    public bool CoversFrontContent(RectF canvasRect, SceneObject? except = null)
    {
        _frontContent.Clear();
        CollectFrontContent(_frontContent, except);
        return Overlap(canvasRect, _frontContent) > 0;
    }

    /// <summary>
    /// Where a band (a notice) keeps off what the player reads or presses on the screen in front: shown
    /// buttons and the drawn text of shown labels, leaving out those a raycast target drawn over them
    /// covers (a screen behind a popup's dimmed backdrop) and those under <paramref name="except"/>.
    /// Answers the top (canvas units) for <paramref name="band"/>: its own place when clear, else
    /// <paramref name="otherTop"/>, else the clear place nearest its own between the two, else the place
    /// of those that covers least.
    /// </summary>
    public float FindClearTop(RectF band, float otherTop, SceneObject? except = null)
    {
        _frontContent.Clear();
        CollectFrontContent(_frontContent, except);
        var bestTop = band.Y;
        var bestCover = float.MaxValue;
        var step = MathF.Max(1f, band.Height / 4);
        var distance = MathF.Abs(otherTop - band.Y);
        var direction = MathF.Sign(otherTop - band.Y);
        for (var i = -1; i * step <= distance; i++)
        {
            var top = i < 0 ? band.Y : i == 0 ? otherTop : band.Y + (direction * i * step);
            var cover = Overlap(band with { Y = top }, _frontContent);
            if (cover <= 0)
            {
                return top;
            }

            if (cover < bestCover)
            {
                (bestTop, bestCover) = (top, cover);
            }
        }

        return bestTop;
    }

    private readonly List<RectF> _frontContent = [];

    private static float Overlap(RectF band, List<RectF> content)
    {
        var sum = 0f;
        foreach (var r in content)
        {
            var i = band.Intersect(r);
            sum += i.Width * i.Height;
        }

        return sum;
    }

    private void CollectFrontContent(List<RectF> into, SceneObject? except)
    {
        EnsureScanned();
        var entries = _layout.Entries;
        for (var i = 0; i < entries.Length; i++)
        {
            ref readonly var e = ref entries[i];
            if (e.Kind != UiEntryKind.Graphic || e.Graphic is not { } g || !g.IsActiveAndEnabled || e.Alpha <= 0f || g.Color.A <= 0f || IsUnder(g.SceneObject, except))
            {
                continue;
            }

            RectF rect;
            if (g is TextLabel label)
            {
                if (!TryGetTextRect(label, out rect))
                {
                    continue;
                }
            }
            else if (ShowsAButton(g) && e.Rect is { } r)
            {
                rect = r.GetCanvasRect();
            }
            else
            {
                continue;
            }

            rect = rect.Intersect(e.Clip);
            if (rect.Width <= 0 || rect.Height <= 0)
            {
                continue;
            }

            // Something that takes presses drawn over its middle hides it from the player (a dimmed backdrop).
            var over = TopmostTargetIndex(rect.Center);
            if (over > i && !IsUnder(entries[over].Graphic!.SceneObject, g.SceneObject))
            {
                continue;
            }

            into.Add(rect);
        }
    }

    /// <summary>Whether <paramref name="g"/> is what a button shows: on the button's own object, or its target on a child (a pill's body).</summary>
    private static bool ShowsAButton(Graphic g)
    {
        for (var o = g.SceneObject; o is not null; o = o.Parent)
        {
            if (o.GetComponent<Button>() is { } button)
            {
                return ReferenceEquals(o, g.SceneObject) || ReferenceEquals(button.TargetGraphic, g);
            }
        }

        return false;
    }

    private int TopmostTargetIndex(Vector2 canvasPoint)
    {
        var entries = _layout.Entries;
        for (var i = entries.Length - 1; i >= 0; i--)
        {
            ref readonly var e = ref entries[i];
            if (e.Kind == UiEntryKind.Graphic && e.BlocksRaycasts && e.Graphic is { RaycastTarget: true, IsActiveAndEnabled: true }
                && e.Clip.Contains(canvasPoint) && e.Rect!.GetCanvasRect().Contains(canvasPoint))
            {
                return i;
            }
        }

        return -1;
    }

    private static bool IsUnder(SceneObject? obj, SceneObject? root)
    {
        for (var o = obj; o is not null && root is not null; o = o.Parent)
        {
            if (ReferenceEquals(o, root))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Where a laid-out label's text is drawn on the reference canvas: the box its lines take inside its
    /// rectangle, by its alignment (false for an empty or unlaid label).
    /// </summary>
    public bool TryGetTextRect(TextLabel label, out RectF rect)
    {
        ArgumentNullException.ThrowIfNull(label);
        rect = default;
        if (label.Text.Length == 0 || !TryGetCanvasRect(label.SceneObject, out var canvas) || label.LayoutRect is not { } own)
        {
            return false;
        }

        var local = own.Rect;
        if (local.Width <= 0 || local.Height <= 0 || label.EnsureLayout(this, local.Width, local.Height) is not { } layout || layout.Pieces.Count == 0)
        {
            return false;
        }

        // The layout is in the label's own units; the canvas rectangle carries any scale above it.
        var sx = canvas.Width / local.Width;
        var sy = canvas.Height / local.Height;
        var x = (local.Width - layout.MaxLineWidth) * AlignmentMath.Horizontal(label.Alignment);
        var y = (local.Height - layout.Height) * AlignmentMath.Vertical(label.Alignment);
        rect = new RectF(canvas.X + (x * sx), canvas.Y + (y * sy), layout.MaxLineWidth * sx, layout.Height * sy);
        return true;
    }

    /// <summary>The part of an object's rectangle that is drawn (inside its clip and the canvas).</summary>
    internal bool TryGetVisibleRect(SceneObject obj, out RectF rect)
    {
        var entries = _layout.Entries;
        var clip = new RectF(0, 0, ReferenceWidth, ReferenceHeight);
        for (var i = 0; i < entries.Length; i++)
        {
            if (entries[i].Kind == UiEntryKind.Graphic && ReferenceEquals(entries[i].Graphic?.SceneObject, obj))
            {
                clip = clip.Intersect(entries[i].Clip);
                break;
            }
        }

        if (!TryGetCanvasRect(obj, out var full))
        {
            rect = default;
            return false;
        }

        rect = full.Intersect(clip);
        return rect.Width > 0 && rect.Height > 0;
    }

    public override void Draw(DrawList list, int width, int height)
    {
        var box = GetLetterbox(width, height);
        if (box.Scale <= 0)
        {
            return;
        }

        var entries = _layout.Entries;
        var reused = _layout.Reused;
        var next = 0;
        for (var i = 0; i < entries.Length; i++)
        {
            if (i == _noticeEntry)
            {
                Context.DrawNotice(list);
            }

            if (next < reused.Count && reused[next].EntryStart == i)
            {
                // An unchanged subtree: its commands from the last frame, or drawn now and noted for the next.
                var rect = reused[next++];
                var end = i + rect.EntryCount;
                if (_noticeEntry > i && _noticeEntry < end)
                {
                    DrawEntry(list, entries[i], box);
                    continue;
                }

                if (!TryCopyDrawn(list, rect, box))
                {
                    var start = list.Count;
                    for (var j = i; j < end; j++)
                    {
                        DrawEntry(list, entries[j], box);
                    }

                    NoteDrawn(list, rect, box, start);
                }

                i = end - 1;
                continue;
            }

            DrawEntry(list, entries[i], box);
        }

        // The engine's notice sits between the canvases below its sort order and those above it.
        Context.DrawNotice(list);
        Focus.Draw(list);
    }

    private void DrawEntry(DrawList list, in UiEntry e, (float Scale, Vector2 Offset) box)
    {
        switch (e.Kind)
        {
            case UiEntryKind.PushClip:
                list.PushClip(ToScreen(e.Clip, box));
                break;
            case UiEntryKind.PopClip:
                list.PopClip();
                break;
            case UiEntryKind.Sprite:
                DrawSprite(list, e, box);
                break;
            default:
                DrawGraphic(list, e, box);
                break;
        }
    }

    /// <summary>
    /// Copies the commands an unchanged subtree drew into this list's last frame, when it was drawn
    /// there as one piece, in the same letterbox and fonts, and nothing under it changed since (its
    /// entries are the last collect's, so its layout did not change either).
    /// </summary>
    private bool TryCopyDrawn(DrawList list, LayoutRect rect, (float Scale, Vector2 Offset) box)
    {
        if (!TracksChanges || !ReferenceEquals(rect.DrawnIn, list) || rect.DrawnGeneration != list.Generation - 1
            || rect.DrawnScale != box.Scale || rect.DrawnOffset != box.Offset || rect.DrawnFonts != Fonts
            || rect.SceneObject.LooksChangedAt > rect.DrawnAt)
        {
            return false;
        }

        var start = list.Count;
        list.CopyFromLast(rect.CommandStart, rect.CommandCount);
        NoteDrawn(list, rect, box, start);
        return true;
    }

    private void NoteDrawn(DrawList list, LayoutRect rect, (float Scale, Vector2 Offset) box, int start)
    {
        rect.DrawnIn = list;
        rect.DrawnGeneration = list.Generation;
        rect.CommandStart = start;
        rect.CommandCount = list.Count - start;
        rect.DrawnScale = box.Scale;
        rect.DrawnOffset = box.Offset;
        rect.DrawnAt = ChangeStamp.Now;
        rect.DrawnFonts = Fonts;
    }

    public override void SceneLoaded(Scene scene) => _layoutStale = true;

    public override void SceneUnloaded(Scene scene)
    {
        for (var i = _canvases.Count - 1; i >= 0; i--)
        {
            if (_canvases[i].Canvas.IsDestroyed)
            {
                _canvases.RemoveAt(i);
            }
        }

        ResetPress();
    }

    internal void Register(Canvas canvas)
    {
        foreach (var (c, _) in _canvases)
        {
            if (ReferenceEquals(c, canvas))
            {
                return;
            }
        }

        _canvases.Add((canvas, _registrations++));
        _layoutStale = true;
    }

    internal void Unregister(Canvas canvas)
    {
        for (var i = 0; i < _canvases.Count; i++)
        {
            if (ReferenceEquals(_canvases[i].Canvas, canvas))
            {
                _canvases.RemoveAt(i);
                return;
            }
        }
    }

    internal void WarnNoFont()
    {
        if (!_warnedNoFont)
        {
            _warnedNoFont = true;
            Log.Warning("The UI has no default font; text labels draw nothing until one is set.");
        }
    }

    private static RectF ToScreen(RectF canvas, (float Scale, Vector2 Offset) box) =>
        new(box.Offset.X + (canvas.X * box.Scale), box.Offset.Y + (canvas.Y * box.Scale), canvas.Width * box.Scale, canvas.Height * box.Scale);

    private static bool IsRootCanvas(Canvas canvas)
    {
        if (!canvas.IsActiveAndEnabled || canvas.DestroyQueued || canvas.SceneObject.DestroyQueued)
        {
            return false;
        }

        for (var o = canvas.SceneObject.Parent; o is not null; o = o.Parent)
        {
            if (o.DestroyQueued || o.GetComponent<Canvas>() is { Enabled: true })
            {
                return false;
            }
        }

        return true;
    }

    private static T? FindHandler<T>(SceneObject? start)
        where T : class
    {
        for (var o = start; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T handler && components[i] is Behaviour { IsActiveAndEnabled: true })
                {
                    return handler;
                }
            }
        }

        return null;
    }

    private static bool Alive(Behaviour? b) => b is not null && b.IsActiveAndEnabled;

    private void DrawGraphic(DrawList list, in UiEntry e, (float Scale, Vector2 Offset) box)
    {
        var g = e.Graphic!;
        if (e.Alpha <= 0f || !g.IsActiveAndEnabled)
        {
            return;
        }

        var rect = e.Rect!;
        var canvasRect = rect.GetCanvasRect();
        if (canvasRect.Width <= 0 || canvasRect.Height <= 0 || !Overlaps(canvasRect, e.Clip))
        {
            return;
        }

        var ppu = rect.WorldScale * box.Scale;
        var turn = rect.WorldRotation;
        if (turn == 0)
        {
            g.Populate(new UiDrawContext(this, list, rect, ToScreen(canvasRect, box), new Vector2(MathF.Abs(ppu.X), MathF.Abs(ppu.Y)), e.Alpha));
            return;
        }

        // A turned rectangle: the graphic draws unturned around the turned centre, then all it drew turns.
        var screen = ToScreen(rect.GetCanvasDrawRect(), box);
        var start = list.Count;
        g.Populate(new UiDrawContext(this, list, rect, screen, new Vector2(MathF.Abs(ppu.X), MathF.Abs(ppu.Y)), e.Alpha));
        list.Rotate(start, 360f - turn, screen.Center);
    }

    /// <summary>A world sprite under a layout rectangle: where the rectangle puts it, letterboxed like the UI.</summary>
    private static void DrawSprite(DrawList list, in UiEntry e, (float Scale, Vector2 Offset) box)
    {
        var r = e.Sprite!;
        if (e.Alpha <= 0f || !r.IsActiveAndEnabled || r.Sprite is null
            || !WorldProjection.TryLayoutBox(r.SceneObject, e.Rect!, Vector2.Zero, r.Size, out var b))
        {
            return;
        }

        // Layout space is y up; the canvas is y down.
        var w = b.Width * box.Scale;
        var h = b.Height * box.Scale;
        var center = box.Offset + (new Vector2(b.Center.X, ReferenceHeight - b.Center.Y) * box.Scale);
        var reach = (w + h) / 2f;
        var clip = ToScreen(e.Clip, box);
        if (w <= 0 || h <= 0 || center.X + reach < clip.X || center.X - reach > clip.Right || center.Y + reach < clip.Y || center.Y - reach > clip.Bottom)
        {
            return;
        }

        var color = r.Color with { A = r.Color.A * e.Alpha };
        var flip = r.FlipX ^ (r.SceneObject.LossyScale.X < 0);
        list.Sprite(r.Sprite, new RectF(center.X - (w / 2f), center.Y - (h / 2f), w, h), color, rotation: b.Rotation == 0 ? 0 : 360f - b.Rotation, flipX: flip);
    }

    private static bool Overlaps(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    private void EnsureScanned()
    {
        if (_scanned || Context is null)
        {
            return;
        }

        // Canvases that came alive before this system was added.
        _scanned = true;
        foreach (var scene in Context.Scenes.Loaded)
        {
            foreach (var root in scene.RootObjects)
            {
                foreach (var canvas in root.GetComponentsInChildren<Canvas>())
                {
                    if (canvas.IsActiveAndEnabled)
                    {
                        Register(canvas);
                    }
                }
            }
        }
    }

    private void SortCanvases()
    {
        // Insertion sort: stable, allocation-free, and the list is short and nearly sorted.
        for (var i = 1; i < _canvases.Count; i++)
        {
            var item = _canvases[i];
            var j = i - 1;
            while (j >= 0 && Compare(_canvases[j], item) > 0)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }

            _canvases[j + 1] = item;
        }

        static int Compare((Canvas Canvas, int Order) a, (Canvas Canvas, int Order) b)
        {
            var bySort = a.Canvas.SortOrder.CompareTo(b.Canvas.SortOrder);
            return bySort != 0 ? bySort : a.Order.CompareTo(b.Order);
        }
    }

    private void ProcessPointer(InputState input)
    {
        var p = ScreenToCanvas(input.PointerPosition);
        if (input.PointerPressed)
        {
            if (_pressActive)
            {
                EndPressWithoutClick(p);
            }

            var target = Raycast(p);
            _pressActive = true;
            _pressPosition = p;
            _lastPosition = p;
            _downHandler = FindHandler<IPointerDownHandler>(target) as Behaviour;
            _clickHandler = FindHandler<IPointerClickHandler>(target) as Behaviour;
            _dragHandler = FindHandler<IDragHandler>(target) as Behaviour;
            (_downHandler as IPointerDownHandler)?.OnPointerDown(new PointerEvent(p, Vector2.Zero, p));
        }
        else if (_pressActive && !input.PointerHeld && !input.PointerReleased)
        {
            // The release was never seen (focus lost): end the press without a click.
            EndPressWithoutClick(p);
        }

        if (_pressActive && (input.PointerHeld || input.PointerReleased))
        {
            MovePointer(p);
        }

        if (_pressActive && input.PointerReleased)
        {
            Release(p);
        }

        if (input.WheelDelta != 0 && FindHandler<IScrollHandler>(Raycast(p)) is { } scroll)
        {
            scroll.OnScroll(new PointerEvent(p, Vector2.Zero, p, input.WheelDelta));
        }
    }

    private void UpdateHover(InputState input)
    {
        var hovered = FindHovered(input);
        if (!ReferenceEquals(hovered, HoveredObject))
        {
            HoveredObject = hovered;
            InheritedStateVersion.Bump();
        }
    }

    private SceneObject? FindHovered(InputState input)
    {
        if (!input.PointerInWindow)
        {
            return null;
        }

        for (var o = Raycast(ScreenToCanvas(input.PointerPosition)); o is not null; o = o.Parent)
        {
            if (o.GetComponent<Button>() is { IsActiveAndEnabled: true } b)
            {
                return b.Focusable && b.IsInteractable() ? o : null;
            }

            if (o.GetComponent<Dropdown>() is { IsActiveAndEnabled: true } d)
            {
                return d.Interactable && CanvasGroup.IsInteractableInHierarchy(o) ? o : null;
            }
        }

        return null;
    }

    private void MovePointer(Vector2 p)
    {
        var delta = p - _lastPosition;
        if (!_dragging && Alive(_dragHandler) && Vector2.Distance(p, _pressPosition) >= DragThreshold)
        {
            // The drag takes the press over: the pressed control lets go and will not be clicked.
            _dragging = true;
            (_downHandler as IPointerUpHandler)?.OnPointerUp(new PointerEvent(p, delta, _pressPosition));
            _downHandler = null;
            _clickHandler = null;
            ((IDragHandler)_dragHandler!).OnBeginDrag(new PointerEvent(p, p - _pressPosition, _pressPosition));
            _lastPosition = p;
            return;
        }

        if (_dragging && delta != Vector2.Zero && Alive(_dragHandler))
        {
            ((IDragHandler)_dragHandler!).OnDrag(new PointerEvent(p, delta, _pressPosition));
        }

        _lastPosition = p;
    }

    private void Release(Vector2 p)
    {
        var e = new PointerEvent(p, p - _lastPosition, _pressPosition);
        if (_dragging)
        {
            if (Alive(_dragHandler))
            {
                ((IDragHandler)_dragHandler!).OnEndDrag(e);
            }

            ResetPress();
            return;
        }

        var click = _clickHandler;
        if (Alive(_downHandler))
        {
            (_downHandler as IPointerUpHandler)?.OnPointerUp(e);
        }

        ResetPress();
        if (Alive(click) && ReferenceEquals(FindHandler<IPointerClickHandler>(Raycast(p)), click))
        {
            ((IPointerClickHandler)click!).OnPointerClick(e);
        }
    }

    private void EndPressWithoutClick(Vector2 p)
    {
        if (_dragging && Alive(_dragHandler))
        {
            ((IDragHandler)_dragHandler!).OnEndDrag(new PointerEvent(p, Vector2.Zero, _pressPosition));
        }
        else if (Alive(_downHandler))
        {
            (_downHandler as IPointerUpHandler)?.OnPointerUp(new PointerEvent(p, Vector2.Zero, _pressPosition));
        }

        ResetPress();
    }

    private void ResetPress()
    {
        _pressActive = false;
        _dragging = false;
        _downHandler = null;
        _clickHandler = null;
        _dragHandler = null;
    }
}
