using System.Numerics;

namespace Corvanta.Engine.Raylib;

/// <summary>A rectangle of whole pixels, right and bottom edges excluded.</summary>
internal readonly record struct PixelRect(int X0, int Y0, int X1, int Y1)
{
    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;

    public long Area => IsEmpty ? 0 : (long)(X1 - X0) * (Y1 - Y0);

    public PixelRect Intersect(PixelRect o) => new(Math.Max(X0, o.X0), Math.Max(Y0, o.Y0), Math.Min(X1, o.X1), Math.Min(Y1, o.Y1));

    public bool Contains(PixelRect o) => o.IsEmpty || (o.X0 >= X0 && o.Y0 >= Y0 && o.X1 <= X1 && o.Y1 <= Y1);

    /// <summary>The pixels whose centres lie inside <paramref name="r"/>: all of them are filled when it is.</summary>
    public static PixelRect Inside(RectF r) =>
        new((int)MathF.Ceiling(r.X), (int)MathF.Ceiling(r.Y), (int)MathF.Floor(r.Right), (int)MathF.Floor(r.Bottom));

    /// <summary>Every pixel that <paramref name="r"/> touches.</summary>
    public static PixelRect Around(RectF r) =>
        new((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Right), (int)MathF.Ceiling(r.Bottom));
}

/// <summary>How much of a command a frame has to draw.</summary>
internal enum Visibility : byte
{
    Whole,
    Hidden,
    Pieces,
}

/// <summary>
/// What a frame draws that an opaque rectangle drawn later in the same frame paints over: a software
/// renderer fills every layer of every pixel, and a popup's window hides the backdrop, the dimming
/// and the board under it. A command wholly under such a cover is left out; a large one partly
/// under it is drawn through at most four scissor rectangles around the cover, so its visible
/// pixels get exactly the values they had (the same geometry, sampled the same way). Opaque colour
/// blended over a pixel replaces it whatever was below, so nothing on the screen changes.
/// </summary>
internal sealed class Occlusion
{
    /// <summary>Covers smaller than this are not looked for, and commands smaller than this are not cut into pieces (each piece costs the batch a flush).</summary>
    internal const long MinPixels = 128 * 128;

    // The largest covers are kept when a frame has more; a few popups' windows are all there is.
    private const int MaxCovers = 16;

    private readonly ClipStack _clips = new();
    private readonly List<(int Index, PixelRect Area)> _covers = new(MaxCovers * 2);
    private readonly List<PixelRect> _pieces = new(64);
    private Visibility[] _plan = new Visibility[256];
    private int[] _firstPiece = new int[256];
    private byte[] _pieceCount = new byte[256];
    private PixelRect[] _visible = new PixelRect[256];

    /// <summary>Works out, for each command of the frame, what of it is to be drawn on a screen of this size.</summary>
    public void Plan(ReadOnlySpan<DrawCommand> commands, int width, int height)
    {
        if (_plan.Length < commands.Length)
        {
            var size = commands.Length * 2;
            (_plan, _firstPiece, _pieceCount, _visible) = (new Visibility[size], new int[size], new byte[size], new PixelRect[size]);
        }

        var screen = new PixelRect(0, 0, width, height);
        _covers.Clear();
        _pieces.Clear();
        _clips.Clear();
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            _plan[i] = Visibility.Whole;
            _visible[i] = default;
            var clip = _clips.Current is { } current ? ClipPixels(current) : screen;
            switch (c.Kind)
            {
                case DrawKind.PushClip:
                    _clips.Push(c.Rect);
                    continue;
                case DrawKind.PopClip:
                    _clips.Pop();
                    continue;
                case DrawKind.Text:
                    // Its extent is the font's business; texts are small beside the layers that matter.
                    continue;
            }

            _visible[i] = PixelRect.Around(Bounds(in c)).Intersect(clip).Intersect(screen);
            if (Cover(in c) is { } cover && cover.Intersect(clip).Intersect(screen) is { Area: >= MinPixels } area)
            {
                _covers.Add((i, area));
            }
        }

        if (_covers.Count > MaxCovers)
        {
            _covers.Sort(static (a, b) => b.Area.Area.CompareTo(a.Area.Area));
            _covers.RemoveRange(MaxCovers, _covers.Count - MaxCovers);
        }

        if (_covers.Count == 0)
        {
            return;
        }

