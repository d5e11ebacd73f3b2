using System.Numerics;
using Corvanta.Engine;

namespace Corvanta.Game.Play;

/// <summary>
/// The practice board's pieces: a fixed board of twelve sprite cards under the card area, played by
/// the card manager, with a header of moves and time, and a "well done" result with a way home.
/// </summary>
public static class PracticeBoardLayout
{
    public const int Columns = 3;

    /// <summary>Landscape: four columns of three rows, a little smaller, under the header.</summary>
    public const int LandscapeColumns = 4;
    public const float LandscapeScale = 0.8f;
    public const float CardSize = 270f;
    /// <summary>
    /// Three columns take 3 * 270 + 2 * 45 = 900 units and four rows take 1215, which fits the 960
    /// by 1400 card area; check that sum again when changing a size or adding cards.
    /// </summary>
    public const float CardGap = 45f;

    /// <summary>The board's pictures, each dealt twice, in the board's first order (row by row); each deal shuffles them (<see cref="DealOrder"/>).</summary>
    public static readonly IReadOnlyList<string> Board =
    [
        "Animals/cat", "Fruit/apple", "Vehicles/rocket",
        "Nature/sun", "Shapes/heart", "Animals/owl",
        "Fruit/apple", "Shapes/heart", "Animals/cat",
        "Animals/owl", "Nature/sun", "Vehicles/rocket",
    ];

    public static PracticeBoard Build()
    {
        var holder = SpriteCardTemplate.Holder();
        var template = SpriteCardTemplate.Build(holder, CardSize);

        var canvas = UiBuild.Canvas("Canvas", Layers.Board);
        var areaRect = UiBuild.Centered("PanelCardArea", canvas, 0, -70, 960, 1400);
        UiBuild.Landscape(areaRect).At(0, -150).Sized(1260, 945).Scaled(LandscapeScale);
        var area = areaRect.SceneObject;
        area.Tag = CardHandler.CardPanelTag;
        Deal(template.SceneObject, area);
        area.AddComponent<PracticeCardPlaces>();

        var board = new SceneObject("PracticeBoard").AddComponent<PracticeBoard>();
        board.CardArea = area;
        new SceneObject("CardManager").AddComponent<CardManager>();

        var header = UiBuild.Canvas("HeaderCanvas", Layers.Header);
        UiBuild.LocalizedLabel(UiBuild.Top("LevelNoText", header, 60, 600, 120), "PLAY_PRACTICE_TITLE", Look.TitleSize * 0.8f, bold: true, color: Look.Sunflower);
        board.ScoreText = HeaderLabel("ScoreText", header, -240);
        board.TimeText = HeaderLabel("TimeText", header, 240);
        var home = MenuParts.IconButton("HomeButton", header, -440, 60, "home", 130);
        if (home.SceneObject.Parent?.GetComponent<LayoutRect>() is { } homeRect)
        {
            UiBuild.Landscape(homeRect).Anchored(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0.5f, 1)).At(Look.SafeMargin + 65, -60);
        }

        home.AddClickCall(board, nameof(PracticeBoard.HomeButton));

        BuildResult(board);
        return board;
    }

    /// <summary>Where card <paramref name="index"/> of the board sits in the card area (from its centre, y up).</summary>
    public static Vector2 CardPosition(int index, int columns = Columns)
    {
        var rows = (Board.Count + columns - 1) / columns;
        var pitch = CardSize + CardGap;
        var column = index % columns;
        var row = index / columns;
        return new Vector2((column - ((columns - 1) / 2f)) * pitch, (((rows - 1) / 2f) - row) * pitch);
    }

    /// <summary>Keeps this run's practice boards in the order of <see cref="Board"/> (a harness that plays it by position).</summary>
    public static void KeepBoardOrder() => EngineContext.Current.Statics[typeof(PracticeDeals)] = new PracticeDeals { Fixed = true };

    /// <summary>
    /// This deal's pictures: <see cref="Board"/> shuffled by a generator seeded from the run's real
    /// time and the deals made so far, so every visit and every "play again" lays a new order.
    /// </summary>
    public static IReadOnlyList<string> DealOrder()
    {
        var statics = EngineContext.Current.Statics;
        if (!statics.TryGetValue(typeof(PracticeDeals), out var o) || o is not PracticeDeals deals)
        {
            deals = new PracticeDeals();
            statics[typeof(PracticeDeals)] = deals;
        }

        if (deals.Fixed)
        {
            return Board;
        }

        deals.Count++;
        var seed = (ulong)(Time.RealTimeSinceStartup * 1000f) ^ ((ulong)deals.Count << 40);
        var random = new Xoshiro256StarStar(seed);
        var order = Board.ToArray();
        for (var i = order.Length - 1; i > 0; i--)
        {
            var j = random.NextInt(i + 1);
            (order[i], order[j]) = (order[j], order[i]);
        }

        return order;
    }

    private static void Deal(SceneObject template, SceneObject area)
    {
        var order = DealOrder();
        for (var i = 0; i < order.Count; i++)
        {
            var card = EngineObject.Instantiate(template, area);
            card.Name = $"Card{i + 1:00}";
            card.LocalPosition = new Vector3(CardPosition(i), 0);
            SpriteCardTemplate.SetPicture(card, UiBuild.Picture($"Pictures/Cards/{order[i]}.png"));
            card.GetComponent<CardController>()!.PairKey = order[i];
        }
    }

    /// <summary>The run's practice deals: how many were made, and whether the order is kept.</summary>
    private sealed class PracticeDeals
    {
        public int Count;
        public bool Fixed;
    }

    private static TextLabel HeaderLabel(string name, SceneObject header, float x)
    {
        var rect = UiBuild.Top(name, header, 200, 440, 80);
        // Top takes no sideways offset, so the position is set again with x; -200 keeps the same
        // distance below the top edge.
        rect.AnchoredPosition = new Vector2(x, -200);
        return UiBuild.Label(rect, string.Empty, Look.HeaderSize, bold: true);
    }

    private static void BuildResult(PracticeBoard board)
    {
        var result = UiBuild.Canvas("ResultCanvas", Layers.Popups);
        var dim = UiBuild.Fill("Overlay", result).SceneObject.AddComponent<Image>();
        dim.Color = Look.Dim;
        dim.SceneObject.AddComponent<WindowFill>();

        var panel = MenuParts.Panel("ResultWindow", result, 0, 0, 860, 760);
        if (panel.GetComponent<LayoutRect>() is { } panelRect)
        {
            UiBuild.Landscape(panelRect).Scaled(1f);
        }

        UiBuild.LocalizedLabel(UiBuild.Top("WellDoneText", panel, 60, 760, 140), "PLAY_PRACTICE_WELL_DONE", Look.TitleSize, bold: true, color: Look.Sunflower);
        board.ResultText = UiBuild.Label(UiBuild.Top("ResultText", panel, 230, 760, 120), string.Empty, Look.BodySize);
        UiBuild.PillButton("PlayAgainButton", panel, 390, 600, "PLAY_PRACTICE_AGAIN").AddClickCall(board, nameof(PracticeBoard.PlayAgainButton));
        UiBuild.PillButton("ResultHomeButton", panel, 560, 600, "PLAY_PRACTICE_HOME", primary: false).AddClickCall(board, nameof(PracticeBoard.HomeButton));
        board.ResultCanvas = result.GetComponent<Canvas>();
        board.ResultCanvas!.Enabled = false;
    }
}
