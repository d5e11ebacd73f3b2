using Corvanta.Engine;

namespace Corvanta.Game;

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

    /// <summary>The panel on the board's <paramref name="canvas"/>, hidden until a first level starts.</summary>
    public static HowToPlay Build(SceneObject canvas)
    {
        var holder = new SceneObject("HowToPlayHolder");
        holder.SetParent(canvas);
        var how = holder.AddComponent<HowToPlay>();
        // Between a first level's few cards and the countdown under them.
        var panel = UiBuild.Top(PanelName, canvas, 1375, 980, 300);
        var plate = panel.SceneObject.AddComponent<Image>();
        plate.Color = Look.Panel;
        plate.CornerRadius = Look.CornerRadius;
        plate.RaycastTarget = false;
        UiBuild.Display(UiBuild.LocalizedLabel(UiBuild.Top("HowToTitle", panel.SceneObject, 16, 700, 76), "PLAY_HOWTO_TITLE", Look.HeaderSize * 1.15f, bold: true, color: Look.Sunflower)).RaycastTarget = false;
        var lines = new[] { "PLAY_HOWTO_TURN", "PLAY_HOWTO_PAIRS", "PLAY_HOWTO_STARS" };
        for (var i = 0; i < lines.Length; i++)
        {
            var line = UiBuild.LocalizedLabel(UiBuild.Top("HowToLine" + (i + 1), panel.SceneObject, 100 + (i * 62), 920, 58), lines[i], Look.BodySize, color: Look.Text);
            line.ShrinkToFit = true;
            line.RaycastTarget = false;
        }

        // A small round close in the corner, as the popups have.
        MenuParts.IconButton(CloseName, panel.SceneObject, 410, 16, "close", 96, primary: false).AddClickCall(how, nameof(Close));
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
