using System.Numerics;
using Corvanta.Engine;

namespace Corvanta.Game.Play;

/// <summary>
/// Sizes the dealt cards' cells on the card area for the arrangement in force: in portrait from the
/// area's width and the level's columns (<see cref="BoardDealer.CellSize"/>), in landscape the
/// largest cells the whole area holds (<see cref="BoardCells"/>). A switch of arrangement or a new
/// area size resizes the cells of the cards there; the cards themselves, their turns and states, stay.
/// </summary>
public sealed class BoardFit : Behaviour, IArranged
{
    private Vector2 _fittedFor;
    private bool _fittedLandscape;

    /// <summary>The cards of the board being played and the level's own column count (0 before a deal).</summary>
    [field: SceneField]
    public int Cards { get; private set; }

    [field: SceneField]
    public int Columns { get; private set; }

    /// <summary>The cell size of the last fit.</summary>
    public Vector2 Cell { get; private set; }

    /// <summary>Sizes the board for a deal of <paramref name="cards"/> cards in the level's <paramref name="columns"/>; answers the cell.</summary>
    public Vector2 Deal(int cards, int columns)
    {
        Cards = cards;
        Columns = columns;
        if (GetComponent<LayoutRect>() is { IsLaidOut: false } rect)
        {
            LayoutRebuilder.ForceRebuild(rect);
        }

        Fit();
        return Cell;
    }

    public void Arrange(bool landscape)
    {
        // Laid out anew at this frame's end; the cells follow in the next.
        _fittedFor = Vector2.Zero;
    }

    protected override void OnEnable() => Arrangement.Join(this);

    protected override void OnDisable() => Arrangement.Leave(this);

    protected override void OnLateUpdate()
    {
        if (Cards > 0 && GetComponent<LayoutRect>() is { IsLaidOut: true } rect
            && (rect.Rect.Width != _fittedFor.X || rect.Rect.Height != _fittedFor.Y || _fittedLandscape != Arrangement.IsLandscape))
        {
            Fit();
        }
    }

    private void Fit()
    {
        var flow = GetComponent<FlowLayoutGroup>();
        var rect = GetComponent<LayoutRect>();
        if (flow is null || rect is null || Cards <= 0)
        {
            return;
        }

        var (spacingX, spacingY) = BoardDealer.Spacing(Cards);
        flow.SpacingX = spacingX;
        flow.SpacingY = spacingY;
        var area = rect.Rect;
        _fittedFor = new Vector2(area.Width, area.Height);
        _fittedLandscape = Arrangement.IsLandscape;

        int columns;
        float width, height;
        if (_fittedLandscape)
        {
            (columns, width, height) = BoardCells.Largest(area.Width, area.Height, Cards, spacingX, spacingY, BoardDealer.CellProportion);
        }
        else
        {
            columns = Columns;
            (width, height) = BoardDealer.CellSize(area.Width, columns, spacingX, MathF.Abs(rect.OffsetMin.X) + MathF.Abs(rect.OffsetMax.X));
        }

        // Where the size limits leave room for more, the side padding keeps the columns.
        var row = (columns * width) + ((columns - 1) * spacingX);
        var side = MathF.Max(0, ((area.Width - row) / 2) - 1);
        flow.Padding = new Padding(side, 0, side, 0);
        Cell = new Vector2(width, height);

        foreach (var card in SceneObject.Children)
        {
            if (card.ActiveSelf && card.GetComponent<LayoutElement>() is { } element)
            {
                element.MinWidth = width;
                element.MinHeight = height;
            }
        }
    }
}
