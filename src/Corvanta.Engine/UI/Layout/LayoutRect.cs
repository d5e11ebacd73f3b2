using System.Numerics;

namespace Corvanta.Engine;

/// <summary>
/// The layout rectangle of a UI object, in reference-canvas units (y up, as the anchors are): anchors
/// (0..1 of the parent's rectangle), pivot (0..1 of its own), the pivot's position from the anchors'
/// reference point, and how much larger than the anchors' span it is. The local scale of the scene
/// object scales it about its pivot; a turn about the y axis narrows it by the cosine; its rotation
/// about z turns it about its pivot, composed through the parents, and images and text draw turned.
/// Hit testing and clipping use the axis-aligned bounds of a turned rectangle.
/// <para>
/// Layout owns the scene object's local position (the pivot in the parent's space); moving the scene
/// object directly is taken over into <see cref="AnchoredPosition"/> at the next layout.
/// </para>
/// <para>
/// "World" here is the reference canvas with the origin at its bottom left and y up;
/// <see cref="GetCanvasRect"/> answers the top-left, y-down rectangle that drawing and pointer
/// events use.
/// </para>
/// </summary>
public sealed class LayoutRect : Component
{
    [SceneField]
    private Vector2 _anchoredPosition;

    // Computed by layout; never scene state.
    private RectF _rect;
    private Vector2 _worldPivot;
    private Vector2 _worldScale = Vector2.One;
    private float _worldRotation;
    private UiFrame _parentFrame;
    private Vector3 _writtenLocal;
    private bool _hasWritten;
    private bool _localPositionWins;
    private int _componentCount = -1;
    private UiParts _parts;

    [field: SceneField]
    public Vector2 AnchorMin { get; set => SetAndMark(ref field, value); } = new(0.5f, 0.5f);

    [field: SceneField]
    public Vector2 AnchorMax { get; set => SetAndMark(ref field, value); } = new(0.5f, 0.5f);

    [field: SceneField]
    public Vector2 Pivot { get; set => SetAndMark(ref field, value); } = new(0.5f, 0.5f);

