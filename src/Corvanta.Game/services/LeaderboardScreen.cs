using System.Globalization;
using Corvanta.Engine;

namespace Corvanta.Game.Services;

/// <summary>
/// The leaderboard client's own board: the ten best scores with names and dates (the local board),
/// or the online board's top with the reader's own place, first showing that it is loading and then
/// the ranks, or that the server cannot be reached. Closes on its button or the back key.
/// </summary>
public sealed class LeaderboardScreen : LeaderboardOverlay
{
    public const int ShownEntries = 10;

    private const float LandscapeHeight = 1020f;
    private const float LandscapeRowPitch = 72f;

    private SceneObject? _panel;
    private TextLabel? _status;

    /// <summary>One shown row: rank, name, score, the small text after it, and whether it is the reader's.</summary>
    private readonly record struct Row(long Rank, string Name, long Score, string After, bool Mine);

    public static LeaderboardScreen Build(IReadOnlyList<LeaderboardEntry> best)
    {
        ArgumentNullException.ThrowIfNull(best);
        var screen = BuildEmpty();
        if (best.Count == 0)
        {
            screen.ShowStatus(Text(TextKeys.HomeLeaderboardEmpty, "No scores yet"));
        }

        screen.AddRows(best.Take(ShownEntries).Select((e, i) => new Row(i + 1, e.Name, e.Score, ShortDate(e.Date), false)).ToList());
        return screen;
    }

    /// <summary>The online board before the server answered.</summary>
    public static LeaderboardScreen BuildLoading()
    {
        var screen = BuildEmpty();
        screen.ShowStatus(Text(TextKeys.HomeLeaderboardLoading, "Loading…"));
        return screen;
    }

    /// <summary>The server's answer: its top, and when the reader is below the rows shown, their own row in the last place.</summary>
    public void ShowOnline(OnlineBoard board)
    {
        ArgumentNullException.ThrowIfNull(board);
        var level = Text(TextKeys.PlayHeaderLevel, "Level");
        Row Show(OnlineBoardRow r) => new(r.Rank, r.Name, r.Score, r.Level > 0 ? $"{level} {r.Level}" : string.Empty, board.Me is { } me && me.Rank == r.Rank);
        var rows = board.Top.Take(ShownEntries).Select(Show).ToList();
        if (board.Me is { } mine && mine.Rank > ShownEntries)
        {
            rows = [.. rows.Take(ShownEntries - 1), Show(mine)];
        }

        if (rows.Count == 0)
        {
            ShowStatus(Text(TextKeys.HomeLeaderboardEmpty, "No scores yet"));
        }
        else
        {
            HideStatus();
        }

        AddRows(rows);
    }

    public void ShowOffline() => ShowStatus(Text(TextKeys.HomeLeaderboardOffline, "The leaderboard is offline"));

    public void CloseButton() => Destroy(SceneObject);

    protected override void Back() => CloseButton();

    private static LeaderboardScreen BuildEmpty()
    {
        // Landscape: the same ten rows, closer together, so the board stands in the lower canvas at full size.
        var (root, panel) = BuildFrame("LeaderboardScreen", 984, 1480, LandscapeHeight);
        var screen = root.AddComponent<LeaderboardScreen>();
        screen._panel = panel;
        var title = UiBuild.Label(UiBuild.Top("LeaderboardTitleText", panel, 40, 880, 120), Text(TextKeys.HomeLeaderboard, "Leaderboard"), Look.TitleSize * 0.75f, bold: true);
        title.Color = Look.Sunflower;
        var close = MenuParts.PillButtonAt("LeaderboardCloseButton", panel, 0, 1300, 480, "SETTINGS_CLOSE");
        close.AddClickCall(screen, nameof(CloseButton));
        if (close.SceneObject.GetComponent<LayoutRect>() is { } holder)
        {
            UiBuild.Landscape(holder).At(0, -(LandscapeHeight - Look.ButtonHeight - 40));
        }

        return screen;
    }

    private void ShowStatus(string text)
    {
        if (_status == null)
        {
            var place = UiBuild.Top("LeaderboardEmptyText", _panel!, 520, 880, 200);
            UiBuild.Landscape(place).At(0, -400);
            _status = UiBuild.Label(place, text, Look.HeaderSize, color: Look.TextSoft);
            return;
        }

        _status.Text = text;
        _status.SceneObject.SetActive(true);
    }

    private void HideStatus() => _status?.SceneObject.SetActive(false);

    private void AddRows(List<Row> rows)
    {
        for (var i = 0; i < rows.Count; i++)
        {
            var e = rows[i];
            var rowRect = UiBuild.Top($"Entry{i + 1}", _panel!, 170 + (i * 110), 900, 98);
            UiBuild.Landscape(rowRect).At(0, -(150 + (i * LandscapeRowPitch))).Sized(900, LandscapeRowPitch - 4);
            var row = rowRect.SceneObject;
            var band = row.AddComponent<Image>();
            band.Color = e.Mine ? Look.Sunflower.WithAlpha(0.25f) : i % 2 == 0 ? Look.PanelLine : Color.Clear;
            band.CornerRadius = 20;
            band.RaycastTarget = false;
            UiBuild.Label(Cell("Rank", row, 10, 80), e.Rank.ToString(CultureInfo.InvariantCulture), Look.BodySize, bold: true, color: Look.Sunflower);
            UiBuild.Label(Cell("Name", row, 100, 390), e.Name, Look.BodySize, alignment: Alignment.MiddleLeft);
            UiBuild.Label(Cell("Score", row, 500, 190), e.Score.ToString(CultureInfo.InvariantCulture), Look.BodySize, bold: true, alignment: Alignment.MiddleRight);
            UiBuild.Label(Cell("Date", row, 710, 180), e.After, Look.SmallSize, alignment: Alignment.MiddleRight, color: Look.TextSoft);
        }
    }

    private static LayoutRect Cell(string name, SceneObject row, float left, float width)
    {
        var r = UiBuild.Node(name, row);
        r.SetAnchors(new System.Numerics.Vector2(0, 0), new System.Numerics.Vector2(0, 1), new System.Numerics.Vector2(0, 0.5f));
        r.AnchoredPosition = new System.Numerics.Vector2(left, 0);
        r.SizeDelta = new System.Numerics.Vector2(width, 0);
        return r;
    }

    private static string ShortDate(string iso) =>
        DateTimeOffset.TryParse(iso, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var d)
            ? d.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)
            : string.Empty;
}
