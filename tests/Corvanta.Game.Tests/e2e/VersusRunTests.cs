/*
 * Plays versus games against a second player and against the computer, then checks the result
 * popup and the stored records. Setup leads from home to a board of 12 cards, OpenTurn waits until
 * a given side may play, and Turn presses one card. The pairs are read from the card fronts once,
 * at the first turn, and reused for the whole game. Each game has to quit before CheckData starts
 * the executable again on the same folder.
 */
using System.Text.Json;

namespace Corvanta.Game.Tests;

/// <summary>Versus games played through the driver in the built game, to their result.</summary>
public sealed class VersusRunTests : IDisposable
{
    private const string TurnText = "HeaderCanvas/Header/VersusHeader/TurnText";
    private const string Result = "VersusResultPopup";

    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("corvanta-versus");

    public void Dispose() => _dir.Delete(recursive: true);

    [Fact]
    public void Two_players_take_turns_to_the_result_and_a_rematch_starts_with_the_other_player()
    {
        var data = Path.Combine(_dir.FullName, "data");
        using (var game = GameSession.Start(data))
        {
            Setup(game, "TwoPlayersButton");
            // Pairs are grouped by icon, so the first cards of two different groups are a sure
            // miss.
            var pairs = OpenTurn(game, "Player 1's turn");

            // Player 1 misses; the turn passes and player 2 takes every pair.
            Turn(game, pairs[0][0]);
            Turn(game, pairs[1][0]);
            OpenTurn(game, "Player 2's turn");
            // A found pair keeps the turn, so player 2 goes through all six without another
            // OpenTurn, which gives the 0 – 6 below.
            foreach (var pair in pairs)
            {
                Turn(game, pair[0]);
                Turn(game, pair[1]);
            }

            var end = game.WaitFor(s => s.IsShown(Result), "the result");
            Assert.Equal("Player 2 wins!", end.Text(Result + "Canvas/" + Result + "/Panel/TitleText"));
            Assert.Equal("Player 1 0 – 6 Player 2", end.Text(Result + "Canvas/" + Result + "/Panel/Line1Text"));

            game.Press("RematchButton");
            game.WaitFor(s => !s.IsShown(Result), "the result gone");
            // Player 1 began the first game, so the rematch must open with player 2.
            OpenTurn(game, "Player 2's turn");
            Assert.Equal(0, game.Quit());
        }

        var records = CheckData(data).GetProperty("versus").GetProperty("records").GetProperty("TwoPlayers");
        // The record is kept from player 1's side: player 2's win counts as a loss, and the
        // rematch that was quit adds nothing.
        Assert.Equal((0, 1, 0), (records.GetProperty("Wins").GetInt32(), records.GetProperty("Losses").GetInt32(), records.GetProperty("Draws").GetInt32()));
    }

    [Theory]
    [InlineData("EasyButton", "ComputerEasy")]
    [InlineData("NormalButton", "ComputerNormal")]
    [InlineData("HardButton", "ComputerHard")]
    public void The_computer_plays_its_own_turns_to_the_result_with_no_input(string level, string opponent)
    {
        var data = Path.Combine(_dir.FullName, opponent);
        using (var game = GameSession.Start(data))
        {
            Setup(game, level);
            var pairs = OpenTurn(game, "Player 1's turn");
            Turn(game, pairs[0][0]);
            Turn(game, pairs[1][0]);

            // The computer's turn: only the clock runs until it misses or clears the board.
            game.WaitFor(s => s.Text(TurnText) == "Computer's turn", "the computer on turn");
            // The computer either misses, which hands the turn back, or clears the board, which
            // brings the result at once; both end this wait.
            var after = game.WaitFor(s => s.IsShown(Result) || s.Text(TurnText) == "Player 1's turn", "the computer's turn played out", timeoutSeconds: 120, step: 0.1);
            if (!after.IsShown(Result))
            {
                // This overload answers the screen instead of the pairs, as the pairs are known
                // and only the cards still face down are of interest.
                after = OpenTurn(game, "Player 1's turn", after);
                foreach (var pair in pairs)
                {
                    // Pairs leave play together, so looking at the first card is enough. The
                    // screen taken before the loop stays good for this, because each pass touches
                    // only its own pair.
                    if (after.IsShown(pair[0] + "/Content/Image_CardBack"))
                    {
                        Turn(game, pair[0]);
                        Turn(game, pair[1]);
                    }
                }
            }

            var end = game.WaitFor(s => s.IsShown(Result), "the result", timeoutSeconds: 60);
            // Who wins depends on the computer's play, so any of the three outcomes is accepted
            // here, and the records below must hold exactly one game.
            Assert.Matches("^(Player 1 wins!|Computer wins!|A draw!)$", end.Text(Result + "Canvas/" + Result + "/Panel/TitleText"));
            Assert.Equal(0, game.Quit());
        }

        var t = CheckData(data).GetProperty("versus").GetProperty("records").GetProperty(opponent);
        Assert.Equal(1, t.GetProperty("Wins").GetInt32() + t.GetProperty("Losses").GetInt32() + t.GetProperty("Draws").GetInt32());
    }

