using System.Numerics;

namespace Corvanta.Engine;

/// <summary>
/// The keyboard focus of a UI system. Tab and Shift+Tab step through the reachable controls in
/// reading order (rows top to bottom, left to right in a row); the arrow keys move to the nearest
/// control in their direction (within 45° of it), as the controls are laid out; Enter and Space press the focused
/// control as a click would (a drop-down opens, and its list takes the focus); Left and Right move a
/// focused slider by its step.
/// <para>
/// Reachable: an active, interactable button, drop-down or slider that a click at the middle of its visible
/// part would land on (nothing drawn above it blocks the pointer there, so an open popup's overlay
/// keeps the scene behind it out of reach), and, while any <see cref="FocusScope"/> is active,
/// inside the topmost one.
/// </para>
/// <para>
/// The ring shows only after a focus key (or the back key, or the pad's Start) was used; a pointer
/// press or move hides it again. When the focused control goes under a popup or screen opened over
/// it, the first control of what is on top takes the focus as soon as it can be reached.
/// </para>
/// </summary>
public sealed class KeyboardFocus
{
    private readonly UiSystem _ui;
    private readonly List<FocusScope> _scopes = [];
    private readonly List<(Behaviour Control, RectF Rect)> _candidates = [];

    // Candidates scrolled out of their scroll view's sight: Tab and the arrows still reach them (and
    // scroll them into view), but the focus never falls back onto one unseen.
    private readonly HashSet<Behaviour> _scrolledAway = [];
    private Behaviour? _focused;
    private Vector2 _lastPointer;
    private Vector2? _lastFocusCentre;

    // The drop-down whose list the keys opened: the focus goes back to it when the list closes.
    private Dropdown? _openedDropdown;
    private bool _pointerKnown;

    // Until when (real seconds) an empty focus goes to the first reachable control: a popup opened by
    // a key shows its ring at once, without waiting for the next key.
    private const float SeekSeconds = 1.5f;
    private float _seekUntil;
    private Behaviour? _seekSeen;
    private Vector2 _seekSeenAt;

    internal KeyboardFocus(UiSystem ui) => _ui = ui;

    /// <summary>Colour of the ring (the game hands in its own; the engine has no look).</summary>
    public Color RingColor { get; set; } = Color.White;

    /// <summary>Colour of the thin edge around the ring, so it reads on light and dark alike.</summary>
    public Color RingEdgeColor { get; set; } = Color.Black;

    /// <summary>Ring thickness in reference units.</summary>
    public float RingWidth { get; set; } = 8f;

    /// <summary>True once a focus key was used, until the pointer is used again.</summary>
    public bool KeyboardMode { get; private set; }

    /// <summary>The focused control's object, or null.</summary>
    public SceneObject? FocusedObject => Alive(_focused) ? _focused!.SceneObject : null;

    /// <summary>True when the ring is drawn this frame.</summary>
    public bool RingVisible => KeyboardMode && FocusedObject is not null;

    /// <summary>Focuses the control on <paramref name="obj"/> (a button, drop-down or slider), or clears the focus.</summary>
    public void SetFocus(SceneObject? obj) => _focused = obj is null ? null : ControlOn(obj);

    /// <summary>The reachable controls in reading order, with their visible rectangles.</summary>
    public IReadOnlyList<SceneObject> ReachableObjects()
    {
        Collect();
        return [.. _candidates.Where(c => !_scrolledAway.Contains(c.Control)).Select(c => c.Control.SceneObject)];
    }

    internal void AddScope(FocusScope scope)
    {
        if (!_scopes.Contains(scope))
        {
            _scopes.Add(scope);
        }
    }

    internal void RemoveScope(FocusScope scope) => _scopes.Remove(scope);

