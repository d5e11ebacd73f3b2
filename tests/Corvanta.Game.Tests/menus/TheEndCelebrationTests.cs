/*
 * Seeds a won road into the preferences, opens the end scene directly and checks its totals and
 * its celebration. Both rows share one timeline, so reduced motion may change what is seen but not
 * how long it lasts.
 */
using Corvanta.Engine;
using Corvanta.Game.Tests.Harness;

namespace Corvanta.Game.Tests.Menus;

public sealed class TheEndCelebrationTests
{
    // Three levels won: 3 + 2 + 1 stars, best plays of 4, 9 and 20 moves.
    private const string Road = """{"PlayStatisticsv5":{"string":"{\"Items\":[{\"Level\":1,\"StarCount\":3,\"TotalMoveCount\":6,\"PlayerBestMoveCount\":4,\"TempMoveCount\":0},{\"Level\":2,\"StarCount\":2,\"TotalMoveCount\":9,\"PlayerBestMoveCount\":9,\"TempMoveCount\":0},{\"Level\":3,\"StarCount\":1,\"TotalMoveCount\":25,\"PlayerBestMoveCount\":20,\"TempMoveCount\":0}]}"}""";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_end_scene_counts_the_road_and_celebrates_for_as_long_either_way(bool calm)
    {
        // Road leaves its outer object open, and the suffix closes it, with or without the reduced
        // motion member.
        using var game = GameHarness.Start(Scenes.TheEnd, seedData: dir =>
            File.WriteAllText(Path.Combine(dir, "prefs.json"), Road + (calm ? ""","REDUCED_MOTION":{"int":1}}""" : "}")));
        game.Step(2);

        Assert.Equal("6 of 180 stars", game.Find<TextLabel>("TotalStarsText").Text);
        // The total adds the best plays, 4 + 9 + 20 = 33, not the total move counts, which would
        // give 40.
        Assert.Equal("33 moves on the whole road", game.Find<TextLabel>("TotalMovesText").Text);

        var rain = game.All<ConfettiRain>().Single();
        var star = game.Find<Image>("StarImage");
        game.Wait(1);
        var falling = game.All<Image>().Count(i => i.SceneObject.Name == ConfettiRain.PieceName && i.SceneObject.ActiveInHierarchy);
        if (calm)
        {
            Assert.Equal(0, falling);
            // In the calm version no pieces fall; the star is still faint after one second and
            // reaches full alpha by the end.
            Assert.InRange(star.Color.A, 0.1f, 0.5f);
        }
        else
        {
            Assert.True(falling > 10, $"{falling} pieces falling");
            Assert.Equal(1f, star.Color.A);
        }

        Assert.True(rain.IsRaining);
        // One second has already passed, so this wait ends 0.1 s after the rain should stop.
        game.Wait(ConfettiRain.Duration - 1 + 0.1);
        Assert.False(rain.IsRaining);
        Assert.Equal(1f, star.Color.A);
        Assert.DoesNotContain(game.All<Image>(), i => i.SceneObject.Name == ConfettiRain.PieceName && i.SceneObject.ActiveInHierarchy);
        Assert.Empty(game.Errors);
    }
}
