using System.Globalization;
using Corvanta.Engine;

namespace Corvanta.Game;

/// <summary>The leaderboard client's own board: the ten best scores with names and dates; closes on its button or the back key.</summary>
public sealed class LeaderboardScreen : LeaderboardOverlay
{
    public const int ShownEntries = 10;

    private const float LandscapeHeight = 1020f;
    private const float LandscapeRowPitch = 72f;

    public static LeaderboardScreen Build(IReadOnlyList<LeaderboardEntry> best)
    {
        ArgumentNullException.ThrowIfNull(best);
        // Landscape: the same ten rows, closer together, so the board stands in the lower canvas at full size.
        var (root, panel) = BuildFrame("LeaderboardScreen", 984, 1480, LandscapeHeight);
        var screen = root.AddComponent<LeaderboardScreen>();

        var title = UiBuild.Label(UiBuild.Top("LeaderboardTitleText", panel, 40, 880, 120), Text(TextKeys.HomeLeaderboard, "Leaderboard"), Look.TitleSize * 0.75f, bold: true);
        title.Color = Look.Sunflower;

        if (best.Count == 0)
        {
            var empty = UiBuild.Top("LeaderboardEmptyText", panel, 560, 880, 120);
            UiBuild.Landscape(empty).At(0, -400);
            UiBuild.Label(empty, Text(TextKeys.HomeLeaderboardEmpty, "No scores yet"), Look.HeaderSize, color: Look.TextSoft);
        }

        for (var i = 0; i < Math.Min(ShownEntries, best.Count); i++)
        {
            var e = best[i];
            var rowRect = UiBuild.Top($"Entry{i + 1}", panel, 170 + (i * 110), 900, 98);
            UiBuild.Landscape(rowRect).At(0, -(150 + (i * LandscapeRowPitch))).Sized(900, LandscapeRowPitch - 4);
            var row = rowRect.SceneObject;
            var band = row.AddComponent<Image>();
            band.Color = i % 2 == 0 ? Look.PanelLine : Color.Clear;
            band.CornerRadius = 20;
            band.RaycastTarget = false;
            UiBuild.Label(Cell("Rank", row, 10, 80), (i + 1).ToString(CultureInfo.InvariantCulture), Look.BodySize, bold: true, color: Look.Sunflower);
            UiBuild.Label(Cell("Name", row, 100, 390), e.Name, Look.BodySize, alignment: Alignment.MiddleLeft);
            UiBuild.Label(Cell("Score", row, 500, 190), e.Score.ToString(CultureInfo.InvariantCulture), Look.BodySize, bold: true, alignment: Alignment.MiddleRight);
            UiBuild.Label(Cell("Date", row, 710, 180), ShortDate(e.Date), Look.SmallSize, alignment: Alignment.MiddleRight, color: Look.TextSoft);
        }

        var close = MenuParts.PillButtonAt("LeaderboardCloseButton", panel, 0, 1300, 480, "SETTINGS_CLOSE");
        close.AddClickCall(screen, nameof(CloseButton));
        if (close.SceneObject.Parent?.GetComponent<LayoutRect>() is { } holder)
        {
            UiBuild.Landscape(holder).At(0, -(LandscapeHeight - Look.ButtonHeight - 40));
        }

        return screen;
    }

    public void CloseButton() => Destroy(SceneObject);

    protected override void Back() => CloseButton();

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