    /// <summary>Pointer use hides the ring; focus keys move or press. Runs after pointer events.</summary>
    internal void Process(InputState input)
    {
        var p = input.PointerPosition;
        if (input.PointerPressed || input.WheelDelta != 0 || (_pointerKnown && Vector2.DistanceSquared(p, _lastPointer) > 4f))
        {
            KeyboardMode = false;
        }

        _lastPointer = p;
        _pointerKnown = true;

        var tab = input.IsKeyPressed(Key.Tab);
        var dir = input.IsKeyPressed(Key.Left) ? new Vector2(-1, 0)
            : input.IsKeyPressed(Key.Right) ? new Vector2(1, 0)
            : input.IsKeyPressed(Key.Up) ? new Vector2(0, -1)
            : input.IsKeyPressed(Key.Down) ? new Vector2(0, 1)
            : Vector2.Zero;
        var press = input.IsKeyPressed(Key.Enter) || input.IsKeyPressed(Key.Space);
        if (input.AltHeld && input.IsKeyPressed(Key.Enter))
        {
            // Alt+Enter belongs to the window (full screen).
            press = false;
        }

        if (!tab && dir == Vector2.Zero && !press)
        {
            // The back key and the pad's Start open a popup or screen (pause, the exit question): the
            // player is on keys or the pad, so its first control shows the ring once it is there.
            if (input.BackPressed || input.PausePressed)
            {
                KeyboardMode = true;
                SeekFocus();
            }

            return;
        }

        var wasShown = KeyboardMode;
        KeyboardMode = true;
        Collect();
        var index = IndexOfFocused();
        if (index < 0 && Held() is { } from)
        {
            // The ring rests on a control that cannot be pressed for now (a card turning): a key
            // moves on from where it is, and a press does nothing.
            var next = tab ? NextInReadingOrder(from, input.ShiftHeld ? -1 : 1) : dir != Vector2.Zero ? Nearest(from, dir, -1) : null;
            if (next is not null)
            {
                _focused = next;
                Reveal(next);
            }

            return;
        }

        if (index < 0)
        {
            // A key with nothing focused only brings the focus into view: nothing moves or is pressed unseen.
            _focused = _candidates.Find(c => !_scrolledAway.Contains(c.Control)).Control;
            return;
        }

        if (tab && _candidates.Count > 0)
        {
            var step = input.ShiftHeld ? -1 : 1;
            _focused = _candidates[(index + step + _candidates.Count) % _candidates.Count].Control;
            Reveal(_focused);
        }
        else if (dir.X != 0 && _focused is Slider slider)
        {
            // Left and right move a focused slider; up and down leave it.
            slider.Step(dir.X > 0 ? 1 : -1);
        }
        else if (dir != Vector2.Zero && index >= 0)
        {
            if (Nearest(index, dir) is { } next)
            {
                _focused = next;
                Reveal(next);
            }
            else if (dir.Y != 0 && ScrollOf(_focused!) is { } scroll)
            {
                // Nothing more in sight that way inside a scroll view: the view moves on a step.
                scroll.View.ScrollBy(dir.Y * scroll.Rect.Height / 3f);
            }
        }
        else if (press && index >= 0 && wasShown)
        {
            Activate(_candidates[index].Control);
        }
    }

    /// <summary>
    /// After layout: a focus that went out of reach moves on. When its control is still there to see
    /// but cannot be pressed now (a card that turns), the reachable control nearest to it takes the
    /// focus; when something covers it (a popup opened, perhaps still sliding in), the first control
    /// of what is on top takes it as soon as it can be reached (within a moment; after that the next
    /// key brings it there).
    /// </summary>
    internal void Validate()
    {
        if (!KeyboardMode)
        {
            return;
        }

        if (!Alive(_focused) && _seekUntil > Time.RealTimeSinceStartup)
        {
            // What covered the focus (a popup opened by a key) has come in: its first control takes it
            // once it stands still, so the ring does not land on a lower button of a popup still sliding in.
            Collect();
            var first = _candidates.Find(c => !_scrolledAway.Contains(c.Control));
            if (first.Control is not null && ReferenceEquals(first.Control, _seekSeen) && Vector2.DistanceSquared(first.Rect.Center, _seekSeenAt) < 0.25f)
            {
                _focused = first.Control;
                _seekUntil = 0;
            }

            (_seekSeen, _seekSeenAt) = (first.Control, first.Rect.Center);
        }

        if (_openedDropdown is not null && !_openedDropdown.IsExpanded)
        {
            _focused = Alive(_openedDropdown) ? _openedDropdown : _focused;
            _openedDropdown = null;
        }

        if (Alive(_focused) && IsReachable(_focused!, out var rect))
        {
            _lastFocusCentre = rect.Center;
            return;
        }

        // Still in sight and on top, only not pressable for now (a card that turns): the ring stays
        // on it, so the player sees which one they turned.
        if (Alive(_focused) && IsInSightButDisabled(_focused!, out var held))
        {
            _lastFocusCentre = held.Center;
            return;
        }

        var old = _focused;
        _focused = null;
        if (Alive(old))
        {
            SeekFocus();
        }

        // Scrolled out of sight (the view moved on a step under it): the focus goes to the nearest
        // control in sight rather than to nothing, while the one it left stays in reach of Tab.
        var scrolled = Alive(old) && IsInteractable(old!) && OutOfView(old!);
        if (_lastFocusCentre is not { } last || !Alive(old) || (!scrolled && !ReferenceEquals(ControlAbove(_ui.Raycast(last)), old)))
        {
            return;
        }

        Collect();

        var best = float.MaxValue;
        foreach (var (control, r) in _candidates)
        {
            if (_scrolledAway.Contains(control))
            {
                continue;
            }

            var d = Vector2.DistanceSquared(r.Center, last);
            if (d < best)
            {
                best = d;
                _focused = control;
            }
        }
    }