    /// <summary>Presses a face-down card that takes presses and waits until the turn took it.</summary>
    private static void Turn(GameSession game, string card)
    {
        game.WaitFor(s => s.Interactable(card) && s.IsShown(card + "/Content/Image_CardBack"), $"{card} face down and open to a press", step: 0.05);
        game.Press(card);
        // Waiting until the card refuses presses proves that this one was taken before the caller
        // goes on to the next card.
        game.WaitFor(s => !s.Interactable(card), $"the press on {card} taken", timeoutSeconds: 2, step: 0.05);
    }

    /// <summary>
    /// The opponent's button name also serves as the sign that the setup scene is ready. The 12
    /// cards chosen here must match the count OpenTurn waits for.
    /// </summary>
    private static void Setup(GameSession game, string opponent)
    {
        game.ToHome();
        game.Press("VersusButton");
        game.WaitFor(s => s.Scene == Scenes.VersusSetup && s.IsShown(opponent), "the versus setup");

        // Laid out with its first frame.
        game.Wait(0.2);
        game.Press(opponent);
        game.Press("Cards12Button");
        game.Press("VersusPlayButton");
        game.WaitForScene(Scenes.StandartLevel);
    }

    /// <summary>Waits until <paramref name="line"/> is on turn and may turn cards; answers the board's pairs of face-down cards.</summary>
    private static List<string[]> OpenTurn(GameSession game, string line) => Pairs(OpenTurn(game, line, null));

    /// <summary>
    /// Call this before the turn's banner has gone: it must first see the banner with the right
    /// line, and would wait in vain for one already missed.
    /// </summary>
    private static GameSession.Screen OpenTurn(GameSession game, string line, GameSession.Screen? unused)
    {
        // The pass of the turn is announced; cards take presses once the banner has gone.
        game.WaitFor(s => s.IsShown("TurnBanner") && s.Text(TurnText) == line, line + " announced", step: 0.05);
        var screen = game.WaitFor(
            s => s.Text(TurnText) == line && !s.IsShown("TurnBanner") && s.TimeScale > 0 && MemoryPlayer.Cards(s).Count == 12,
            line + " open", step: 0.05);
        return screen;
    }

    private static List<string[]> Pairs(GameSession.Screen screen)
    {
        // The dump tells the front's icon even while a card lies face down, so the pairs are known
        // before any card is turned.
        return MemoryPlayer.Cards(screen)
            .GroupBy(c => screen.Sprite(c + "/Content/Image_CardFront/Icon"))
            .Select(g => g.ToArray())
            .ToList();
    }

    private static JsonElement CheckData(string data)
    {
        var check = GameProcess.Run(["--check-data", "--data-dir", data]);
        Assert.True(check.ExitCode == 0, check.Stdout + check.Stderr);
        // The clone does not depend on its document, so callers can read it freely after this
        // returns.
        return JsonDocument.Parse(check.Stdout).RootElement.Clone();
    }
}
