using Corvanta.Game.Tests.Harness;
using Corvanta.Game.Tests.Play;

namespace Corvanta.Game.Tests;

/// <summary>Screens that stand still cost the garbage collector nothing: a steady frame allocates no bytes.</summary>
public sealed class SteadyFrameTests
{
    public static TheoryData<string> Screens => ["home", "level map", "level played", "paused", "practice"];

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_steady_frame_allocates_nothing(string screen)
    {
        using var game = Open(screen);
        game.Step(120);

        var before = GC.GetAllocatedBytesForCurrentThread();
        game.Step(120);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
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
