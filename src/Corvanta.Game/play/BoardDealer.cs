using Corvanta.Engine;

namespace Corvanta.Game.Play;

/// <summary>
/// Lays out a level's board in the card area and deals its cards: the gaps and the cell of a card by
/// the area's width and the level's columns, then the level's pairs on clones of the card template,
/// shuffled, each card given its id and picture key in the <see cref="Board"/> that judges them.
/// </summary>
public static class BoardDealer
{
    /// <summary>Cell limits of a card, and the cell's width-to-height proportion (about 17 : 18).</summary>
    public const float MaxCellWidth = 235f;
    public const float MaxCellHeight = 250f;
    public const float CellProportion = 0.9444444f;

    /// <summary>Gaps between cards by the number of cards on the board.</summary>
    public static (float X, float Y) Spacing(int cardCount) => cardCount switch
    {
        < 1 => (0, 0),
        >= 16 => (10, 6),
        >= 8 => (20, 10),
        _ => (30, 20),
    };

    /// <summary>
    /// One cell for every card: the area's width less a gap per column and the margins, over the
    /// columns; the height by the cell proportion; each limited on its own.
    /// </summary>
    public static (float Width, float Height) CellSize(float areaWidth, int columns, float spacingX, float margins)
    {
        if (columns <= 0)
        {
            return (0, 0);
        }

        var width = (areaWidth - (float)(columns * (int)spacingX) - margins) / columns;
        var height = width / CellProportion;
        return (MathF.Min(width, MaxCellWidth), MathF.Min(height, MaxCellHeight));
    }

    /// <summary>Sets the area's gaps and side padding for the level (see <see cref="BoardFit"/>); answers the cell of one card, or null when the area cannot hold a board.</summary>
    public static (float Width, float Height)? Layout(SceneObject area, LevelSettings settings)
    {
        ArgumentNullException.ThrowIfNull(area);
        ArgumentNullException.ThrowIfNull(settings);
        var flow = area.GetComponent<FlowLayoutGroup>();
        var rect = area.GetComponent<LayoutRect>();
        if (flow is null || rect is null)
        {
            Log.Error($"BoardDealer: the card area {area.Path} needs a layout rectangle and a flow layout group.");
            return null;
        }

        // The cell follows the arrangement (and the area's size) for as long as the board is played.
        var fit = area.GetComponent<BoardFit>() ?? area.AddComponent<BoardFit>();
        var cell = fit.Deal(settings.CardCount, settings.ColumnCount);
        return (cell.X, cell.Y);
    }

    /// <summary>
    /// The level's pairs, shuffled: consecutive pictures of the pool from a random start, each on two
    /// clones of <paramref name="template"/>. Card i of the answer is card i of its board, keyed by
    /// its picture's name. An empty pool deals nothing.
    /// </summary>
    public static DealtBoard Deal(SceneObject template, IReadOnlyList<Sprite> pool, int cardCount)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(pool);
        var cards = new List<SceneObject>();
        if (pool.Count == 0)
        {
            return new DealtBoard(new Board([]), cards);
        }

        var i = SystemRandom.GetInt32(pool.Count);
        for (var pair = 0; pair < cardCount / 2; pair++)
        {
            if (i >= pool.Count)
            {
                i = 0;
            }

            var card = EngineObject.Instantiate(template);
            if (PanelCardTemplate.IconOf(card) is { } icon)
            {
                icon.Sprite = pool[i];
            }

            cards.Add(card);
            cards.Add(EngineObject.Instantiate(card));
            i++;
        }

        cards.Shuffle();
        var keys = new string[cards.Count];
        for (var id = 0; id < cards.Count; id++)
        {
            keys[id] = PanelCardTemplate.IconOf(cards[id])?.Sprite?.Name ?? string.Empty;
            if (cards[id].GetComponent<PanelCardController>() is { } controller)
            {
                controller.CardId = id;
            }
        }

        return new DealtBoard(new Board(keys), cards);
    }

    /// <summary>Gives every card its cell and puts it in the area, in deal order.</summary>
    public static void Place(DealtBoard dealt, SceneObject area, (float Width, float Height) cell)
    {
        ArgumentNullException.ThrowIfNull(dealt);
        foreach (var card in dealt.Cards)
        {
            if (card.GetComponent<LayoutElement>() is { } element)
            {
                element.MinWidth = cell.Width;
                element.MinHeight = cell.Height;
            }

            card.SetParent(area);
        }
    }
}
