/*
 * Builds the daily board's screen once, with empty labels, then fills it from the stored results.
 * Build creates the labels, 30 calendar cells, 30 plot bars and three buttons, and hands them to
 * the component through its private fields. Refresh writes into those fields at start and again
 * whenever OnUpdate sees a language code other than the one last shown. Cells and bars share one
 * index, oldest day first and today last. Play stores the chosen session and level type before it
 * loads the level scene, while CopyResult only reads the results.
 */
using System.Globalization;
using Corvanta.Engine;

namespace Corvanta.Game.Daily;

/// <summary>
/// The daily board's screen: today's result (or that it is still to play), the streak, the last 30
/// days as a calendar of results and a plot of moves per day, "copy result", and the way to play
/// (today's board, or practice once today has its result).
/// </summary>
public sealed class DailyScreen : Behaviour
{
    public const int Days = 30;
    public const int Columns = 7;
    public const string PlayButtonName = "DailyPlayButton";
    public const string CopyButtonName = "DailyCopyButton";

    private const float CellWidth = 120f;
    private const float CellHeight = 112f;
    private const float CellGap = 14f;
    private const float PlotHeight = 240f;

    // Landscape columns, as fractions of the canvas width.
    private const float Left = 0.24f;
    private const float Right = 0.71f;

    /// <summary>
    /// Build adds one entry here and one in bars for each of the 30 days, in date order; Refresh
    /// indexes both lists by the same number, so neither may be shorter than Days.
    /// </summary>
    private readonly List<(Image Body, TextLabel Day, TextLabel Moves, SceneObject Tick)> cells = [];
    private readonly List<Image> bars = [];
    private TextLabel? dateText;
    private TextLabel? todayText;
    private TextLabel? streakText;
    private TextLabel? plotTop;
    private GetLocalizedText? playCaption;
    private Button? copyButton;
    /// <summary>
    /// The language code the texts were last written in. A missing Globals counts as an empty code
    /// both here and in OnUpdate, so its absence does not cause a refresh in every update.
    /// </summary>
    private string shownLanguage = string.Empty;
    private readonly Collaborator<Globals> globals = new(nameof(DailyScreen), "a change of language is not followed");
    private DailyResults? results;

    /// <summary>
    /// Read from disk on first use and then kept by this screen, so a result recorded through
    /// another DailyResults afterwards does not show up here.
    /// </summary>
    public DailyResults Results => results ??= DailyResults.Load();

