using System.Globalization;
using System.Numerics;
using Corvanta.Engine;

namespace Corvanta.Game.Versus;

/// <summary>
/// The versus part of the level header: both players' names and points side by side, the one on
/// turn in its colour with a marker before its name and a line saying whose turn it is (never by
/// colour alone), and the short banner that marks the pass of the turn over the board.
/// </summary>
public sealed class VersusHeader : Behaviour
{
    public const string ObjectName = "VersusHeader";
    public const string BannerName = "TurnBanner";

    /// <summary>How long the pass of the turn shows, in game time.</summary>
    public const float BannerSeconds = 0.9f;

    private readonly Image[] sides = new Image[2];
    private readonly TextLabel[] names = new TextLabel[2];
    private readonly TextLabel[] points = new TextLabel[2];
    private readonly SceneObject[] markers = new SceneObject[2];
    private TextLabel? turnText;
    private SceneObject? banner;
    private TextLabel? bannerText;
    private Image? bannerBody;
    private CanvasGroup? bannerGroup;
    private Tween? bannerFade;

    /// <summary>Builds the versus header into the level header (over its middle and right) and the banner on <paramref name="board"/>.</summary>
    public static VersusHeader Build(SceneObject header, SceneObject board)
    {
        ArgumentNullException.ThrowIfNull(header);
        ArgumentNullException.ThrowIfNull(board);

        // Right of the pause button, across the room the hint button leaves.
        var left = 30 + LevelHeader.ButtonSize + 30;
        var width = ReferenceCanvas.Width - (2 * Look.SafeMargin) - left - 30;
        var holder = UiBuild.Node(ObjectName, header);
        holder.SetAnchors(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1));
        holder.AnchoredPosition = new Vector2(left, -24);
        holder.SizeDelta = new Vector2(width, LevelHeader.Height - 40);

        // Landscape: under the pause button and its caption in the side panel, the two players one
        // above the other, the turn line last, all within the panel's height.
        UiBuild.Landscape(holder).At(20, -230).Sized(LevelHeader.SideWidth - 40, 290);
        var view = holder.SceneObject.AddComponent<VersusHeader>();
        var sideWidth = (width - 24) / 2;
        for (var i = 0; i < 2; i++)
        {
            var side = UiBuild.Node($"Player{i + 1}", holder.SceneObject);
            side.SetAnchors(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1));
            side.AnchoredPosition = new Vector2(i * (sideWidth + 24), 0);
            side.SizeDelta = new Vector2(sideWidth, 160);
            UiBuild.Landscape(side).At(0, -i * 118).Sized(LevelHeader.SideWidth - 40, 112);
            var body = side.SceneObject.AddComponent<Image>();
            body.CornerRadius = Look.CornerRadius;
            body.RaycastTarget = false;
            view.sides[i] = body;
            var nameRect = UiBuild.Top("NameText", side.SceneObject, 8, sideWidth - 110, 64);
            UiBuild.Landscape(nameRect).Top(0.5f, 0, 4, LevelHeader.SideWidth - 150, 52);
            view.names[i] = UiBuild.Label(nameRect, string.Empty, Look.BodySize, bold: true);
            view.markers[i] = MenuParts.Marker("TurnMarker", side.SceneObject, "play", 14, 48, Look.Ink);
            var pointsRect = UiBuild.Top("PointsText", side.SceneObject, 72, sideWidth - 24, 80);
            UiBuild.Landscape(pointsRect).Top(0.5f, 0, 52, LevelHeader.SideWidth - 150, 60).Font(Look.HeaderSize * 1.2f);
            view.points[i] = UiBuild.Label(pointsRect, "0", Look.TitleSize * 0.8f, bold: true);
        }

        var turnRect = UiBuild.Top("TurnText", holder.SceneObject, 172, width, 56);
        UiBuild.Landscape(turnRect).Top(0.5f, 0, 238, LevelHeader.SideWidth - 40, 48);
        view.turnText = UiBuild.Label(turnRect, string.Empty, Look.BodySize, bold: true);

        var bannerRect = UiBuild.Centered(BannerName, board, 0, 0, 860, 220);
        // Landscape: over the cards, whose area is shifted right of the side header.
        UiBuild.Landscape(bannerRect).At((Look.SafeMargin + LevelHeader.SideWidth + CardArea.SideMargin - CardArea.LandscapeMargin) / 2, 0);
        view.banner = bannerRect.SceneObject;
        view.bannerBody = bannerRect.SceneObject.AddComponent<Image>();
        view.bannerBody.CornerRadius = Look.CornerRadius;
        view.bannerBody.RaycastTarget = false;
        view.bannerGroup = bannerRect.SceneObject.AddComponent<CanvasGroup>();
        var text = UiBuild.Node("Text", bannerRect.SceneObject);
        text.Stretch(110, 24, 40, 24);
        view.bannerText = UiBuild.Label(text, string.Empty, Look.TitleSize * 0.75f, bold: true, color: Look.Ink);
        MenuParts.Marker("TurnMarker", bannerRect.SceneObject, "play", 40, 72, Look.Ink);
        view.banner.SetActive(false);
        return view;
    }

    /// <summary>Shows names, points and whose turn it is.</summary>
    public void Show(string name1, string name2, int points1, int points2, int turn, string turnLine)
    {
        string[] shown = [name1, name2];
        int[] counts = [points1, points2];
        for (var i = 0; i < 2; i++)
        {
            var on = i == turn;
            sides[i].Color = on ? ColourOf(i) : Look.Panel.WithAlpha(0.6f);
            names[i].Text = shown[i];
            markers[i].SetActive(on);
            names[i].Color = on ? Look.Ink : Look.TextSoft;
            points[i].Text = counts[i].ToString(CultureInfo.InvariantCulture);
            points[i].Color = on ? Look.Ink : Look.Text;
        }

        if (turnText != null)
        {
            turnText.Text = turnLine;
            turnText.Color = Look.Text;
        }
    }

    /// <summary>The pass of the turn: a banner in the new player's colour, over the board for <see cref="BannerSeconds"/> of game time.</summary>
    public void Announce(int turn, string line)
    {
        if (banner == null || bannerBody == null || bannerText == null)
        {
            return;
        }

        bannerText.Text = line;
        bannerFade?.Kill();
        banner.SetActive(true);
        bannerBody.Color = ColourOf(turn);
        if (bannerGroup is not { } group || ReducedMotion.IsOn)
        {
            // Reduced motion: simply there for the same time, no fade.
            if (bannerGroup != null)
            {
                bannerGroup.Alpha = 1;
            }

            bannerFade = bannerBody.ColorTo(bannerBody.Color, BannerSeconds).OnComplete(Hide);
            return;
        }

        group.Alpha = 0;
        bannerFade = group.FadeTo(1, BannerSeconds * 0.25f).OnComplete(() =>
            bannerFade = group.FadeTo(1, BannerSeconds * 0.5f).OnComplete(() =>
                bannerFade = group.FadeTo(0, BannerSeconds * 0.25f).OnComplete(Hide)));
    }

    public void Hide()
    {
        bannerFade?.Kill();
        banner?.SetActive(false);
    }

    public static Color ColourOf(int player) => player == 0 ? Look.PlayerOne : Look.PlayerTwo;
}
