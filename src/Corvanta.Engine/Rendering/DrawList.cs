using System.Numerics;

namespace Corvanta.Engine;

/// <summary>
/// The frame's drawing commands in order, reused from frame to frame so that building it allocates
/// nothing once the list has grown to size.
/// </summary>
public sealed class DrawList
{
    private DrawCommand[] _items = new DrawCommand[256];

    // Last frame's commands, which an unchanged part of the picture copies (see CopyFromLast).
    private DrawCommand[] _last = new DrawCommand[256];
    private int _lastCount;

    public int Count { get; private set; }

    /// <summary>How many times the list was cleared: commands noted at generation G can be copied at G + 1.</summary>
    public int Generation { get; private set; }

    public ref DrawCommand this[int index] => ref _items[index];

    public ReadOnlySpan<DrawCommand> Commands => _items.AsSpan(0, Count);

    public void Clear()
    {
        // The frame before last is dropped (and its sprites and strings can be collected); the last is kept to copy from.
        (_last, _items) = (_items, _last);
        Array.Clear(_items, 0, _lastCount);
        _lastCount = Count;
        Count = 0;
        Generation++;
    }

    /// <summary>Appends commands <paramref name="start"/> to <paramref name="start"/> + <paramref name="count"/> of the list as it was before the last <see cref="Clear"/>.</summary>
    internal void CopyFromLast(int start, int count)
    {
        if (start < 0 || count < 0 || start + count > _lastCount)
        {
            throw new ArgumentOutOfRangeException(nameof(start), "Those commands were not in the last frame's list.");
        }

        if (Count + count > _items.Length)
        {
            Array.Resize(ref _items, Math.Max(_items.Length * 2, Count + count));
        }

        _last.AsSpan(start, count).CopyTo(_items.AsSpan(Count));
        Count += count;
    }

    public ref DrawCommand Add(DrawKind kind)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        ref var c = ref _items[Count++];
        c = default;
        c.Kind = kind;
        c.FillAmount = 1f;
        return ref c;
    }

    public void Rect(RectF rect, Color color)
    {
        ref var c = ref Add(DrawKind.Rect);
        c.Rect = rect;
        c.Pivot = rect.Center;
        c.Color = color;
    }

    public void RoundedRect(RectF rect, float radius, Color color)
    {
        ref var c = ref Add(DrawKind.RoundedRect);
        c.Rect = rect;
        c.Pivot = rect.Center;
        c.Radius = radius;
        c.Color = color;
    }

    public void Sprite(Sprite sprite, RectF rect, Color tint, float rotation = 0f, float fillAmount = 1f, bool flipX = false, float sliceScale = 1f)
    {
        ref var c = ref Add(DrawKind.Sprite);
        c.Sprite = sprite;
        c.Rect = rect;
        c.Pivot = rect.Center;
        c.Color = tint;
        c.Rotation = rotation;
        c.FillAmount = fillAmount;
        c.FlipX = flipX;
        c.SliceScale = sliceScale;
    }

    public void Text(string text, FontAsset font, float size, Vector2 position, Color color)
    {
        ref var c = ref Add(DrawKind.Text);
        c.Text = text;
        c.Font = font;
        c.FontSize = size;
        c.Position = position;
        c.Pivot = position;
        c.Color = color;
    }

    /// <summary>
    /// Turns the commands from <paramref name="start"/> on by <paramref name="degrees"/> (clockwise on
    /// the screen) about <paramref name="pivot"/>, on top of their own turns; clips stay as they are.
    /// </summary>
    public void Rotate(int start, float degrees, Vector2 pivot)
    {
        if (degrees == 0)
        {
            return;
        }

        var (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
        for (var i = Math.Max(0, start); i < Count; i++)
        {
            ref var c = ref _items[i];
            if (c.Kind is DrawKind.PushClip or DrawKind.PopClip)
            {
                continue;
            }

            // The command's own pivot moves round the new one; everything about it follows.
            var d = c.Pivot - pivot;
            var moved = pivot + new Vector2((d.X * cos) - (d.Y * sin), (d.X * sin) + (d.Y * cos));
            var shift = moved - c.Pivot;
            c.Rect = c.Rect with { X = c.Rect.X + shift.X, Y = c.Rect.Y + shift.Y };
            c.Position += shift;
            c.Pivot = moved;
            c.Rotation = SceneObject.NormalizeAngle(c.Rotation + degrees);
        }
    }

    public void PushClip(RectF rect)
    {
        ref var c = ref Add(DrawKind.PushClip);
        c.Rect = rect;
    }

    public void PopClip() => Add(DrawKind.PopClip);
}