        for (var i = 0; i < commands.Length; i++)
        {
            var kind = commands[i].Kind;
            if (kind is DrawKind.PushClip or DrawKind.PopClip or DrawKind.Text)
            {
                continue;
            }

            var visible = _visible[i];
            if (visible.IsEmpty || HiddenAfter(i, visible))
            {
                _plan[i] = Visibility.Hidden;
                continue;
            }

            if (visible.Area >= MinPixels && MostHiding(i, visible) is { } under)
            {
                Cut(i, visible, under);
            }
        }
    }

    public Visibility Of(int index) => _plan[index];

    /// <summary>The scissor rectangles a command planned as <see cref="Visibility.Pieces"/> is drawn through.</summary>
    public ReadOnlySpan<PixelRect> PiecesOf(int index) =>
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_pieces).Slice(_firstPiece[index], _pieceCount[index]);

    /// <summary>The scissor a clip rectangle gives, as the window sets it.</summary>
    internal static PixelRect ClipPixels(RectF clip)
    {
        var (x, y, w, h) = ClipStack.ToPixels(clip);
        return new PixelRect(x, y, x + w, y + h);
    }

    /// <summary>What the command can touch: its rectangle (given from any corner), turned about its pivot when it is turned.</summary>
    private static RectF Bounds(in DrawCommand c)
    {
        if (c.Rotation == 0)
        {
            var r = c.Rect;
            return new RectF(Math.Min(r.X, r.Right), Math.Min(r.Y, r.Bottom), Math.Abs(r.Width), Math.Abs(r.Height));
        }

        var turn = Matrix3x2.CreateRotation(c.Rotation * MathF.PI / 180f, c.Pivot);
        var a = Vector2.Transform(new Vector2(c.Rect.X, c.Rect.Y), turn);
        var b = Vector2.Transform(new Vector2(c.Rect.Right, c.Rect.Y), turn);
        var d = Vector2.Transform(new Vector2(c.Rect.X, c.Rect.Bottom), turn);
        var e = Vector2.Transform(new Vector2(c.Rect.Right, c.Rect.Bottom), turn);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(d, e));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(d, e));
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>
    /// The pixels the command paints opaque, or null: an unturned rectangle of opaque colour, an
    /// unturned, untinted sprite of an opaque picture, and of a rounded rectangle the band between its corners that its opaque middle texels fill (the wider of the
    /// two bands: across between the top and bottom corners, or down between the left and right).
    /// </summary>
    private static PixelRect? Cover(in DrawCommand c)
    {
        if (c.Rotation != 0 || c.Color.ToBytes().A != 255)
        {
            return null;
        }

        if (c.Kind == DrawKind.Sprite)
        {
            // A whole picture with no see-through pixel, in one piece over its rectangle.
            return c.Sprite is { HasBorder: false } sprite && c.FillAmount >= 1 && c.Rect.Width > 0 && c.Rect.Height > 0 && OpaquePictures.IsOpaque(sprite.Texture)
                ? PixelRect.Inside(c.Rect)
                : null;
        }

        if (c.Kind is not (DrawKind.Rect or DrawKind.RoundedRect))
        {
            return null;
        }

        var r = c.Rect;
        if (r.Width <= 0 || r.Height <= 0)
        {
            return null;
        }

        if (c.Kind == DrawKind.RoundedRect)
        {
            // As the painter clamps it.
            var radius = Math.Clamp(c.Radius, 0f, Math.Min(r.Width, r.Height) / 2f);
            if (radius >= 0.5f)
            {
                var across = PixelRect.Inside(new RectF(r.X, r.Y + radius, r.Width, r.Height - (2 * radius)));
                var down = PixelRect.Inside(new RectF(r.X + radius, r.Y, r.Width - (2 * radius), r.Height));
                return across.Area >= down.Area ? across : down;
            }
        }

        return PixelRect.Inside(r);
    }

    private bool HiddenAfter(int index, PixelRect area)
    {
        foreach (var (at, cover) in _covers)
        {
            if (at > index && cover.Contains(area))
            {
                return true;
            }
        }

        return false;
    }

    private PixelRect? MostHiding(int index, PixelRect area)
    {
        PixelRect? best = null;
        long most = MinPixels - 1;
        foreach (var (at, cover) in _covers)
        {
            if (at > index && cover.Intersect(area).Area is var hidden && hidden > most)
            {
                (best, most) = (cover, hidden);
            }
        }

        return best;
    }

    /// <summary>The area less the cover, as up to four rectangles (above, below, left, right of it), less any of them another cover hides.</summary>
    private void Cut(int index, PixelRect area, PixelRect cover)
    {
        var inner = area.Intersect(cover);
        var first = _pieces.Count;
        Span<PixelRect> around =
        [
            area with { Y1 = inner.Y0 },
            area with { Y0 = inner.Y1 },
            new(area.X0, inner.Y0, inner.X0, inner.Y1),
            new(inner.X1, inner.Y0, area.X1, inner.Y1),
        ];
        foreach (var piece in around)
        {
            if (!piece.IsEmpty && !HiddenAfter(index, piece))
            {
                _pieces.Add(piece);
            }
        }

        _firstPiece[index] = first;
        _pieceCount[index] = (byte)(_pieces.Count - first);
        _plan[index] = _pieces.Count == first ? Visibility.Hidden : Visibility.Pieces;
    }
}
