namespace Corvanta.Engine;

/// <summary>
/// Places children left to right in rows and starts a new row when the next child does not fit the
/// width. Each child takes its layout element's minimum size (else its own size); rows are as tall
/// as their tallest child, and each row and the whole block follow <see cref="LayoutGroup.ChildAlignment"/>.
/// </summary>
public sealed class FlowLayoutGroup : LayoutGroup
{
    [SceneField]
    private float _spacingX;

    [SceneField]
    private float _spacingY;

    private readonly List<LayoutRect> _children = [];
    private readonly List<Row> _rows = [];

    public float SpacingX
    {
        get => _spacingX;
        set => SetAndMark(ref _spacingX, float.IsFinite(value) ? value : 0);
    }

    public float SpacingY
    {
        get => _spacingY;
        set => SetAndMark(ref _spacingY, float.IsFinite(value) ? value : 0);
    }

    private protected override void Arrange(LayoutRect self)
    {
        _children.Clear();
        _rows.Clear();
        var children = SceneObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (Placed(children[i]) is { } child)
            {
                _children.Add(child);
            }
        }

        var pad = Padding;
        var rect = self.Rect;
        var inner = rect.Width - pad.Horizontal;

        // First the row breaks, so that each row can be aligned as a whole.
        var row = new Row(0, 0, 0, 0);
        for (var i = 0; i < _children.Count; i++)
        {
            var size = ChildSize(_children[i]);
            var x = row.Count == 0 ? size.X : row.Width + _spacingX + size.X;
            if (row.Count > 0 && x > inner + 0.01f)
            {
                _rows.Add(row);
                row = new Row(i, 1, size.X, size.Y);
                continue;
            }

            row = row with { Width = x, Height = MathF.Max(row.Height, size.Y), Count = row.Count + 1 };
        }

        if (row.Count > 0)
        {
            _rows.Add(row);
        }

        var total = 0f;
        var widest = 0f;
        for (var r = 0; r < _rows.Count; r++)
        {
            total += _rows[r].Height + (r > 0 ? _spacingY : 0);
            widest = MathF.Max(widest, _rows[r].Width);
        }

        PreferredWidth = widest + pad.Horizontal;
        PreferredHeight = total + pad.Vertical;

        var h = AlignmentMath.Horizontal(ChildAlignment);
        var v = AlignmentMath.Vertical(ChildAlignment);
        var y = pad.Top + ((rect.Height - pad.Vertical - total) * v);
        for (var r = 0; r < _rows.Count; r++)
        {
            var current = _rows[r];
            var x = pad.Left + ((inner - current.Width) * h);
            for (var i = current.Start; i < current.Start + current.Count; i++)
            {
                var child = _children[i];
                var size = ChildSize(child);
                Place(child, x, y + ((current.Height - size.Y) * v), size.X, size.Y);
                x += size.X + _spacingX;
            }

            y += current.Height + _spacingY;
        }

        _children.Clear();
    }

    private readonly record struct Row(int Start, int Count, float Width, float Height);
}
