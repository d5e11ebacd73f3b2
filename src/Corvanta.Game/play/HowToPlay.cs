using Corvanta.Engine;

namespace Corvanta.Game.Play;

/// <summary>
/// The first level a new player opens explains itself once: turn two cards, find the pairs, fewer
/// moves earn more stars. It sits under the board, so it hides none of the cards and stops nothing;
/// "Let's play" puts it away, and so does the next level. Shown once a player, whichever way they leave it.
/// </summary>
public sealed class HowToPlay : MakeSingleton<HowToPlay>
{
    public const string PanelName = "HowToPlay";
    public const string CloseName = "HowToPlayCloseButton";

    /// <summary>Set to 1 once the how-to-play was shown.</summary>
    public const string SeenKey = "HOW_TO_PLAY_SEEN";

    public SceneObject? Panel;

    protected override bool LivesWithItsScene => true;

    public bool IsOpen => Panel != null && Panel.ActiveSelf;

    /// <summary>
    /// The panel on the header's <paramref name="canvas"/>, hidden until a first level starts: in
    /// portrait under the first level's few cards, in landscape over the side header (which holds
    /// nothing a first level needs yet), so the board and the countdown stay in sight.
    /// </summary>
    public static HowToPlay Build(SceneObject canvas)
    {
        var holder = new SceneObject("HowToPlayHolder");
        holder.SetParent(canvas);
        var how = holder.AddComponent<HowToPlay>();
        // Between a first level's few cards and the countdown under them.
        var panel = UiBuild.Top(PanelName, canvas, 1375, 980, 300);
        UiBuild.Landscape(panel).Anchored(new System.Numerics.Vector2(0, 1), new System.Numerics.Vector2(0, 1), new System.Numerics.Vector2(0, 1))
            .At(Look.SafeMargin, -LevelHeader.Top).Sized(LevelHeader.SideWidth, LevelHeader.SideHeight);
        var plate = panel.SceneObject.AddComponent<Image>();
        plate.Color = Look.Panel;
        plate.CornerRadius = Look.CornerRadius;
        plate.RaycastTarget = false;
        var titleRect = UiBuild.Top("HowToTitle", panel.SceneObject, 16, 700, 76);
        UiBuild.Landscape(titleRect).Top(0.5f, -56, 30, 260, 76);
        var title = UiBuild.Display(UiBuild.LocalizedLabel(titleRect, "PLAY_HOWTO_TITLE", Look.HeaderSize * 1.15f, bold: true, color: Look.Sunflower));
        title.RaycastTarget = false;
        title.ShrinkToFit = true;
        var lines = new[] { "PLAY_HOWTO_TURN", "PLAY_HOWTO_PAIRS", "PLAY_HOWTO_STARS" };
        for (var i = 0; i < lines.Length; i++)
        {
            var lineRect = UiBuild.Top("HowToLine" + (i + 1), panel.SceneObject, 100 + (i * 62), 920, 58);

            // Narrow in landscape: each line takes two rows there.
            UiBuild.Landscape(lineRect).Top(0.5f, 0, 130 + (i * 125), LevelHeader.SideWidth - 40, 115);
            var line = UiBuild.LocalizedLabel(lineRect, lines[i], Look.BodySize, color: Look.Text);
            line.Wrap = true;
            line.ShrinkToFit = true;
            line.RaycastTarget = false;
        }

        // A small round close in the corner, as the popups have.
        var close = MenuParts.IconButton(CloseName, panel.SceneObject, 410, 16, "close", 96, primary: false);
        close.AddClickCall(how, nameof(Close));
        if (close.SceneObject.Parent?.GetComponent<LayoutRect>() is { } closeRect)
        {
            UiBuild.Landscape(closeRect).Top(0.5f, 140, 20, 96, 96);
        }
        how.Panel = panel.SceneObject;
        panel.SceneObject.SetActive(false);
        return how;
    }

    /// <summary>A new player: never shown the how-to, no level won, no arcade result kept.</summary>
    public static bool IsNewPlayer() =>
        Prefs.GetInt(SeenKey) != 1
        && (StatisticsRepository.Instance?.GetSavedPlayStatistics().Count ?? 0) == 0
        && Prefs.GetInt(StorageKeys.BestArcadeModeScore) == 0;

    /// <summary>Level <paramref name="levelNo"/> starts: a new player at the first level sees the how-to now; anyone else loses it.</summary>
    public void LevelStarting(int levelNo)
    {
        // Only the first level's few cards leave it room under the board.
        if (levelNo != 1 || !IsNewPlayer())
        {
            Close();
            return;
        }

        Prefs.SetInt(SeenKey, 1);
        Panel?.SetActive(true);
    }

    public void Close() => Panel?.SetActive(false);
}