    /// <summary>
    /// The component is added before its fields are filled; Refresh must not run until both loops
    /// below are done, or its indexing of cells and bars would throw.
    /// </summary>
    public static DailyScreen Build(SceneObject canvas)
    {
        var holderRect = UiBuild.Fill("DailyScreen", canvas);
        LandscapeFrame.Apply(holderRect);
        var holder = holderRect.SceneObject;
        var screen = holder.AddComponent<DailyScreen>();
        // Landscape: today, the streak and the ways on on the left; the calendar and the plot on the right.
        var title = UiBuild.LocalizedLabel(Row("TitleText", holder, 80, 130, Left, 60, 760), TextKeys.DailyTitle, Look.TitleSize, bold: true);
        title.Color = Look.Sunflower;
        screen.dateText = UiBuild.Label(Row("DateText", holder, 215, 70, Left, 220, 760), string.Empty, Look.HeaderSize, bold: true);
        screen.todayText = UiBuild.Label(Row("TodayText", holder, 295, 70, Left, 300, 760), string.Empty, Look.BodySize);
        screen.streakText = UiBuild.Label(Row("StreakText", holder, 370, 70, Left, 380, 760), string.Empty, Look.BodySize, bold: true, color: Look.Sunflower);

        UiBuild.LocalizedLabel(Row("CalendarCaption", holder, 470, 60, Right, 30, 924), TextKeys.DailyLast30, Look.BodySize, color: Look.TextSoft);
        // Five rows, written by hand: 30 days in 7 columns fill four rows and leave two cells for
        // a fifth. A change of Days or Columns must change this number too.
        var gridHeight = 5 * (CellHeight + CellGap);
        // The width is 7 × 120 + 6 × 14 = 924, the same number the plot, the captions and the
        // minimum in Row use.
        var gridRect = UiBuild.Top("Calendar", holder, 540, (Columns * CellWidth) + ((Columns - 1) * CellGap), gridHeight);
        UiBuild.Landscape(gridRect).Top(Right, 0, 95, (Columns * CellWidth) + ((Columns - 1) * CellGap), gridHeight);
        var grid = gridRect.SceneObject;
        for (var i = 0; i < Days; i++)
        {
            // Centres the columns around zero: they lie 134 apart, so column 0 is at -402, column
            // 3 at 0 and column 6 at 402.
            var x = (i % Columns * (CellWidth + CellGap)) - (((Columns - 1) * (CellWidth + CellGap)) / 2);
            // The whole-number division gives the row before the float multiplication: day 8 is in
            // row 1, 126 down, and in column 1.
            var cell = UiBuild.Top($"Day[{i}]", grid, i / Columns * (CellHeight + CellGap), CellWidth, CellHeight);
            cell.AnchoredPosition = new System.Numerics.Vector2(x, -(i / Columns * (CellHeight + CellGap)));
            var body = cell.SceneObject.AddComponent<Image>();
            body.CornerRadius = 18;
            body.RaycastTarget = false;
            var day = UiBuild.Label(UiBuild.Top("DayNo", cell.SceneObject, 6, CellWidth, 50), string.Empty, Look.SmallSize, bold: true);
            var moves = UiBuild.Label(UiBuild.Top("Moves", cell.SceneObject, 56, CellWidth, 48), string.Empty, Look.SmallSize, bold: true);
            var tick = MenuParts.Marker("Tick", cell.SceneObject, "tick", CellWidth - 36, 28, Look.Ink);
            // Hangs the tick from the cell's top left corner, from which the offset on the next
            // line is measured: 86 to the right and 6 down.
            tick.GetComponent<LayoutRect>()!.SetAnchors(new System.Numerics.Vector2(0, 1), new System.Numerics.Vector2(0, 1), new System.Numerics.Vector2(0, 1));
            tick.GetComponent<LayoutRect>()!.AnchoredPosition = new System.Numerics.Vector2(CellWidth - 34, -6);
            screen.cells.Add((body, day, moves, tick));
        }

        UiBuild.LocalizedLabel(Row("PlotCaption", holder, 1190, 60, Right, 735, 924), TextKeys.DailyMovesPerDay, Look.BodySize, color: Look.TextSoft);
        var plot = Row("MovesPlot", holder, 1260, PlotHeight + 20, Right, 795, 924).SceneObject;
        var plotBody = plot.AddComponent<Image>();
        plotBody.Color = Look.Panel;
        plotBody.CornerRadius = 18;
        plotBody.RaycastTarget = false;
        screen.plotTop = UiBuild.Label(UiBuild.Top("PlotTop", plot, 4, 900, 40), string.Empty, Look.SmallSize, alignment: Alignment.MiddleLeft, color: Look.TextSoft);
        const float barWidth = 22f;
        // Spreads the bars evenly: (900 - 22) / 29 is about 30.3, so the first starts at 12 and
        // the last ends at 912, leaving 12 on either side of a 924 wide panel.
        var step = (900f - barWidth) / (Days - 1);
        for (var i = 0; i < Days; i++)
        {
            var bar = UiBuild.Node($"Bar[{i}]", plot);
            // Anchors and pivot are all at the bottom left, so a new height set by Refresh moves
            // only the bar's top and its foot stays 10 above the panel's edge.
            bar.AnchorMin = new System.Numerics.Vector2(0, 0);
            bar.AnchorMax = new System.Numerics.Vector2(0, 0);
            bar.Pivot = new System.Numerics.Vector2(0, 0);
            bar.AnchoredPosition = new System.Numerics.Vector2(12 + (i * step), 10);
            bar.SizeDelta = new System.Numerics.Vector2(barWidth, 0);
            var image = bar.SceneObject.AddComponent<Image>();
            image.Color = Look.Sunflower;
            image.CornerRadius = 6;
            image.RaycastTarget = false;
            screen.bars.Add(image);
        }

        var play = MenuParts.PillButtonAt(PlayButtonName, holder, 0, 1570, 800, TextKeys.DailyPlay);
        Place(play, 0, 520, 760);
        play.OnClick.AddListener(screen.Play);
        screen.playCaption = play.GetComponentInChildren<GetLocalizedText>();
        var copy = MenuParts.PillButtonAt(CopyButtonName, holder, -240, 1740, 440, TextKeys.DailyCopy, primary: false);
        copy.OnClick.AddListener(screen.CopyResult);
        // Two buttons of 370 with their positions 390 apart leave a gap of 20 and together span
        // 760, the width of the play button above them in landscape.
        Place(copy, -195, 700, 370);
        screen.copyButton = copy;
        var back = MenuParts.PillButtonAt("DailyBackButton", holder, 240, 1740, 440, TextKeys.HomeBack, primary: false);
        back.OnClick.AddListener(VersusSetupScreen.Home);
        Place(back, 195, 700, 370);
        return screen;
    }

    /// <summary>Plays today's board: its result when it is the day's first attempt, practice otherwise.</summary>
    public void Play()
    {
        // An asked date wins even if it equals today and is always practice; otherwise
        // DailySession.For decides from the date and the stored results.
        DailySession.Current = DailySession.AskedDate is { } asked
            ? new DailySession { Date = asked, IsPractice = true }
            : DailySession.For(DailyCalendar.Today, Results);
        if (Globals.Instance is { } globals)
        {
            globals.LevelType = LevelTypes.Daily;
        }

        ProgressSceneLoader.LoadThroughLoader(Scenes.StandartLevel);
    }

    /// <summary>Puts today's result on the clipboard as one short line.</summary>
    public void CopyResult()
    {
        var today = DailyCalendar.Today;
        // The date is read again at the click, so this check still holds if the day has changed
        // since Refresh last set the button.
        if (Results.ResultOf(today) is not { } result)
        {
            Log.Info("DailyScreen: today has no result to copy yet.");
            return;
        }

        Platform.ShareText(DailySession.ShareLine(Text(TextKeys.DailyShareText), today, result.Moves, result.Ms), Text(TextKeys.DailyCopied));
    }

