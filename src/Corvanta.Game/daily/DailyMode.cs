using System.Globalization;
using Corvanta.Engine;
using Corvanta.Rules;

namespace Corvanta.Game.Daily;

/// <summary>
/// The daily board: one board a day, the same for every player (<see cref="DailyDeal"/>), with no
/// clock pressure. Moves and the game time from the opening of play are counted and shown (game time
/// stops with pause and focus loss); no hint. Every pick goes into a move log with its game time. The
/// first completed attempt of the day is stored at once with its log; any other attempt, or a board
/// of another date, is practice and stores nothing.
/// </summary>
public sealed class DailyMode : ILevelMode
{
    private readonly LevelController level;
    private readonly DailySession session;
    private readonly List<MoveLogEntry> picks = [];
    private ModeResultPopup? result;
    private DailyClock? clock;
    private int moves;
    private bool stored;
    private bool counted;

    public DailyMode(LevelController level)
    {
        this.level = level;
        session = DailySession.Current ?? DailySession.For(DailyCalendar.Today, DailyResults.Load());
        DailySession.Current = session;
    }

    public IModeStatistics? Statistics => null;

    public bool ShowsTimer => false;

    public bool IsRun => false;

    public bool OffersLevelMap => false;

    public DailySession Session => session;

    /// <summary>The picks of the attempt so far, with their game times.</summary>
    public IReadOnlyList<MoveLogEntry> Picks => picks;

    public void SceneStarted()
    {
        level.TimerBar?.SetActive(false);
        ModeHeaderParts.HideHint(level);
        ModeHeaderParts.HideCounts(level, all: false);
        clock = level.SceneObject.AddComponent<DailyClock>();
        clock.Level = level;
        clock.Shown = ShowHeader;
        result = ModeResultPopup.Build("DailyResultPopup",
        [
            ("CopyResultButton", "share", TextKeys.DailyCopy, CopyResult),
            ("ResultsButton", "map", TextKeys.DailyHistory, static () => ProgressSceneLoader.LoadThroughLoader(Scenes.Daily)),
            ("HomeButton", "home", TextKeys.VersusHome, static () => ProgressSceneLoader.LoadThroughLoader(Scenes.Home)),
        ]);
        level.StartRoutine(level.StartLevel(LevelFor()));
    }

    public void LevelStarting(LevelSettings settings)
    {
        picks.Clear();
        moves = 0;
        stored = false;
        counted = false;
        result?.Hide();
        clock?.Restart();
        ShowHeader();
    }

    public void ShowHeader()
    {
        var day = DailyResults.DateText(session.Date);
        SetText(level.LevelNoText, session.IsPractice ? $"{Text(TextKeys.DailyPracticeMark)} · {day}" : $"{Text(TextKeys.HomeDaily)} · {day}");
        SetText(level.ScoreText, string.Format(CultureInfo.InvariantCulture, "{0}: {1} · {2}", level.MoveWord, moves, DailySession.Clock(clock?.Milliseconds ?? 0)));
    }

    public void Picked()
    {
        if (level.Board?.Board is not { } board)
        {
            return;
        }

        moves++;
        picks.Add(new MoveLogEntry(board.LastPick.CardId, clock?.Milliseconds ?? 0));
        ShowHeader();
    }

    public void PairFound()
    {
    }

    /// <summary>The board is cleared: the time stops, and the day's first completed attempt is stored now.</summary>
    public void BoardCleared()
    {
        clock?.Stop();
        if (stored)
        {
            return;
        }

        stored = true;
        if (!session.IsPractice)
        {
            counted = DailyResults.Load().Record(session.Date, moves, clock?.Milliseconds ?? 0, picks);
            if (counted)
            {
                GooglePlayManager.Instance?.SaveDailyForLeaderBoard(session.Date, picks);
            }
        }
    }

    public void LevelCompleted()
    {
        level.IsLevelStarted = false;
        var line = string.Format(CultureInfo.InvariantCulture, Text(TextKeys.DailyDoneResult), moves, DailySession.Clock(clock?.Milliseconds ?? 0));
        result?.Show(Text(TextKeys.DailyDone), line, Text(counted ? TextKeys.DailyDoneCounted : TextKeys.DailyDonePractice));
    }

    public void TimeOut() => Log.Info("DailyMode: the daily board has no clock to run out.");

    /// <summary>The pause popup's restart: the same board again, still the same kind of attempt (nothing was stored).</summary>
    public void Restart(int levelNo) => level.StartRoutine(level.StartLevel(LevelFor()));

    public void Leaving() => clock?.Stop();

    /// <summary>The date's board, in the places the deal gives, from the deal's picture group.</summary>
    public DealtBoard Deal(SceneObject template, IReadOnlyList<Sprite> pool, LevelSettings settings)
    {
        ArgumentNullException.ThrowIfNull(template);
        var deal = DailyDeal.For(session.Date);
        var group = CardPictures.PathsOf(CardPictures.Groups[deal.Group]);
        var sprites = group.Select(CardPictures.SpriteOf).ToList();
        if (sprites.Count < DailyDeal.CardCount / 2)
        {
            Log.Error($"DailyMode: the picture group {CardPictures.Groups[deal.Group]} has {sprites.Count} pictures, fewer than the daily board needs; the level's own board is dealt.");
            return BoardDealer.Deal(template, pool, settings.CardCount);
        }

        var keys = deal.Keys(sprites.Select(s => s.Name).ToList());
        var byName = sprites.ToDictionary(s => s.Name, StringComparer.Ordinal);
        var cards = new List<SceneObject>(keys.Count);
        for (var id = 0; id < keys.Count; id++)
        {
            var card = EngineObject.Instantiate(template);
            if (PanelCardTemplate.IconOf(card) is { } icon)
            {
                icon.Sprite = byName[keys[id]];
            }

            if (card.GetComponent<PanelCardController>() is { } controller)
            {
                controller.CardId = id;
            }

            cards.Add(card);
        }

        return new DealtBoard(new Board(keys), cards);
    }

    /// <summary>Puts this attempt's line on the clipboard ("Corvanta daily 2026-12-31 · 24 moves · 0:48").</summary>
    public void CopyResult() =>
        Platform.ShareText(DailySession.ShareLine(Text(TextKeys.DailyShareText), session.Date, moves, clock?.Milliseconds ?? 0), Text(TextKeys.DailyCopied));

    /// <summary>A 20-card level of the catalogue, for its columns.</summary>
    private static int LevelFor() =>
        LevelRepository.Instance?.GameData.Levels.FirstOrDefault(l => l.CardCount == DailyDeal.CardCount)?.LevelNo ?? 1;

    private static void SetText(TextLabel? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }

    private static string Text(string key) => LocalizationManager.Instance?.GetLocalizedValue(key) ?? key;
}
