using Corvanta.Game.Tests.Harness;
using Corvanta.Game.Tests.Play;
using Corvanta.Game.Tests.Shell;

namespace Corvanta.Game.Tests;

/// <summary>Screens that stand still cost the garbage collector nothing: a steady frame allocates no bytes.</summary>
public sealed class SteadyFrameTests
{
    public static TheoryData<string> Screens => ["home", "level map", "level played", "paused", "practice", "arcade play"];

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_steady_frame_allocates_nothing(string screen)
    {
        using var game = Open(screen);
        BackgroundWork.Settle(game);
        game.Step(120);

        // Something that happens once (work landing from another thread) may fall into one window;
        // a cost paid every frame shows in all three.
        var windows = new long[3];
        for (var i = 0; i < windows.Length; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            game.Step(60);
            windows[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.True(windows.Min() == 0, $"bytes allocated in three windows of 60 frames: {string.Join(", ", windows)}");
        Assert.Empty(game.Errors);
    }

    private static GameHarness Open(string screen)
    {
        switch (screen)
        {
            case "home":
                return GameHarness.Start(Scenes.Home);
            case "practice":
                return GameHarness.Start(Scenes.Practice);
            case "arcade play":
                // A board of 14 cards: its 28 seconds outlast the measuring.
                var arcade = LevelPlay.Arcade();
                arcade.WaitForShow();
                arcade.StartLevel(21);
                arcade.WaitForShow();
                return arcade.Game;
            case "level map":
                var map = LevelPlay.Stage();
                map.Game.Wait(1);
                return map.Game;
            default:
                var play = LevelPlay.StageLevel(1);
                play.Game.Wait(5);
                if (screen == "paused")
                {
                    play.Game.Key("Escape");
                    play.Game.Wait(1);
                }

                return play.Game;
        }
    }
}
