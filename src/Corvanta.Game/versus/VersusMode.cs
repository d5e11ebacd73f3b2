using System.Collections;
using System.Globalization;
using Corvanta.Engine;
using Corvanta.Rules;

namespace Corvanta.Game.Versus;

/// <summary>
/// Versus: two sides take turns on one board, a second player at the same computer or the computer
/// itself. A turn is two cards; a pair scores a point and the same side goes again; a miss turns both
/// back and passes the turn, which the header marks and a short banner announces. No clock, no stars,
/// no hint, no start show. The computer plays its turns at a human pace in game time (so pause holds
/// it) from what it has seen (<see cref="ComputerMemory"/>). A finished game counts in the tally per
/// opponent at once; the result offers a rematch (the other side starts), the setup and home.
/// </summary>
public sealed class VersusMode : ILevelMode
{
    /// <summary>The computer's pace per card, in seconds of game time.</summary>
    public const float SlowestCard = 1.0f;
    public const float FastestCard = 0.6f;

    /// <summary>A miss lies face up this long before the turn passes (the cards turn back meanwhile).</summary>
    public const float MissSeconds = 1.0f;

    private readonly LevelController level;
    private readonly VersusSession session;
    private readonly Xoshiro256StarStar random = new(SystemRandom.GetUInt64());
    private readonly int[] points = new int[2];
    private ComputerMemory? computer;
    private VersusHeader? header;
    private ModeResultPopup? result;
    private Routine? flow;
    private int turn;
    private bool counted;

    public VersusMode(LevelController level)
    {
        this.level = level;
        session = VersusSession.Current ?? new VersusSession { Name1 = Text(TextKeys.VersusPlayer1), Name2 = Text(TextKeys.VersusComputer) };
        VersusSession.Current = session;
    }

    public IModeStatistics? Statistics => null;

    public bool ShowsTimer => false;

    public bool IsRun => false;

    public bool OffersLevelMap => false;

    public bool ShowsStartShow => false;

    /// <summary>The side on turn: 0 the first player, 1 the second (or the computer).</summary>
    public int Turn => turn;

    public int PointsOf(int side) => points[side];

    public bool ComputerOnTurn => session.AgainstComputer && turn == 1;

    public void SceneStarted()
    {
        level.TimerBar?.SetActive(false);
        ModeHeaderParts.HideHint(level);
        ModeHeaderParts.HideCounts(level, all: true);
        if (ModeHeaderParts.HeaderOf(level) is { } bar && level.PanelCardArea?.Parent is { } board)
        {
            header = VersusHeader.Build(bar, board);
        }

        result = ModeResultPopup.Build("VersusResultPopup",
        [
            ("RematchButton", "restart", TextKeys.VersusRematch, Rematch),
            ("SetupButton", "settings", TextKeys.VersusSetup, static () => ProgressSceneLoader.LoadThroughLoader(Scenes.VersusSetup)),
            ("HomeButton", "home", TextKeys.VersusHome, static () => ProgressSceneLoader.LoadThroughLoader(Scenes.Home)),
        ]);
        level.StartRoutine(level.StartLevel(LevelFor(session.Cards)));
    }

    public void LevelStarting(LevelSettings settings)
    {
        level.StopRoutine(flow);
        points[0] = points[1] = 0;
        turn = session.Starter;
        counted = false;
        computer = session.AgainstComputer ? new ComputerMemory(session.ComputerLevel, random) : null;
        result?.Hide();
        header?.Hide();
        flow = level.StartRoutine(Opening());
        ShowHeader();
    }

    public void ShowHeader() => header?.Show(session.Name1, session.Name2, points[0], points[1], turn, TurnLine(turn));

    public void Picked()
    {
        if (level.Board?.Board is not { } board)
        {
            return;
        }

        var pick = board.LastPick;
        computer?.Saw(pick.CardId, board.KeyOf(pick.CardId));
        switch (pick.Outcome)
        {
            case PickOutcome.Pair:
                points[turn]++;
                ShowHeader();
                break;
            case PickOutcome.Mismatch:
                // Nobody turns a card until the turn has passed.
                level.StopCardClick = true;
                level.StopRoutine(flow);
                flow = level.StartRoutine(PassTurn());
                break;
        }
    }

    public void PairFound()
    {
    }

    /// <summary>The game is over: counted in the tally now, so a run that ends in the next second keeps it.</summary>
    public void BoardCleared()
    {
        level.StopRoutine(flow);
        if (counted)
        {
            return;
        }

        counted = true;
        VersusRecords.Load().Count(session.Opponent, Winner);
    }