    /// <summary>For a moment (a popup's slide in), the first control of what is on top takes an empty focus.</summary>
    private void SeekFocus()
    {
        _seekUntil = Time.RealTimeSinceStartup + SeekSeconds;
        _seekSeen = null;
    }

    internal void Draw(DrawList list)
    {
        if (!RingVisible || !_ui.TryGetCanvasRect(_focused!.SceneObject, out var rect))
        {
            return;
        }

        var w = RingWidth;
        var outer = _ui.CanvasToScreen(new RectF(rect.X - w - 2, rect.Y - w - 2, rect.Width + (2 * (w + 2)), rect.Height + (2 * (w + 2))));
        var ring = _ui.CanvasToScreen(new RectF(rect.X - w, rect.Y - w, rect.Width + (2 * w), rect.Height + (2 * w)));
        var px = Math.Max(1f, w * _ui.LetterboxScale);
        var edge = Math.Max(1f, 2 * _ui.LetterboxScale);

        // The ring follows the shape it marks: as round at the corners as the control's own picture.
        var radius = RingRadius(_focused!) * _ui.LetterboxScale;
        if (radius > 0)
        {
            RoundFrame(list, outer, radius + ((w + 2) * _ui.LetterboxScale), px + (2 * edge), RingEdgeColor);
            RoundFrame(list, ring, radius + px, px, RingColor);
            return;
        }

        Frame(list, outer, px + (2 * edge), RingEdgeColor);
        Frame(list, new RectF(ring.X, ring.Y, ring.Width, ring.Height), px, RingColor);
    }

    /// <summary>The corner radius of the picture that shows a control (its button's target), in reference units.</summary>
    private static float RingRadius(Behaviour control)
    {
        var graphic = control is Button b ? b.TargetGraphic : control.GetComponent<Graphic>();
        return graphic is Image image ? Math.Max(0, image.CornerRadius) : 0;
    }

