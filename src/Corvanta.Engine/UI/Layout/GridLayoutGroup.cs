/*
 * Arranges a group's children in equal cells, ignoring their own sizes and layout element
 * minimums. Arrange counts the placed children first, because the block's size must be known
 * before it can be aligned, then places them in a second pass. In between it records the preferred
 * size that the base class exposes.
 */
using System.Numerics;

namespace Corvanta.Engine;

/// <summary>
/// Places children in a grid of equal cells, row by row from the top left. With
/// <see cref="ConstraintCount"/> above 0 the grid has that many columns; otherwise as many as fit.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    [SceneField]
    private Vector2 _cellSize = new(100, 100);

    [SceneField]
    private int _constraintCount;

    public Vector2 CellSize
    {
        get => _cellSize;
        set => SetAndMark(ref _cellSize, new Vector2(Math.Max(0, value.X), Math.Max(0, value.Y)));
    }

    [field: SceneField]
    public Vector2 Spacing { get; set => SetAndMark(ref field, value); }

    /// <summary>Number of columns; 0 fits as many as the width allows.</summary>
    public int ConstraintCount
    {
        get => _constraintCount;
        set => SetAndMark(ref _constraintCount, Math.Max(0, value));
    }

    private protected override void Arrange(LayoutRect self)
    {
        var children = SceneObject.Children;
        var count = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (Placed(children[i]) is not null)
            {
                count++;
            }
        }

        var pad = Padding;
        var rect = self.Rect;
        var columns = _constraintCount;
        if (columns == 0)
        {
            var step = _cellSize.X + Spacing.X;
            // A row of n cells has only n - 1 gaps, so one spacing is added to the width before
            // dividing: width 320, cell 100 and spacing 10 give 330.01 / 110, so 3 columns. The
            // 0.01 absorbs rounding, and a step of 0 or less falls back to one column.
            columns = step <= 0 ? 1 : Math.Max(1, (int)((rect.Width - pad.Horizontal + Spacing.X + 0.01f) / step));
        }

        // With fewer children than columns, only the occupied columns are aligned.
        var usedColumns = Math.Min(columns, Math.Max(count, 1));
        // Rounds up: 7 children in 3 columns take 3 rows.
        var rows = count == 0 ? 0 : ((count - 1) / columns) + 1;
        var blockW = (usedColumns * _cellSize.X) + ((usedColumns - 1) * Spacing.X);
        var blockH = rows == 0 ? 0 : (rows * _cellSize.Y) + ((rows - 1) * Spacing.Y);
        PreferredWidth = blockW + pad.Horizontal;
        PreferredHeight = blockH + pad.Vertical;

        var x0 = pad.Left + ((rect.Width - pad.Horizontal - blockW) * AlignmentMath.Horizontal(ChildAlignment));
        var y0 = pad.Top + ((rect.Height - pad.Vertical - blockH) * AlignmentMath.Vertical(ChildAlignment));
        var index = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (Placed(children[i]) is not { } child)
            {
                continue;
            }

            // The index skips left-out children, so they leave no empty cell.
            var col = index % columns;
            var row = index / columns;
            Place(child, x0 + (col * (_cellSize.X + Spacing.X)), y0 + (row * (_cellSize.Y + Spacing.Y)), _cellSize.X, _cellSize.Y);
            index++;
        }
    }
}