    /// <summary>The pivot's position relative to the anchors' reference point (the anchors' span at the pivot).</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set
        {
            SetAndMark(ref _anchoredPosition, value);
            if (_localPositionWins)
            {
                // Set after SetLocalPosition: this one wins, and the object's move is not added to it.
                _localPositionWins = false;
                _hasWritten = false;
            }
        }
    }

    /// <summary>Size minus the anchors' span: the full size when both anchors meet.</summary>
    [field: SceneField]
    public Vector2 SizeDelta { get; set => SetAndMark(ref field, value); } = new(100, 100);

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - (SizeDelta * Pivot);
        set
        {
            var change = value - OffsetMin;
            SizeDelta -= change;
            _anchoredPosition += change * (Vector2.One - Pivot);
            MarkChanged();
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + (SizeDelta * (Vector2.One - Pivot));
        set
        {
            var change = value - OffsetMax;
            SizeDelta += change;
            _anchoredPosition += change * Pivot;
            MarkChanged();
        }
    }

    /// <summary>The computed rectangle in local space, relative to the pivot (x, y is the lower-left corner).</summary>
    public RectF Rect => _rect;

    /// <summary>Computed size in local units.</summary>
    public Vector2 Size => new(_rect.Width, _rect.Height);

    /// <summary>The pivot in world space (reference canvas, y up), as of the last layout.</summary>
    public Vector2 WorldPivot => _worldPivot;

    /// <summary>World units per local unit, as of the last layout.</summary>
    public Vector2 WorldScale => _worldScale;

    /// <summary>Rotation about z in degrees (counter-clockwise) on the canvas: the own and the parents', as of the last layout.</summary>
    public float WorldRotation => _worldRotation;

    /// <summary>True once layout computed this rectangle.</summary>
    public bool IsLaidOut { get; private set; }

    /// <summary>
    /// A subtree at rest off screen (a popup waiting to slide in): once laid out, the layout pass keeps
    /// its rectangles, and the draw-order pass leaves it out (nothing drawn, nothing hit), until it
    /// stops resting or the rectangle it sits in changes. It stays active, in the dump and in searches,
    /// and its behaviours run; what changes inside it shows from the first frame it is not resting.
    /// </summary>
    public bool Resting
    {
        get => _resting;
        set
        {
            if (_resting == value)
            {
                return;
            }

            _resting = value;
            MarkChanged();
            InheritedStateVersion.BumpRest();
            if (!value && IsAttached)
            {
                // What the subtree's controls skipped at rest shows in the frame it wakes, even when
                // it wakes after their per-frame turn.
                Button.CatchUpUnder(SceneObject);
            }
        }
    }

    private bool _resting;

    // The text scale it was last laid out at (text sizes, and so fitted rectangles, follow it).
    internal float RestedAtTextScale { get; set; }

    // Change tracking (see ChangeStamp): the pass that last laid this subtree out, and the pass that
    // last found nothing in it to lay out; never scene state.
    internal int LaidOutAt;
    internal int SkippedAt;
    internal int LaidOutFonts;

    // Where its subtree's entries sat in the last collect that went through it, and what it inherited then.
    internal int CollectedIn = -1;
    internal int EntryStart;
    internal int EntryCount;
    internal float CollectedAlpha;
    internal bool CollectedBlocks;
    internal RectF CollectedClip;

    // Where its subtree's draw commands sat in the list the last time they were drawn as one piece, and
    // under what: the list and its generation, the letterbox, the stamp, the fonts.
    internal DrawList? DrawnIn;
    internal int DrawnGeneration;
    internal int CommandStart;
    internal int CommandCount;
    internal float DrawnScale;
    internal Vector2 DrawnOffset;
    internal int DrawnAt;
    internal int DrawnFonts;

    // Its own settings when it was last laid out: a resting rectangle moved by hand is laid out again.
    private (Vector2 Position, Vector2 Size, Vector2 Min, Vector2 Max, Vector2 Pivot, Vector3 Scale, Vector3 Turn) _computedWith;

    /// <summary>Whether laying this rectangle out in <paramref name="parent"/> would change nothing of its own.</summary>
    internal bool Unchanged(in UiFrame parent) =>
        IsLaidOut && !_localPositionWins && _parentFrame == parent && SceneObject.LocalPosition == _writtenLocal
        && _computedWith == (_anchoredPosition, SizeDelta, AnchorMin, AnchorMax, Pivot, SceneObject.LocalScale, SceneObject.LocalEulerAngles);

    /// <summary>
    /// Puts the pivot at <paramref name="local"/> in the parent's space: the scene object moves there
    /// now, and the next layout turns it into the anchored position under the anchors then in force
    /// (a later <see cref="AnchoredPosition"/> still wins). Moving the scene object itself only moves
    /// the rectangle by the distance it moved since the last layout.
    /// </summary>
    public void SetLocalPosition(Vector3 local)
    {
        SceneObject.LocalPosition = local;
        _localPositionWins = true;
        MarkChanged();
    }

    /// <summary>Sets both anchors and the pivot in one go.</summary>
    public void SetAnchors(Vector2 min, Vector2 max, Vector2 pivot)
    {
        AnchorMin = min;
        AnchorMax = max;
        Pivot = pivot;
    }

    /// <summary>Stretches over the whole parent with the given insets (left, top, right, bottom).</summary>
    public void Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        _anchoredPosition = Vector2.Zero;
        MarkChanged();
        OffsetMin = new Vector2(left, bottom);
        OffsetMax = new Vector2(-right, -top);
    }

    /// <summary>Local point (relative to the pivot, y up) to world (reference canvas, origin bottom left, y up).</summary>
    public Vector2 TransformPoint(Vector2 local) => _worldPivot + Rotate(local * _worldScale, _worldRotation);

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        var d = Rotate(world - _worldPivot, -_worldRotation);
        return new Vector2(_worldScale.X == 0 ? 0 : d.X / _worldScale.X, _worldScale.Y == 0 ? 0 : d.Y / _worldScale.Y);
    }

    /// <summary>A point on the reference canvas (top left, y down) in this rectangle's local space.</summary>
    public Vector2 CanvasToLocal(Vector2 canvasPoint) =>
        InverseTransformPoint(new Vector2(canvasPoint.X, UiSystem.ReferenceHeight - canvasPoint.Y));

    /// <summary>A local point as a point on the reference canvas (top left, y down).</summary>
    public Vector2 LocalToCanvas(Vector2 local)
    {
        var w = TransformPoint(local);
        return new Vector2(w.X, UiSystem.ReferenceHeight - w.Y);
    }

    /// <summary>The rectangle in world space (y up; X, Y is the lower-left corner); the bounds of a turned one.</summary>
    public RectF GetWorldRect()
    {
        var a = TransformPoint(new Vector2(_rect.X, _rect.Y));
        var b = TransformPoint(new Vector2(_rect.Right, _rect.Bottom));
        if (_worldRotation == 0)
        {
            return new RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
        }

        var c = TransformPoint(new Vector2(_rect.X, _rect.Bottom));
        var d = TransformPoint(new Vector2(_rect.Right, _rect.Y));
        var minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        var minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        var maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        var maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new RectF(minX, minY, maxX - minX, maxY - minY);
    }

    /// <summary>
    /// The rectangle as drawn: its unturned size in world units and where its centre is on the canvas
    /// (top left, y down), so a drawing turned by <see cref="WorldRotation"/> about that centre covers it.
    /// </summary>
    internal RectF GetCanvasDrawRect()
    {
        var center = LocalToCanvas(new Vector2(_rect.X + (_rect.Width / 2f), _rect.Y + (_rect.Height / 2f)));
        var w = MathF.Abs(_rect.Width * _worldScale.X);
        var h = MathF.Abs(_rect.Height * _worldScale.Y);
        return new RectF(center.X - (w / 2f), center.Y - (h / 2f), w, h);
    }

    /// <summary>The rectangle on the reference canvas, origin top left, y down, as of the last layout.</summary>
    public RectF GetCanvasRect()
    {
        var w = GetWorldRect();
        return new RectF(w.X, UiSystem.ReferenceHeight - w.Bottom, w.Width, w.Height);
    }

    /// <summary>The object's layout rectangle, added when it has none.</summary>
    public static LayoutRect GetOrAdd(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return obj.GetComponent<LayoutRect>() ?? obj.AddComponent<LayoutRect>();
    }

    // Where a layout group last put this rectangle, and when; never scene state.
    internal LayoutGroup? PlacedBy { get; set; }

    internal Vector2 PlacedPosition { get; set; }

    internal int PlacedFrame { get; set; } // the group's arrangement that placed it

    internal UiFrame Frame => new(_rect, _worldPivot, _worldScale, _worldRotation);

    internal UiFrame ParentFrame => _parentFrame;

    /// <summary>The UI components of this object, looked up again only when its components change.</summary>
    internal ref UiParts Parts
    {
        get
        {
            var components = SceneObject.Components;
            if (components.Count != _componentCount || _parts.Stale)
            {
                _componentCount = components.Count;
                _parts = UiParts.Collect(components);
            }

            return ref _parts;
        }
    }

    /// <summary>Computes this rectangle inside <paramref name="parent"/>.</summary>
    internal void Compute(in UiFrame parent)
    {
        _parentFrame = parent;
        var obj = SceneObject;

        // A move of the scene object by other code (a shake) becomes a move of the anchored position.
        var local = obj.LocalPosition;
        var pr = parent.Rect;
        var ax0 = pr.X + (AnchorMin.X * pr.Width);
        var ax1 = pr.X + (AnchorMax.X * pr.Width);
        var ay0 = pr.Y + (AnchorMin.Y * pr.Height);
        var ay1 = pr.Y + (AnchorMax.Y * pr.Height);
        if (_localPositionWins)
        {
            _localPositionWins = false;
            _anchoredPosition = new Vector2(local.X - ax0 - ((ax1 - ax0) * Pivot.X), local.Y - ay0 - ((ay1 - ay0) * Pivot.Y));
        }
        else if (_hasWritten && (local.X != _writtenLocal.X || local.Y != _writtenLocal.Y))
        {
            _anchoredPosition += new Vector2(local.X - _writtenLocal.X, local.Y - _writtenLocal.Y);
        }

        var w = ax1 - ax0 + SizeDelta.X;
        var h = ay1 - ay0 + SizeDelta.Y;
        var px = ax0 + ((ax1 - ax0) * Pivot.X) + _anchoredPosition.X;
        var py = ay0 + ((ay1 - ay0) * Pivot.Y) + _anchoredPosition.Y;
        _rect = new RectF(-Pivot.X * w, -Pivot.Y * h, w, h);

        var s = obj.LocalScale;
        var turn = obj.LocalEulerAngles.Y;
        var sx = turn == 0 ? s.X : s.X * MathF.Abs(MathF.Cos(turn * MathF.PI / 180f));
        _worldScale = parent.Scale * new Vector2(sx, s.Y);
        _worldPivot = parent.Pivot + Rotate(new Vector2(px, py) * parent.Scale, parent.Rotation);
        var turnZ = parent.Rotation + obj.LocalEulerAngles.Z;
        _worldRotation = turnZ == 0 ? 0 : SceneObject.NormalizeAngle(turnZ);

        _writtenLocal = new Vector3(px, py, local.Z);
        _hasWritten = true;
        if (local != _writtenLocal)
        {
            // Layout's own result: nothing new for the next pass to look at.
            obj.SetLocalPositionFromLayout(_writtenLocal);
        }

        _computedWith = (_anchoredPosition, SizeDelta, AnchorMin, AnchorMax, Pivot, s, obj.LocalEulerAngles);
        IsLaidOut = true;
    }

    /// <summary>The whole reference canvas (root canvases).</summary>
    internal void SetRoot(in UiFrame root)
    {
        _parentFrame = root;
        _rect = root.Rect;
        _worldPivot = root.Pivot;
        _worldScale = root.Scale;
        _worldRotation = root.Rotation;
        IsLaidOut = true;
    }

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0)
        {
            return v;
        }

        var (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
        return new Vector2((v.X * cos) - (v.Y * sin), (v.X * sin) + (v.Y * cos));
    }
}