    /// <summary>A frame of thickness <paramref name="t"/> with quarter-circle corners of <paramref name="radius"/>, drawn as its straight sides and small steps round each corner.</summary>
    private static void RoundFrame(DrawList list, RectF r, float radius, float t, Color color)
    {
        radius = MathF.Min(radius, MathF.Min(r.Width, r.Height) / 2);
        if (radius <= t)
        {
            Frame(list, r, t, color);
            return;
        }

        list.Rect(new RectF(r.X + radius, r.Y, r.Width - (2 * radius), t), color);
        list.Rect(new RectF(r.X + radius, r.Bottom - t, r.Width - (2 * radius), t), color);
        list.Rect(new RectF(r.X, r.Y + radius, t, r.Height - (2 * radius)), color);
        list.Rect(new RectF(r.Right - t, r.Y + radius, t, r.Height - (2 * radius)), color);

        // Steps close enough that their squares overlap into a smooth band.
        var steps = Math.Clamp((int)(radius * MathF.PI / 2 / (t * 0.5f)), 4, 48);
        var mid = radius - (t / 2);
        // Corners clockwise from the top left, each a quarter turn on from the last (no array: the ring draws every frame).
        for (var corner = 0; corner < 4; corner++)
        {
            var centre = new Vector2(corner is 0 or 3 ? r.X + radius : r.Right - radius, corner < 2 ? r.Y + radius : r.Bottom - radius);
            var start = MathF.PI * (1f + (0.5f * corner));
            for (var i = 0; i <= steps; i++)
            {
                var a = start + (MathF.PI / 2 * i / steps);
                var p = centre + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * mid);
                list.Rect(new RectF(p.X - (t / 2), p.Y - (t / 2), t, t), color);
            }
        }
    }

    private static void Frame(DrawList list, RectF r, float t, Color color)
    {
        list.Rect(new RectF(r.X, r.Y, r.Width, t), color);
        list.Rect(new RectF(r.X, r.Bottom - t, r.Width, t), color);
        list.Rect(new RectF(r.X, r.Y + t, t, r.Height - (2 * t)), color);
        list.Rect(new RectF(r.Right - t, r.Y + t, t, r.Height - (2 * t)), color);
    }

    private static bool Alive(Behaviour? b) => b is not null && b && b.IsActiveAndEnabled;

    /// <summary>The scroll view a control sits in, with the rectangle it shows its content in.</summary>
    private (ScrollView View, RectF Rect)? ScrollOf(Behaviour control)
    {
        if (control.SceneObject.Parent?.GetComponentInParent<ScrollView>() is not { IsActiveAndEnabled: true } view)
        {
            return null;
        }

        var port = view.Viewport?.SceneObject ?? view.SceneObject;
        return _ui.TryGetCanvasRect(port, out var rect) ? (view, rect) : null;
    }

    /// <summary>True for a control of a scroll view that lies mostly outside the view's sight.</summary>
    private bool OutOfView(Behaviour control)
    {
        if (ScrollOf(control) is not { } scroll || !_ui.TryGetCanvasRect(control.SceneObject, out var r) || r.Width <= 0 || r.Height <= 0)
        {
            return false;
        }

        var inside = r.Intersect(scroll.Rect);
        return inside.Width <= 0 || inside.Height <= 0 || inside.Width * inside.Height < r.Width * r.Height / 2;
    }

    /// <summary>Scrolls the control's scroll view so that all of the control shows.</summary>
    private void Reveal(Behaviour? control)
    {
        if (control is null || ScrollOf(control) is not { } scroll || !_ui.TryGetCanvasRect(control.SceneObject, out var r))
        {
            return;
        }

        const float margin = 8f;
        if (r.Y < scroll.Rect.Y)
        {
            scroll.View.ScrollBy(r.Y - scroll.Rect.Y - margin);
        }
        else if (r.Bottom > scroll.Rect.Bottom)
        {
            scroll.View.ScrollBy(r.Bottom - scroll.Rect.Bottom + margin);
        }
    }

    private static Behaviour? ControlOn(SceneObject obj) =>
        (Behaviour?)obj.GetComponent<Button>() ?? (Behaviour?)obj.GetComponent<Dropdown>() ?? obj.GetComponent<Slider>();

    private static bool IsInteractable(Behaviour control) => control switch
    {
        Button b => b.Focusable && b.IsInteractable(),
        Dropdown d => d.Interactable && d.IsActiveAndEnabled && CanvasGroup.IsInteractableInHierarchy(d.SceneObject),
        Slider s => s.IsInteractable(),
        _ => false,
    };

    private void Activate(Behaviour control)
    {
        switch (control)
        {
            case Button b:
                b.Press();
                break;
            case Dropdown d:
                d.Show();
                if (d.ListObject?.Find($"Options/Option{d.Value}") is { } option)
                {
                    _focused = option.GetComponent<Button>();
                    _openedDropdown = d;
                }

                break;
        }
    }

    private int IndexOfFocused()
    {
        for (var i = 0; i < _candidates.Count; i++)
        {
            if (ReferenceEquals(_candidates[i].Control, _focused))
            {
                return i;
            }
        }

        return -1;
    }

    private Behaviour? Nearest(int from, Vector2 dir) => Nearest(_candidates[from].Rect.Center, dir, from);

    /// <summary>The focused control when it rests on one that cannot be pressed for now: where it is.</summary>
    private Vector2? Held() =>
        Alive(_focused) && !IsInteractable(_focused!) && IsInSightButDisabled(_focused!, out var rect) ? rect.Center : null;

    private bool IsInSightButDisabled(Behaviour control, out RectF visible)
    {
        visible = default;
        if (IsInteractable(control) || !_ui.TryGetVisibleRect(control.SceneObject, out visible))
        {
            return false;
        }

        var scope = TopScope();
        if (scope is not null && !Within(control.SceneObject, scope.SceneObject))
        {
            return false;
        }

        return ReferenceEquals(ControlAbove(_ui.Raycast(visible.Center)), control);
    }

    /// <summary>The control after (or before) the point <paramref name="at"/> in reading order (rows top to bottom), wrapping round.</summary>
    private Behaviour? NextInReadingOrder(Vector2 at, int step)
    {
        var visible = _candidates.Where(c => !_scrolledAway.Contains(c.Control)).ToList();
        if (visible.Count == 0)
        {
            return null;
        }

        static bool After(Vector2 p, Vector2 at) => p.Y > at.Y + 1f || (MathF.Abs(p.Y - at.Y) <= 1f && p.X > at.X);
        if (step > 0)
        {
            return (visible.Find(c => After(c.Rect.Center, at)).Control) ?? visible[0].Control;
        }

        return (visible.FindLast(c => After(at, c.Rect.Center)).Control) ?? visible[^1].Control;
    }

    private Behaviour? Nearest(Vector2 c, Vector2 dir, int from)
    {
        Behaviour? best = null;
        var bestScore = float.MaxValue;
        for (var i = 0; i < _candidates.Count; i++)
        {
            // The arrows go by what is in sight; past its edge the scroll view moves on instead.
            if (i == from || _scrolledAway.Contains(_candidates[i].Control))
            {
                continue;
            }

            var d = _candidates[i].Rect.Center - c;
            var along = Vector2.Dot(d, dir);
            if (along <= 1f)
            {
                continue;
            }

            // Only what lies within 45° of the key's direction (the edge of the board does not jump to
            // a header button far up), and straight ahead beats a little nearer but off to the side.
            var across = MathF.Abs((d.X * dir.Y) - (d.Y * dir.X));
            if (across > along)
            {
                continue;
            }

            var score = along + (across * 2f);
            if (score < bestScore)
            {
                bestScore = score;
                best = _candidates[i].Control;
            }
        }

        return best;
    }

    private void Collect()
    {
        _candidates.Clear();
        _scrolledAway.Clear();
        var seen = new HashSet<Behaviour>();
        var views = new HashSet<ScrollView>();
        var scope = TopScope();
        foreach (var g in _ui.DrawnGraphics())
        {
            if (g.SceneObject.GetComponentInParent<ScrollView>() is { IsActiveAndEnabled: true } view && (scope is null || Within(view.SceneObject, scope.SceneObject)))
            {
                views.Add(view);
            }

            var control = ControlAbove(g.SceneObject);
            if (control is null || !seen.Add(control) || !IsInteractable(control))
            {
                continue;
            }

            if (scope is not null && !Within(control.SceneObject, scope.SceneObject))
            {
                continue;
            }

            if (IsReachable(control, out var rect))
            {
                _candidates.Add((control, rect));
            }
        }

        var taken = new HashSet<Behaviour>(_candidates.Select(c => c.Control));
        foreach (var view in views)
        {
            AddScrolledAway(view, taken);
        }

        SortReadingOrder();
    }

    /// <summary>The controls of a scroll view in sight that lie outside its viewport, by their whole rectangle.</summary>
    private void AddScrolledAway(ScrollView view, HashSet<Behaviour> taken)
    {
        if (view.Content is not { } content)
        {
            return;
        }

        content.SceneObject.Walk(o =>
        {
            if (ControlOn(o) is { IsActiveAndEnabled: true } control && o.ActiveInHierarchy && IsInteractable(control)
                && !taken.Contains(control) && OutOfView(control) && _ui.TryGetCanvasRect(o, out var rect))
            {
                taken.Add(control);
                _candidates.Add((control, rect));
                _scrolledAway.Add(control);
            }
        });
    }

    private FocusScope? TopScope()
    {
        _scopes.RemoveAll(s => !Alive(s));
        if (_scopes.Count == 0)
        {
            return null;
        }

        FocusScope? top = null;
        var topIndex = -1;
        foreach (var s in _scopes)
        {
            var i = _ui.DrawIndexOf(s.SceneObject);
            if (i > topIndex)
            {
                topIndex = i;
                top = s;
            }
        }

        return top;
    }

    private bool IsReachable(Behaviour control, out RectF visible)
    {
        visible = default;
        if (!IsInteractable(control) || !_ui.TryGetVisibleRect(control.SceneObject, out visible))
        {
            return false;
        }

        var scope = TopScope();
        if (scope is not null && !Within(control.SceneObject, scope.SceneObject))
        {
            return false;
        }

        return ReferenceEquals(ControlAbove(_ui.Raycast(visible.Center)), control);
    }

    private static Behaviour? ControlAbove(SceneObject? start)
    {
        for (var o = start; o is not null; o = o.Parent)
        {
            if (ControlOn(o) is { IsActiveAndEnabled: true } control)
            {
                return control;
            }
        }

        return null;
    }

    private static bool Within(SceneObject obj, SceneObject ancestor)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (ReferenceEquals(o, ancestor))
            {
                return true;
            }
        }

        return false;
    }

    private void SortReadingOrder()
    {
        _candidates.Sort((a, b) => a.Rect.Center.Y.CompareTo(b.Rect.Center.Y));
        var start = 0;
        while (start < _candidates.Count)
        {
            var first = _candidates[start].Rect;
            var end = start + 1;
            while (end < _candidates.Count && _candidates[end].Rect.Center.Y - first.Center.Y < Math.Min(first.Height, _candidates[end].Rect.Height) / 2f)
            {
                end++;
            }

            _candidates.Sort(start, end - start, Comparer<(Behaviour Control, RectF Rect)>.Create((a, b) => a.Rect.Center.X.CompareTo(b.Rect.Center.X)));
            start = end;
        }
    }
}
