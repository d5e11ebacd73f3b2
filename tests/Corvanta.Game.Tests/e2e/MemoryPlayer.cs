namespace Corvanta.Game.Tests;

/// <summary>
/// A player with a perfect memory: it looks at every card during the start show (the picture and
/// the face colour the game pairs by), then turns pairs, after as many deliberate mistakes as it is
/// told to make.
/// </summary>
internal static class MemoryPlayer
{
    public const string CardArea = "Canvas/CardArea";
    public const string PauseButton = "HeaderCanvas/Header/PauseButton";

    /// <summary>The board's cards and what each shows, read while the start show has them face up.</summary>
    public static Dictionary<string, string> LookAtBoard(GameSession game, int level, int cardCount)
    {
        // The countdown of the start show holds the game's time; the board before it may still lie there face up.
        var screen = game.WaitFor(s => s.TimeScale == 0 && s.Text("HeaderCanvas/Header/LevelNoText") == $"Level: {level}" && Cards(s).Count == cardCount && Cards(s).TrueForAll(c => s.IsShown(c + "/Content/Image_CardFront") && s.Sprite(c + "/Content/Image_CardFront/Icon") is not null),
            "the start show with every card face up");
        return Cards(screen).ToDictionary(c => c, c => screen.Sprite(c + "/Content/Image_CardFront/Icon") + screen.Color(c + "/Content/Image_CardFront/BgColor"));
    }

    /// <summary>The cards of the board on this screen, in board order.</summary>
    public static List<string> Cards(GameSession.Screen screen) =>
        screen.Paths.Where(p => p.StartsWith(CardArea + "/Card", StringComparison.Ordinal) && p.IndexOf('/', CardArea.Length + 1) < 0).ToList();

    /// <summary>Waits out the start show, then clears the board; answers the moves made (every picked card is one).</summary>
    public static int ClearBoard(GameSession game, Dictionary<string, string> board, int mistakes)
    {
        game.WaitFor(s => s.TimeScale > 0 && s.Interactable(PauseButton) && board.Keys.All(c => s.IsShown(c + "/Content/Image_CardBack")),
            "the cards face down and play open");
        var pairs = board.GroupBy(c => c.Value).Select(g => g.Select(c => c.Key).ToArray()).ToList();
        if (pairs.Any(p => p.Length != 2))
        {
            throw new InvalidOperationException("The board's cards do not come in pairs: " + string.Join(", ", board.Select(c => c.Key + "=" + c.Value)));
        }

        var moves = 0;
        for (var m = 0; m < mistakes && pairs.Count >= 2; m++)
        {
            // Two cards of different pairs, turned back by the game.
            Turn(game, pairs[m % pairs.Count][0]);
            Turn(game, pairs[(m + 1) % pairs.Count][1]);
            moves += 2;
        }

        foreach (var pair in pairs)
        {
            Turn(game, pair[0]);
            Turn(game, pair[1]);
            moves += 2;
        }

        return moves;
    }

    /// <summary>Presses a card once it lies face down and takes presses again (a card turning back does not).</summary>
    public static void Turn(GameSession game, string card)
    {
        var before = game.WaitFor(s => s.Interactable(card) && s.IsShown(card + "/Content/Image_CardBack"), $"{card} face down and open to a press", step: 0.05);
        game.Press(card);
        // The turn shuts the card's button; in stage mode the header counts the move at the half-turn.
        var header = before.Text(MoveText);
        var stage = header?.StartsWith("Moves", StringComparison.Ordinal) == true;
        game.WaitFor(s => !s.Interactable(card) && (!stage || s.Text(MoveText) != header), $"the press on {card} taken (header {header})", timeoutSeconds: 2, step: 0.05);
    }

    private const string MoveText = "HeaderCanvas/Header/ScoreText";
}