    protected override void OnStart() => Refresh();

    protected override void OnUpdate()
    {
        if (!string.Equals(globals.Get()?.LanguageCode ?? string.Empty, shownLanguage, StringComparison.Ordinal))
        {
            Refresh();
        }
    }

    private void Refresh()
    {
        // Stored on each refresh; otherwise OnUpdate would find a difference again and redo the
        // whole screen in every update.
        shownLanguage = globals.Get()?.LanguageCode ?? string.Empty;
        var today = DailyCalendar.Today;
        var r = Results;
        var result = r.ResultOf(today);
        var asked = DailySession.AskedDate;
        // An asked date replaces only this heading; the result, the streak and the calendar below
        // still belong to today.
        SetText(dateText, asked is { } a ? $"{Text(TextKeys.DailyPracticeMark)} · {DailyResults.DateText(a)}" : DailyResults.DateText(today));
        SetText(todayText, result is null
            ? Text(TextKeys.DailyNotPlayed)
            : string.Format(CultureInfo.InvariantCulture, Text(TextKeys.DailyToday), result.Moves, DailySession.Clock(result.Ms)));
        SetText(streakText, string.Format(CultureInfo.InvariantCulture, Text(TextKeys.DailyStreak), r.StreakOn(today)));
        // The caption follows the same choice as Play: practice if a date was asked for or today
        // already has its result.
        if (playCaption != null)
        {
            // Through its key, so a change of language keeps the right words.
            playCaption.MessageKey = result is null && asked is null ? TextKeys.DailyPlay : TextKeys.DailyPractice;
            // A new key alone leaves the label unchanged; this call looks up the text and writes
            // it.
            playCaption.SetLocalizedText();
        }
        if (copyButton != null)
        {
            // There until today has a result to copy, then it wakes.
            copyButton.Interactable = result is not null;
        }

        // Today is the last of the 30 days: on 30 June the first is 1 June. The calendar starts at
        // that day, so its first column has no fixed weekday.
        var first = today.AddDays(-(Days - 1));
        // Days without a result count as 0, so the maximum is 0 when none of the 30 was played.
        var most = Enumerable.Range(0, Days).Select(i => r.ResultOf(first.AddDays(i))?.Moves ?? 0).Max();
        SetText(plotTop, most > 0 ? most.ToString(CultureInfo.InvariantCulture) : string.Empty);
        for (var i = 0; i < Days; i++)
        {
            var day = first.AddDays(i);
            var played = r.ResultOf(day);
            var (body, dayNo, moves, tick) = cells[i];

            // A played day is green and shows its moves and a tick, so it reads without its colour;
            // today is dark with its number in sunflower.
            body.Color = played is not null ? Look.Success : day == today ? Look.Ink : Look.Panel;
            dayNo.Text = day.Day.ToString(CultureInfo.InvariantCulture);
            dayNo.Color = played is not null ? Look.Ink : day == today ? Look.Sunflower : Look.Text;
            moves.Color = played is not null ? Look.Ink : Look.Text;
            moves.Text = played is null ? "·" : played.Moves.ToString(CultureInfo.InvariantCulture);
            tick.SetActive(played is not null);
            // The day with the most moves reaches 240 × 0.82 = 196.8, which stays below the number
            // at the plot's top; with a maximum of 60, a day of 30 moves gets 98.4. Played days
            // are at least 8 high, so they stand out from the 4 of an empty day, and the test for
            // 0 avoids a division by zero.
            var height = played is null || most == 0 ? 4f : MathF.Max(8f, PlotHeight * 0.82f * played.Moves / most);
            if (bars[i].SceneObject.GetComponent<LayoutRect>() is { } bar)
            {
                bar.SizeDelta = new System.Numerics.Vector2(bar.SizeDelta.X, height);
            }

            bars[i].Color = played is null ? Look.PanelLine : Look.Sunflower;
        }
    }

    /// <summary>A row hung from the top in portrait (centred, as wide as the calendar or wider) and in a column in landscape.</summary>
    private static LayoutRect Row(string name, SceneObject holder, float y, float height, float column, float landscapeY, float width)
    {
        var rect = UiBuild.Top(name, holder, y, Math.Max(width, 924), height);
        UiBuild.Landscape(rect).Top(column, 0, landscapeY, width, height);
        return rect;
    }

    private static void Place(Button button, float x, float y, float width)
    {
        // Sets the landscape position only; the portrait one stays as PillButtonAt made it.
        if (button.SceneObject.GetComponent<LayoutRect>() is { } holder)
        {
            UiBuild.Landscape(holder).Top(Left, x, y, width, Look.ButtonHeight);
        }
    }

    private static void SetText(TextLabel? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }

    /// <summary>
    /// Without a manager the key itself is shown; a key the table lacks gives the manager's own
    /// "not found" text instead.
    /// </summary>
    private static string Text(string key) => LocalizationManager.Instance?.GetLocalizedValue(key) ?? key;
}
