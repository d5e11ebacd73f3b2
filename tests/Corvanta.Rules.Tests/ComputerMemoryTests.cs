/*
 * Checks the computer player by its choices alone and by whole seeded games between two of them.
 * In a game, Play asks the player whose turn it is for a card, makes the pick on the match and
 * shows the card to both memories, so each learns from the other's turns too. All chance comes
 * from seeded generators, so a failing seed fails again in the same way.
 */
namespace Corvanta.Rules.Tests;

public class ComputerMemoryTests
{
    private const int Games = 200;

    [Fact]
    public void Hard_beats_easy_in_at_least_four_games_of_five()
    {
        var hardWins = 0;
        // Only a win counts for Hard; any other result adds nothing. The limit is 200 * 8 / 10 =
        // 160 wins.
        for (var seed = 0; seed < Games; seed++)
        {
            var (hard, _) = Play(ComputerLevel.Hard, ComputerLevel.Easy, seed, cards: 20);
            hardWins += hard.Won ? 1 : 0;
        }

        Assert.True(hardWins >= Games * 8 / 10, $"Hard won {hardWins} of {Games}.");
    }

    [Fact]
    public void Average_points_against_the_same_opponent_rise_from_easy_to_normal_to_hard()
    {
        // Each level plays the same 200 seeds, so deals and starters are equal and only the level
        // makes the averages differ.
        var averages = new[] { ComputerLevel.Easy, ComputerLevel.Normal, ComputerLevel.Hard }
            .Select(level => Enumerable.Range(0, Games).Average(seed => Play(level, ComputerLevel.Normal, seed, cards: 20).A.Points))
            .ToArray();

        Assert.True(averages[0] < averages[1] && averages[1] < averages[2], $"Easy {averages[0]}, Normal {averages[1]}, Hard {averages[2]}.");
    }

    [Theory]
    [InlineData(12)]
    [InlineData(20)]
    [InlineData(30)]
    public void A_perfect_memory_never_turns_a_card_it_has_seen_to_be_a_mismatch(int cards)
    {
        for (var seed = 0; seed < 50; seed++)
        {
            // Every card turned so far by either player, which is what a perfect memory must know.
            var seen = new Dictionary<int, string>();
            Play(ComputerLevel.Perfect, ComputerLevel.Easy, seed, cards, (player, match, id) =>
            {
                var open = match.Board.OpenCard;
                // Only player 0 is perfect, and only its second card can make a mismatch. A card
                // already seen may be turned then only if it matches the open one; an unseen card
                // is a fair guess.
                if (player == 0 && open >= 0 && seen.TryGetValue(id, out var key))
                {
                    Assert.Equal(match.Board.KeyOf(open), key);
                }

                // Noted after the check, so a card turned for the first time is not held against
                // the player.
                seen[id] = match.Board.KeyOf(id);
            });
        }
    }

    [Fact]
    public void Its_choices_do_not_depend_on_faces_it_has_not_seen()
    {
        // Two deals of the same size, the same generator: until a face is shown the picks are equal.
        var first = new Board(Deal(20, new Xoshiro256StarStar(1)));
        var second = new Board(Deal(20, new Xoshiro256StarStar(2)));
        // If the deals were equal, equal choices would prove nothing.
        Assert.NotEqual(first.Cards.Select(c => c.Key), second.Cards.Select(c => c.Key));
        var a = new ComputerMemory(ComputerLevel.Hard, new Xoshiro256StarStar(7));
        var b = new ComputerMemory(ComputerLevel.Hard, new Xoshiro256StarStar(7));
        // The memory is given card states without keys, so faces could not sway the choice even by
        // mistake.
        Assert.Equal(a.Choose(States(first), null), b.Choose(States(second), null));
    }

    [Fact]
    public void A_remembered_pair_is_taken_and_a_face_up_card_is_matched_from_memory()
    {
        var board = new Board(["a", "b", "c", "a", "b", "c"]);
        var computer = new ComputerMemory(ComputerLevel.Perfect, new Xoshiro256StarStar(3));
        computer.Saw(1, "b");
        computer.Saw(4, "b");
        // With no card open, the known pair at 1 and 4 is started from its first card.
        Assert.Equal(1, computer.Choose(States(board), null));

        computer.Saw(3, "a");
        board.Pick(0);
        // Card 0 is open and shows a, and the a seen at 3 is its partner.
        Assert.Equal(3, computer.Choose(States(board), "a"));
    }

