using Corvanta.Engine;

namespace Corvanta.Game.SceneLayout;

/// <summary>
/// Paints the window's margins outside the letterboxed canvas with every <see cref="WindowFill"/>
/// shown, in their canvases' order, after the UI: nothing else of the UI draws there, so the margins
/// show what the canvas edge shows. A fill reaches the margins only while its image covers the whole
/// canvas (a dim sliding or shrinking away stays on the canvas).
/// </summary>
public sealed class WindowFillSystem : EngineSystem
{
    private readonly List<(WindowFill Fill, int Order, int Index)> _shown = [];

    public override void Draw(DrawList list, int width, int height)
    {
        var fills = WindowFill.Active;
        if (fills.Count == 0)
        {
            return;
        }

        var (scale, offset) = UiSystem.GetLetterbox(width, height);
        if (scale <= 0)
        {
            return;
        }

        var canvas = new RectF(offset.X, offset.Y, UiSystem.ReferenceWidth * scale, UiSystem.ReferenceHeight * scale);
        Span<RectF> margins = stackalloc RectF[4];
        var count = Margins(canvas, width, height, margins);
        if (count == 0)
        {
            return;
        }

        _shown.Clear();
        for (var i = 0; i < fills.Count; i++)
        {
            if (fills[i].IsActiveAndEnabled && fills[i].GetComponentInParent<Canvas>() is { IsActiveAndEnabled: true } c)
            {
                _shown.Add((fills[i], c.SortOrder, i));
            }
        }

        _shown.Sort(static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Index.CompareTo(b.Index));
        foreach (var (fill, _, _) in _shown)
        {
            if (fill.GetComponent<Image>() is not { IsActiveAndEnabled: true } image || !CoversCanvas(fill))
            {
                continue;
            }

            var color = image.Color with { A = image.Color.A * GroupAlpha(fill.SceneObject) };
            if (color.A <= 0)
            {
                continue;
            }

            for (var m = 0; m < count; m++)
            {
                if (image.Sprite is { } picture)
                {
                    // A picture covers the window as the scene's backdrop does; the margins show their part of it.
                    list.PushClip(margins[m]);
                    list.Sprite(picture, BackdropSystem.Cover(picture.Source.Width, picture.Source.Height, width, height), color, sliceScale: 0);
                    list.PopClip();
                }
                else
                {
                    list.Rect(margins[m], color);
                }
            }
        }
    }

    /// <summary>The parts of a <paramref name="width"/> × <paramref name="height"/> window outside <paramref name="canvas"/>; answers how many.</summary>
    internal static int Margins(RectF canvas, int width, int height, Span<RectF> margins)
    {
        // Whole pixels, reaching over the canvas edge: a half-covered pixel column at a fractional
        // edge would otherwise stay bare between the margin and the clipped canvas.
        var left = MathF.Ceiling(canvas.X);
        var top = MathF.Ceiling(canvas.Y);
        canvas = new RectF(left, top, MathF.Floor(canvas.Right) - left, MathF.Floor(canvas.Bottom) - top);
        var n = 0;
        if (canvas.X > 0.5f)
        {
            margins[n++] = new RectF(0, 0, canvas.X, height);
        }

        if (width - canvas.Right > 0.5f)
        {
            margins[n++] = new RectF(canvas.Right, 0, width - canvas.Right, height);
        }

        if (canvas.Y > 0.5f)
        {
            margins[n++] = new RectF(canvas.X, 0, canvas.Width, canvas.Y);
        }

        if (height - canvas.Bottom > 0.5f)
        {
            margins[n++] = new RectF(canvas.X, canvas.Bottom, canvas.Width, height - canvas.Bottom);
        }

        return n;
    }

    private static bool CoversCanvas(WindowFill fill)
    {
        if (fill.GetComponent<LayoutRect>() is not { IsLaidOut: true } rect)
        {
            return false;
        }

        var r = rect.GetCanvasRect();
        const float slack = 1f;
        return r.X <= slack && r.Y <= slack && r.Right >= UiSystem.ReferenceWidth - slack && r.Bottom >= UiSystem.ReferenceHeight - slack;
    }

    private static float GroupAlpha(SceneObject obj)
    {
        var alpha = 1f;
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o.GetComponent<CanvasGroup>() is { Enabled: true } group)
            {
                alpha *= group.Alpha;
            }
        }

        return alpha;
    }
}
