using System.Numerics;
using Corvanta.Engine;
using Corvanta.Game.Tests.Harness;

namespace Corvanta.Game.Tests.Play;

/// <summary>
/// The practice board in a harness, with its twelve cards by board number (1 to 12, row by row) and
/// the points to tap them at, taken before any card is renamed or removed. Pairs of the fixed board:
/// 1-9, 2-7, 3-12, 4-11, 5-8, 6-10.
/// </summary>
internal sealed class SpriteBoard : IDisposable
{
    public static readonly (int A, int B)[] Pairs = [(1, 9), (2, 7), (3, 12), (4, 11), (5, 8), (6, 10)];

    private readonly Vector2[] _points;

    public SpriteBoard(Action<GameHarness>? beforeFirstFrame = null, Action<string>? seedData = null)
    {
        Game = new GameHarness(seedData: seedData);

        // Played by position: the board keeps its first order.
        PracticeBoardLayout.KeepBoardOrder();
        Game.Load(Scenes.Practice, frames: 0);
        beforeFirstFrame?.Invoke(Game);
        Game.Step();
        Cards = Enumerable.Range(1, 12).Select(n => Game.Find<CardController>($"Card{n:00}")).ToArray();
        _points = Enumerable.Range(1, 12).Select(n => Game.CanvasRect($"Card{n:00}").Center).ToArray();
        Manager = Game.All<CardManager>().Single();
        Board = Game.All<PracticeBoard>().Single();
    }

    public GameHarness Game { get; }

    public CardController[] Cards { get; }

    public CardManager Manager { get; }

    public PracticeBoard Board { get; }

    public CardController Card(int n) => Cards[n - 1];

    /// <summary>Taps card <paramref name="n"/>: the press lands in the first of the two frames it takes.</summary>
    public void Tap(int n) => Game.Tap(_points[n - 1].X, _points[n - 1].Y);

    /// <summary>Taps the two cards and runs frames until the pair's routine has seen the second one up (the pair's moment T).</summary>
    public void PickPair(int a, int b)
    {
        Tap(a);
        WaitTurned(a);
        Tap(b);
        WaitUntilT(b);
    }

    public void WaitTurned(int n) => Game.WaitUntil(() => !Card(n).IsAnimationProcess, $"card {n} ends its turn");

    /// <summary>
    /// Runs frames until card <paramref name="n"/>, the second of a pair, ends its turn, and one more:
    /// the pair's routine, which waits a frame at a time, goes on in the frame after the card's flag clears.
    /// </summary>
    public void WaitUntilT(int n)
    {
        WaitTurned(n);
        Game.Step();
    }

    public int Sounds(string name) => Game.Audio.Events.Count(e => e.StartsWith($"play {name} ", StringComparison.Ordinal));

    public void Dispose() => Game.Dispose();
}
