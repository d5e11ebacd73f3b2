using Corvanta.Engine;

namespace Corvanta.Game.Tests.Play;

/// <summary>
/// A board holds only the card pictures it deals: they are asked for when it is dealt, the previous
/// board's and the rest of the pool are let go, and leaving the level scene lets every one go. A
/// draw is what uploads an on-demand picture, so the tests use each dealt card's texture as a draw does.
/// </summary>
public sealed class CardPicturesHeldTests
{
    public static TheoryData<string> Changes => ["stage", "arcade", "versus", "daily"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_board_holds_its_own_pictures_and_lets_the_previous_boards_go(string change)
    {
        using var play = Open(change);
        var assets = EngineContext.Current.Assets;
        var first = Dealt(play);
        Assert.Equal(first.Select(Name).Order(), assets.HeldPictures.Select(AssetStore.NameOf).Order());
        Draw(first);
        Assert.Equal(first.Count, assets.LoadedOnDemand);

        var before = play.Controller.Board;
        Change(play, change);
        play.Game.WaitUntil(() => !ReferenceEquals(play.Controller.Board, before), "the next board is dealt");
        var next = Dealt(play);

        Assert.Equal(next.Select(Name).Order(), assets.HeldPictures.Select(AssetStore.NameOf).Order());
        Assert.All(first.Except(next), s => Assert.False(s.Texture.IsLoaded, $"{s.Name} of the previous board is still loaded"));
        Draw(next);
        Assert.Equal(next.Count, assets.LoadedOnDemand);

        // Home shows no card picture of a board.
        play.Game.Load(Scenes.Home);
        Assert.Empty(assets.HeldPictures);
        Assert.Equal(0, assets.LoadedOnDemand);
    }

    [Fact]
    public void The_pools_and_the_level_scene_load_no_card_picture_before_a_board_is_dealt()
    {
        using var play = LevelPlay.Stage();
        var pool = LevelRepository.Instance!.GetLevelSprites(59);

        Assert.NotEmpty(pool);
        Assert.All(pool, s => Assert.False(s.Texture.IsLoaded, $"{s.Name} is loaded"));
        Assert.Empty(EngineContext.Current.Assets.HeldPictures);

        play.StartLevelNow(59);
        var dealt = Dealt(play);
        Assert.Equal(dealt.Count, EngineContext.Current.Assets.HeldPictures.Count);
        Assert.True(dealt.Count < pool.Count, $"the board deals {dealt.Count} of the pool's {pool.Count}");
    }

    private static LevelPlay Open(string change) => change switch
    {
        "stage" => LevelPlay.StageLevel(1),
        "arcade" => LevelPlay.Arcade(),
        "versus" => LevelPlay.Entered(LevelTypes.Versus),
        _ => LevelPlay.Entered(LevelTypes.Daily),
    };

    private static void Change(LevelPlay play, string change)
    {
        switch (change)
        {
            case "stage":
                // Another band of the pools: none of level 1's group need stay.
                play.StartLevelNow(45);
                break;
            case "arcade":
                play.WaitForShow();
                play.Solve();
                break;
            default:
                play.Controller.RestartLevel(LevelRepository.Instance!.LevelNo);
                break;
        }
    }

    private static List<Sprite> Dealt(LevelPlay play) =>
        play.Cards().Select(c => PanelCardTemplate.IconOf(c)!.Sprite!).Distinct().ToList();

    private static string Name(Sprite sprite) => sprite.Name;

    private static void Draw(IEnumerable<Sprite> sprites)
    {
        foreach (var sprite in sprites)
        {
            _ = sprite.Texture.Native;
        }
    }
}