    [Fact]
    public void Forgetting_follows_the_level_and_matched_cards_are_let_go()
    {
        static int HeldAfterTurns(ComputerLevel level)
        {
            var computer = new ComputerMemory(level, new Xoshiro256StarStar(11));
            // Thirty different keys, so what is held after three turns depends only on the level's
            // forgetting.
            for (var id = 0; id < 30; id++)
            {
                computer.Saw(id, id.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }

            for (var turn = 0; turn < 3; turn++)
            {
                computer.TurnPassed();
            }

            return computer.Remembered;
        }

        Assert.Equal(30, HeldAfterTurns(ComputerLevel.Perfect));
        Assert.True(HeldAfterTurns(ComputerLevel.Easy) < HeldAfterTurns(ComputerLevel.Normal));
        Assert.True(HeldAfterTurns(ComputerLevel.Normal) < HeldAfterTurns(ComputerLevel.Hard));

        var board = new Board(["a", "a"]);
        var perfect = new ComputerMemory(ComputerLevel.Perfect, new Xoshiro256StarStar(1));
        perfect.Saw(0, "a");
        perfect.Saw(1, "a");
        board.Pick(0);
        board.Pick(1);
        // With no card face down there is nothing to choose, which gives -1. Remembered is read
        // after this call because the states passed here are what tell the memory that its cards
        // are matched.
        Assert.Equal(-1, perfect.Choose(States(board), null));
        Assert.Equal(0, perfect.Remembered);
    }

    private static CardState[] States(Board board) => board.Cards.Select(c => c.State).ToArray();

    private static string[] Deal(int cards, Xoshiro256StarStar random)
    {
        // Halving the index gives k0, k0, k1, k1 and so on; cards must be even, or the last key
        // would lack its partner.
        var keys = Enumerable.Range(0, cards).Select(i => "k" + (i / 2).ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        random.Shuffle(keys);
        return keys;
    }

    /// <summary>One seeded game of two computers; the starter alternates with the seed.</summary>
    private static (Side A, Side B) Play(ComputerLevel a, ComputerLevel b, int seed, int cards, Action<int, VersusMatch, int>? beforePick = null)
    {
        // Deal and players get generators of their own, offset by 1000 and 2000, so with seeds
        // below 1000 no two share a seed.
        var deal = new Xoshiro256StarStar((ulong)seed);
        var match = new VersusMatch(new Board(Deal(cards, deal)), seed % 2);
        var players = new[]
        {
            new ComputerMemory(a, new Xoshiro256StarStar((ulong)seed + 1000)),
            new ComputerMemory(b, new Xoshiro256StarStar((ulong)seed + 2000)),
        };
        // The guard turns a game that never ends into a failed test instead of a hang.
        for (var guard = 0; !match.IsOver; guard++)
        {
            Assert.True(guard < 10_000, "The game does not end.");
            var player = match.Turn;
            var open = match.Board.OpenCard;
            var id = players[player].Choose(States(match.Board), open >= 0 ? match.Board.KeyOf(open) : null);
            // Called before the pick, so the callback still sees the board as the player saw it.
            beforePick?.Invoke(player, match, id);
            var result = match.Pick(id);
            Assert.True(result.IsMove, $"Player {player} picked {id}, which is not face down.");
            // Both memories see the card, and both let a turn pass on a mismatch, whoever made it.
            foreach (var p in players)
            {
                p.Saw(id, match.Board.KeyOf(id));
                if (result.Outcome == PickOutcome.Mismatch)
                {
                    p.TurnPassed();
                }
            }
        }

        // When Winner is neither player, both sides come back as not won.
        return (new Side(match.PointsOf(0), match.Winner == 0), new Side(match.PointsOf(1), match.Winner == 1));
    }

    private readonly record struct Side(int Points, bool Won);
}