    public void LevelCompleted()
    {
        level.IsLevelStarted = false;
        var winner = Winner;
        var title = winner < 0 ? Text(TextKeys.VersusDraw) : string.Format(CultureInfo.InvariantCulture, Text(TextKeys.VersusWins), winner == 0 ? session.Name1 : session.Name2);
        var score = string.Create(CultureInfo.InvariantCulture, $"{session.Name1} {points[0]} – {points[1]} {session.Name2}");
        var t = VersusRecords.Load().TallyOf(session.Opponent);
        var tally = string.Format(CultureInfo.InvariantCulture, Text(session.AgainstComputer ? TextKeys.VersusTally : TextKeys.VersusTallyPlayers), t.Wins, t.Losses, t.Draws);
        result?.Show(title, score, tally);
    }

    public void TimeOut() => Log.Info("VersusMode: a versus game has no clock to run out.");

    /// <summary>The pause popup's restart: the same game again from nothing, the same side first.</summary>
    public void Restart(int levelNo) => level.StartRoutine(level.StartLevel(LevelFor(session.Cards)));

    public void Leaving() => level.StopRoutine(flow);

    /// <summary>The next game: a new board and the other side starts.</summary>
    public void Rematch()
    {
        session.Starter = 1 - session.Starter;
        result?.Hide();
        level.StartRoutine(level.StartLevel(LevelFor(session.Cards)));
    }

    /// <summary>The side with more points, -1 for a draw.</summary>
    public int Winner => points[0] == points[1] ? -1 : points[0] > points[1] ? 0 : 1;

    /// <summary>A level of the catalogue with <paramref name="cards"/> cards, drawn among them, for its columns and its picture groups.</summary>
    private int LevelFor(int cards)
    {
        var levels = LevelRepository.Instance?.GameData.Levels.Where(l => l.CardCount == cards).Select(l => l.LevelNo).ToList() ?? [];
        if (levels.Count == 0)
        {
            Log.Warning($"VersusMode: no level has {cards} cards; the game is played on level 1's board.");
            return 1;
        }

        return levels[random.NextInt(levels.Count)];
    }

    /// <summary>After the countdown: the first turn is announced, and the computer plays it if it is its own.</summary>
    private IEnumerator Opening()
    {
        while (!level.IsLevelStarted)
        {
            yield return Wait.NextFrame;
        }

        yield return Announce();
    }

    private IEnumerator PassTurn()
    {
        yield return Wait.Seconds(MissSeconds);
        turn = 1 - turn;
        computer?.TurnPassed();
        ShowHeader();
        yield return Announce();
    }

    private IEnumerator Announce()
    {
        level.StopCardClick = true;
        header?.Announce(turn, TurnLine(turn));
        yield return Wait.Seconds(VersusHeader.BannerSeconds);
        if (ComputerOnTurn)
        {
            yield return ComputerTurn();
        }
        else
        {
            level.StopCardClick = false;
        }
    }

    /// <summary>The computer turns cards until it misses (the miss passes the turn) or the board is cleared.</summary>
    private IEnumerator ComputerTurn()
    {
        while (ComputerOnTurn && level.Board?.Board is { IsCleared: false } board && computer is not null)
        {
            yield return Wait.Seconds(FastestCard + ((SlowestCard - FastestCard) * random.NextInt(1001) / 1000f));
            var open = board.OpenCard;
            var id = computer.Choose(board.Cards.Select(c => c.State).ToArray(), open >= 0 ? board.KeyOf(open) : null);
            if (id < 0 || id >= (level.Board?.Cards.Count ?? 0))
            {
                yield break;
            }

            var moves = board.Moves;
            var waited = 0f;
            level.Board!.Cards[id].GetComponent<AnimationController>()?.SetBool(PanelCardTemplate.IsShow, true);

            // The pick counts at the card's half-turn.
            while (board.Moves == moves && waited < 3f)
            {
                waited += Time.DeltaTime;
                yield return Wait.NextFrame;
            }

            if (board.Moves == moves)
            {
                Log.Warning($"VersusMode: the computer's card {id} did not turn; its turn ends.");
                yield break;
            }
        }
    }

    private string TurnLine(int side) => string.Format(CultureInfo.InvariantCulture, Text(TextKeys.VersusTurn), side == 0 ? session.Name1 : session.Name2);

    private static string Text(string key) => LocalizationManager.Instance?.GetLocalizedValue(key) ?? key;
}
