/*
 * Tests the life of on-demand pictures in AssetStore, from lookup through upload to release. Three
 * small PNG files are written to a temporary folder, and a recording backend lists each load,
 * prefetch and unload as text, so the tests can compare exact events. Reading Texture.Native
 * stands for a draw, and HoldOnly sets which pictures are kept. Tests clear the event list between
 * steps so that each assertion covers one step.
 */
namespace Corvanta.Engine.Tests;

/// <summary>Pictures loaded on demand: uploaded by their first draw or ahead when held, let go when no longer held.</summary>
public sealed class OnDemandPicturesTests : IDisposable
{
    private readonly DirectoryInfo _assets = Directory.CreateTempSubdirectory();
    private readonly RecordingAssetBackend _backend = new();
    private readonly EngineContext _context;

    public OnDemandPicturesTests()
    {
        Directory.CreateDirectory(Path.Combine(_assets.FullName, "Cards"));
        foreach (var n in new[] { "a", "b", "c" })
        {
            // The 8 by 4 size written here is what the first test expects to read back.
            File.WriteAllBytes(Path.Combine(_assets.FullName, "Cards", n + ".png"), RecordingAssetBackend.PngHeader(8, 4));
        }

        _context = new EngineContext(new EngineOptions { Clock = new ManualClock(ManualClock.SixtyHertz), AssetsPath = _assets.FullName, AssetBackend = _backend, LogSink = new RecordingLogSink() });
    }

    private AssetStore Assets => _context.Assets;

    public void Dispose()
    {
        // The context goes first, while the asset files it was given still exist.
        _context.Dispose();
        _assets.Delete(true);
    }

    private string Full(string name) => Path.Combine(_assets.FullName, "Cards", name + ".png");

    [Fact]
    public void A_picture_on_demand_has_its_files_size_and_is_uploaded_once_by_its_first_draw()
    {
        var a = Assets.GetSpriteOnDemand("Cards/a.png");

        Assert.Same(a, Assets.GetSpriteOnDemand("Cards/a.png"));
        Assert.Equal(("a", 8, 4), (a.Name, a.Texture.Width, a.Texture.Height));
        Assert.False(a.Texture.IsLoaded);
        // Name and size were known above without the backend being asked for anything.
        Assert.Empty(_backend.Events);

        // The first read uploads the picture and the second reuses the result, so one load event
        // is expected for the two.
        Assert.Equal("native " + Full("a"), a.Texture.Native);
        Assert.Equal("native " + Full("a"), a.Texture.Native);
        Assert.Equal(["load " + Full("a")], _backend.Events);
        Assert.Equal(1, Assets.LoadedOnDemand);
    }

    [Fact]
    public void Holding_asks_for_the_new_pictures_ahead_and_lets_the_others_go_with_what_they_held()
    {
        var (a, b, c) = (Assets.GetSpriteOnDemand("Cards/a.png"), Assets.GetSpriteOnDemand("Cards/b.png"), Assets.GetSpriteOnDemand("Cards/c.png"));
        // The repeated a must not lead to a second prefetch.
        Assets.HoldOnly([a, b, a]);
        Assert.Equal(["prefetch " + Full("a"), "prefetch " + Full("b")], _backend.Events);
        _ = a.Texture.Native;
        _backend.Events.Clear();

        // a stays as it is; b was asked for ahead but never drawn; c comes in.
        Assets.HoldOnly([a, c]);
        // "(none)" marks that b had no native copy yet, since it was prefetched but not drawn. The
        // release comes before the new prefetch, and a causes no event.
        Assert.Equal(["unload " + Full("b") + " (none)", "prefetch " + Full("c")], _backend.Events);
        Assert.Equal(["Cards/a.png", "Cards/c.png"], Assets.HeldPictures.Order());
        _backend.Events.Clear();

        // Let go, a frees its GPU copy; drawn again, it is uploaded again.
        Assets.HoldOnly([]);
        // Both sides are in sorted order because the order of release is not part of the check.
        Assert.Equal(["unload " + Full("a") + " native " + Full("a"), "unload " + Full("c") + " (none)"], _backend.Events.Order());
        Assert.False(a.Texture.IsLoaded);
        Assert.Equal(0, Assets.LoadedOnDemand);
        _ = a.Texture.Native;
        Assert.Equal("load " + Full("a"), _backend.Events[^1]);
    }

    [Fact]
    public void A_picture_also_asked_for_whole_stays_loaded_and_is_never_let_go()
    {
        var whole = Assets.GetSprite("Cards/a.png");
        Assert.Same(whole, Assets.GetSpriteOnDemand("Cards/a.png"));

        var b = Assets.GetSpriteOnDemand("Cards/b.png");
        Assets.HoldOnly([b]);
        // Asking for b whole returns the same sprite and loads it at once, which from then on
        // outranks its on-demand origin.
        Assert.Same(b, Assets.GetSprite("Cards/b.png"));
        Assert.True(b.Texture.IsLoaded);
        _backend.Events.Clear();

        Assets.HoldOnly([]);
        Assets.Prefetch(["Cards/a.png", "Cards/b.png"]);
        // Neither the empty hold nor the prefetch may reach the backend, as both pictures are
        // already loaded whole.
        Assert.Empty(_backend.Events);
        Assert.True(b.Texture.IsLoaded);
        Assert.Empty(Assets.HeldPictures);
    }
}
