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

    // The online board's switch: its tabs, the board they ask for, and the one asked for last (older answers are dropped).
    private const float TabWidth = 306f;
    private const float LandscapeTabHeight = 90f;
    private static readonly (OnlineBoardChoice Choice, string Name, string Key, string Fallback)[] Tabs =
    [
        (OnlineBoardChoice.AllTime, "LeaderboardAllTimeButton", TextKeys.HomeLeaderboardAllTime, "All time"),
        (OnlineBoardChoice.Week, "LeaderboardWeekButton", TextKeys.HomeLeaderboardWeek, "This week"),
        (OnlineBoardChoice.Daily, "LeaderboardDailyButton", TextKeys.HomeLeaderboardDaily, "Daily"),
    ];

    private readonly List<Button> _tabs = [];
    private readonly List<SceneObject> _rows = [];
    private Action<LeaderboardScreen, OnlineBoardChoice>? _load;
    private int _asked;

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

    /// <summary>The online board before the server answered; with <paramref name="load"/>, a switch over it asks for the board a tab names.</summary>
    public static LeaderboardScreen BuildLoading(Action<LeaderboardScreen, OnlineBoardChoice>? load = null)
    {
        var screen = BuildEmpty();
        if (load is not null)
        {
            screen._load = load;
            screen.BuildTabs();
        }

        screen.ShowStatus(Text(TextKeys.HomeLeaderboardLoading, "Loading…"));
        return screen;
    }

    /// <summary>The board on show (or on its way).</summary>
    public OnlineBoardChoice Shown { get; private set; }

    /// <summary>A new board is asked for: its tab marked, the rows gone, loading shown; answers the ask's number for <see cref="ShowOnline"/>.</summary>
    public int Asking(OnlineBoardChoice choice)
    {
        Shown = choice;
        ClearRows();
        ShowStatus(Text(TextKeys.HomeLeaderboardLoading, "Loading…"));
        MarkTabs();
        return ++_asked;
    }

    /// <summary>
    /// The server's answer to ask <paramref name="ask"/> (0: the only one): its top, and when the reader
    /// is below the rows shown, their own row in the last place. An answer to an earlier ask is dropped.
    /// </summary>
    public void ShowOnline(OnlineBoard board, int ask = 0)
    {
        ArgumentNullException.ThrowIfNull(board);
        if (ask != _asked)
        {
            return;
        }

        var level = Text(TextKeys.PlayHeaderLevel, "Level");

        // A daily board ranks by moves, then time; an arcade board by score, with the level reached.
        var daily = Shown == OnlineBoardChoice.Daily;
        Row Show(OnlineBoardRow r) => new(
            r.Rank,
            r.Name,
            daily ? r.Moves : r.Score,
            daily ? Daily.DailySession.Clock(r.TimeMs) : r.Level > 0 ? $"{level} {r.Level}" : string.Empty,
            board.Me is { } me && me.Rank == r.Rank);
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

    public void ShowOffline(int ask = 0)
    {
        if (ask == _asked)
        {
            ShowStatus(Text(TextKeys.HomeLeaderboardOffline, "The leaderboard is offline"));
        }
    }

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

    /// <summary>The switch under the title: three options, the one shown sunflower with a tick, as the versus setup's.</summary>
    private void BuildTabs()
    {
        // Landscape: the title moves up a little to make room for the switch under it.
        if (_panel!.Find("LeaderboardTitleText")?.GetComponent<LayoutRect>() is { } title)
        {
            UiBuild.Landscape(title).At(0, -16);
        }

        for (var i = 0; i < Tabs.Length; i++)
        {
            var (choice, name, _, _) = Tabs[i];
            var x = (i - 1) * (TabWidth + 12);
            var tab = VersusSetupScreen.Choice(name, _panel!, x, 170, TabWidth);
            if (tab.SceneObject.GetComponent<LayoutRect>() is { } place)
            {
                UiBuild.Landscape(place).At(x, -140).Sized(TabWidth, LandscapeTabHeight);
            }

            tab.OnClick.AddListener(() =>
            {
                // The board on show stays; one that is loading, empty or offline is asked for again.
                if (choice != Shown || _rows.Count == 0)
                {
                    _load?.Invoke(this, choice);
                }
            });
            _tabs.Add(tab);
        }

        MarkTabs();
    }

    private void MarkTabs()
    {
        for (var i = 0; i < _tabs.Count; i++)
        {
            VersusSetupScreen.Mark(_tabs[i], Tabs[i].Choice == Shown, Text(Tabs[i].Key, Tabs[i].Fallback));
        }
    }

    private void ClearRows()
    {
        foreach (var row in _rows)
        {
            Destroy(row);
        }

        _rows.Clear();
    }

    private void AddRows(List<Row> rows)
    {
        ClearRows();

        // Under the switch the rows stand a little closer, so ten of them still clear the Close button.
        var (top, pitch, landscapeTop, landscapePitch) = _tabs.Count > 0 ? (330f, 95f, 230f, 60f) : (170f, 110f, 150f, LandscapeRowPitch);
        for (var i = 0; i < rows.Count; i++)
        {
            var e = rows[i];
            var rowRect = UiBuild.Top($"Entry{i + 1}", _panel!, top + (i * pitch), 900, pitch - 12);
            UiBuild.Landscape(rowRect).At(0, -(landscapeTop + (i * landscapePitch))).Sized(900, landscapePitch - 4);
            var row = rowRect.SceneObject;
            _rows.Add(row);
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

    /// <summary>
    /// Anchored to the row's left edge and stretched over its height, so only left and width
    /// matter; the zero in SizeDelta means no height beyond the row's.
    /// </summary>
    private static LayoutRect Cell(string name, SceneObject row, float left, float width)
    {
        var r = UiBuild.Node(name, row);
        r.SetAnchors(new System.Numerics.Vector2(0, 0), new System.Numerics.Vector2(0, 1), new System.Numerics.Vector2(0, 0.5f));
        r.AnchoredPosition = new System.Numerics.Vector2(left, 0);
        r.SizeDelta = new System.Numerics.Vector2(width, 0);
        return r;
    }

    /// <summary>
    /// Text without an offset is taken as UTC, and a given offset is kept, so the day shown never
    /// shifts to local time. Unreadable text leaves the cell blank.
    /// </summary>
    private static string ShortDate(string iso) =>
        DateTimeOffset.TryParse(iso, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var d)
            ? d.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)
            : string.Empty;
}
