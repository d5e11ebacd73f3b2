using System.Numerics;
using Corvanta.Engine;

namespace Corvanta.Game.Play;

/// <summary>
/// Builds the card area, tagged "CardPanel": a rectangle between the header and the countdown with
/// side margins, whose flow layout places the dealt cards in rows, centred.
/// </summary>
public static class CardArea
{
    public const string Name = "CardArea";

    /// <summary>Side offsets of the area; the cell size subtracts them once more, so the board keeps a margin.</summary>
    public const float SideMargin = 24f;

    public const float Top = 450f;
    public const float Bottom = 190f;

    /// <summary>The landscape area's margin from the canvas's top, right and bottom edges.</summary>
    public const float LandscapeMargin = 32f;

    public static SceneObject Build(SceneObject canvas)
    {
        var rect = UiBuild.Node(Name, canvas);
        rect.SetAnchors(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f));
        rect.OffsetMin = new Vector2(SideMargin, Bottom);
        rect.OffsetMax = new Vector2(-SideMargin, -Top);

        // Landscape: everything right of the side header, nearly to the edges.
        var left = Look.SafeMargin + LevelHeader.SideWidth + SideMargin;
        UiBuild.Landscape(rect).At((left - LandscapeMargin) / 2, 0).Sized(-(left + LandscapeMargin), -(2 * LandscapeMargin));
        rect.SceneObject.Tag = CardHandler.CardPanelTag;
        var flow = rect.SceneObject.AddComponent<FlowLayoutGroup>();
        flow.ChildAlignment = Alignment.MiddleCenter;
        rect.SceneObject.AddComponent<BoardFit>();
        return rect.SceneObject;
    }
}
