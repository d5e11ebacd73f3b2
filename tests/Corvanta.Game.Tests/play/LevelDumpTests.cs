/*
 * Plays the level scene through LevelPlay and reads it back as an outside process would, from the
 * JSON dump. One test takes a single dump after the start show and compares it with the running
 * game; the other starts a level past the last and waits for the end scene. The dump is a flat
 * list of objects, so the helpers work out parents and children from the "path" strings alone.
 */
using System.Text.Json;
using Corvanta.Engine;

namespace Corvanta.Game.Tests.Play;

/// <summary>What a test outside the process reads from the dump to play a level.</summary>
public sealed class LevelDumpTests
{
    [Fact]
    public void The_dump_shows_the_card_area_by_tag_each_card_picture_and_face_colour_and_the_labels_by_name()
    {
        using var play = LevelPlay.Arcade();
        play.WaitForShow();
        using var dump = play.Game.Dump();
        var objects = dump.RootElement.GetProperty("objects").EnumerateArray().ToList();

        // Fails on two matches as well as on none, because a reader must be able to tell the card
        // area by its tag alone.
        var area = Assert.Single(objects, o => o.GetProperty("tag").GetString() == CardHandler.CardPanelTag);
        var areaPath = area.GetProperty("path").GetString()!;
        var cards = objects.Where(o => Parent(o) == areaPath).ToList();
        Assert.Equal(4, cards.Count);
        var icons = cards.Select(c => Child(objects, c, "Content/" + PanelCardTemplate.FrontName + "/" + PanelCardTemplate.IconName)).ToList();
        var faces = cards.Select(c => Child(objects, c, "Content/" + PanelCardTemplate.FrontName + "/" + PanelCardTemplate.BgColorName)).ToList();
        // The comparison goes item by item, so the dump has to list the cards in the same reading
        // order as Cards().
        Assert.Equal(play.Cards().Select(LevelPlay.Picture), icons.Select(i => i.GetProperty("sprite").GetString()));
        Assert.All(faces, f => Assert.Equal(4, f.GetProperty("color").GetArrayLength()));
        Assert.All(cards, c => Assert.Equal(4, c.GetProperty("rect").GetArrayLength()));

        Assert.Equal("Level: 1", Named(objects, "LevelNoText").GetProperty("text").GetString());
        Assert.Equal("Score: 0", Named(objects, "ScoreText").GetProperty("text").GetString());
        Assert.Equal("0", Named(objects, "BestMoveCountText").GetProperty("text").GetString());
        // The test does not advance the game after taking the dump, so the clock text can be
        // compared exactly.
        Assert.Equal(play.TimeText, Named(objects, TimerBar.TimeLeftTextName).GetProperty("text").GetString());
        Assert.True(Named(objects, TimerBar.GreenSlideName).GetProperty("activeInHierarchy").GetBoolean());
    }

    [Fact]
    public void Starting_the_level_after_the_last_loads_the_end_scene()
    {
        using var play = LevelPlay.Stage();

        play.Controller.StartRoutine(play.Controller.StartLevel(LevelRepository.LevelCount + 1));

        play.Game.WaitForScene(Scenes.TheEnd);
        Assert.Empty(play.Game.Errors);
    }

    private static string? Parent(JsonElement o)
    {
        // Cuts the path at its last slash: "A/B/C" gives "A/B". A root object has no slash and
        // gives null, which never equals the area's path.
        var path = o.GetProperty("path").GetString()!;
        var slash = path.LastIndexOf('/');
        return slash < 0 ? null : path[..slash];
    }

    private static JsonElement Child(List<JsonElement> objects, JsonElement card, string relative)
    {
        // Single throws when the path is missing or occurs twice, so a card without its picture
        // fails the test here instead of dropping out of the list.
        var path = card.GetProperty("path").GetString() + "/" + relative;
        return objects.Single(o => o.GetProperty("path").GetString() == path);
    }

    /// <summary>The one object of the level's header or timer bar with the name.</summary>
    private static JsonElement Named(List<JsonElement> objects, string name) =>
        objects.Single(o => o.GetProperty("name").GetString() == name && o.GetProperty("path").GetString()!.StartsWith("HeaderCanvas/", StringComparison.Ordinal));
}
