using System.Numerics;
using Corvanta.Engine;

namespace Corvanta.Game.Play;

/// <summary>
/// The level scene's feedback over the board: a burst of confetti at a found pair (more of it, with
/// "2 in a row!", when pairs follow one another), and in arcade the moment each new level arrives
/// ("Level 3", the seconds its board brings), shown during its start show, so it costs no clock time.
/// It keeps the <see cref="RunRecap"/> the times-up popup reads. Reduced motion turns every effect
/// into a fade in place of the same length.
/// </summary>
public sealed class PairFeedback : MakeSingleton<PairFeedback>
{
    public const string LayerName = "PairFeedback";
    public const string StreakLabelName = "StreakText";
    public const string LevelUpName = "LevelUp";

    /// <summary>The layer the effects are drawn in: the whole board canvas, over the cards.</summary>
    public LayoutRect? Layer;

    public TextLabel? LevelUpTitle;

    public TextLabel? LevelUpSeconds;

    public RunRecap Recap { get; } = new();

    private readonly Collaborator<LocalizationManager> texts = new(nameof(PairFeedback), "streaks and level-ups are shown in English");

    protected override bool LivesWithItsScene => true;

    /// <summary>
    /// The layer on the board's <paramref name="canvas"/>, built after the cards so it draws over
    /// them, and the level-up moment over the <paramref name="header"/>, where it hides none of the
    /// cards the start show lets the player learn.
    /// </summary>
    public static PairFeedback Build(SceneObject canvas, SceneObject header)
    {
        var layer = UiBuild.Fill(LayerName, canvas);
        var feedback = layer.SceneObject.AddComponent<PairFeedback>();
        feedback.Layer = layer;

        var levelUp = UiBuild.Top(LevelUpName, header, 20, 984, 420);

        // Landscape: over the side header, as the portrait one lies over the header across the top.
        UiBuild.Landscape(levelUp).Anchored(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1))
            .At(Look.SafeMargin, -LevelHeader.Top).Sized(LevelHeader.SideWidth, LevelHeader.SideHeight);
        var plate = levelUp.SceneObject.AddComponent<Image>();
        plate.Color = Look.Panel;
        plate.CornerRadius = 48;
        plate.RaycastTarget = false;
        var title = UiBuild.Centered("LevelUpTitle", levelUp.SceneObject, 0, 50, 860, 130);
        UiBuild.Landscape(title).Sized(LevelHeader.SideWidth - 40, 130);
        feedback.LevelUpTitle = UiBuild.Label(title, string.Empty, Look.TitleSize, bold: true, color: Look.Sunflower);
        feedback.LevelUpTitle.RaycastTarget = false;
        UiBuild.Display(feedback.LevelUpTitle);
        var seconds = UiBuild.Centered("LevelUpSeconds", levelUp.SceneObject, 0, -80, 860, 80);
        UiBuild.Landscape(seconds).Sized(LevelHeader.SideWidth - 40, 80);
        feedback.LevelUpSeconds = UiBuild.Label(seconds, string.Empty, Look.HeaderSize, bold: true, color: Look.Text);
        feedback.LevelUpSeconds.RaycastTarget = false;
        levelUp.SceneObject.AddComponent<CanvasGroup>().Alpha = 0;
        levelUp.SceneObject.AddComponent<FeedbackFade>().Duration = LevelUpDuration;
        levelUp.SceneObject.SetActive(false);
        return feedback;
    }

    /// <summary>How long the level-up moment shows, in real time (the start show holds the clock).</summary>
    public const float LevelUpDuration = 1.6f;

    /// <summary>A pair of <paramref name="first"/> and <paramref name="second"/> was found.</summary>
    public void Matched(SceneObject first, SceneObject second)
    {
        var inRow = Recap.Pair();
        var calm = ReducedMotion.IsOn;
        var a = CentreOf(first);
        var b = CentreOf(second);
        PairBurst.Spawn(Layer!.SceneObject, a, inRow, calm, 0);
        PairBurst.Spawn(Layer.SceneObject, b, inRow, calm, 1);
        if (inRow >= 2)
        {
            var format = texts.Get()?.GetLocalizedValue(TextKeys.PlayStreak) ?? "{0} in a row!";
            StreakLabel.Spawn(Layer.SceneObject, (a + b) / 2, string.Format(System.Globalization.CultureInfo.InvariantCulture, format, inRow), calm);
        }
    }

    public void Mismatched() => Recap.Mismatch();

    /// <summary>A board of level <paramref name="levelNo"/> was dealt; in arcade a level after the first gets its moment.</summary>
    public void BoardDealt(int levelNo, bool arcade, float seconds)
    {
        Recap.BoardDealt();
        if (!arcade)
        {
            return;
        }

        if (levelNo <= 1)
        {
            Recap.Reset();
            return;
        }

        ShowLevelUp(levelNo, seconds);
    }

    /// <summary>An arcade board was cleared.</summary>
    public void LevelCleared() => Recap.LevelCleared();

    private void ShowLevelUp(int levelNo, float seconds)
    {
        if (LevelUpTitle == null || LevelUpSeconds == null)
        {
            return;
        }

        var culture = System.Globalization.CultureInfo.InvariantCulture;
        var title = texts.Get()?.GetLocalizedValue(TextKeys.PlayLevelUp) ?? "Level {0}";
        var line = texts.Get()?.GetLocalizedValue(TextKeys.PlayLevelUpSeconds) ?? "+{0} seconds";
        LevelUpTitle.Text = string.Format(culture, title, levelNo);
        LevelUpSeconds.Text = string.Format(culture, line, seconds.ToString("0", culture));
        var holder = LevelUpTitle.SceneObject.Parent!;
        holder.SetActive(true);
        holder.GetComponent<FeedbackFade>()!.Restart(ReducedMotion.IsOn, realTime: true);
    }

    /// <summary>The centre of <paramref name="card"/> in the layer's own space (y up from its centre).</summary>
    private Vector2 CentreOf(SceneObject card)
    {
        var rect = card.GetComponent<LayoutRect>();
        if (rect is null || Layer is null)
        {
            return Vector2.Zero;
        }

        var r = rect.GetCanvasRect();
        var layer = Layer.GetCanvasRect();
        return new Vector2(r.X + (r.Width / 2) - (layer.X + (layer.Width / 2)), (layer.Y + (layer.Height / 2)) - (r.Y + (r.Height / 2)));
    }
}
