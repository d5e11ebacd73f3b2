/*
 * Checks the edges of a scene's life: the first frame after it is built and the frame in which
 * parts of it are destroyed. Small behaviours do the work from inside the frame, where order
 * matters: Dealer reads its size in OnStart, and Swapper destroys and creates objects in OnUpdate.
 * The tests set these up, step the fixture and then compare what the behaviours saw, what was
 * drawn and what a raycast finds.
 */
using System.Numerics;

namespace Corvanta.Engine.Tests.UI;

/// <summary>What a scene's UI answers and draws in the frames around building and destroying it.</summary>
public sealed class SceneFrameTests
{
    [Theory]
    [InlineData("loaded at once")]
    [InlineData("loaded at the end of a frame")]
    [InlineData("built during a frame")]
    public void A_behaviour_starting_on_the_first_frame_sees_laid_out_sizes(string how)
    {
        using var f = new UiFixture();
        f.Context.Scenes.Register("Level", BuildLevel);
        switch (how)
        {
            // Each case stops just short of the new level's first frame, which the Step after the
            // switch then runs.
            case "loaded at once":
                f.Context.Scenes.LoadSceneNow("Level");
                break;
            case "loaded at the end of a frame":
                f.Step();
                // The Step after LoadScene gives the requested load a frame to happen at the end
                // of.
                f.Context.Scenes.LoadScene("Level");
                f.Step();
                break;
            default:
                f.Step();
                f.Context.Scenes.LoadSceneNow("Level");
                f.Step();
                // Adds a second canvas and Dealer to a scene that has already run, so layout must
                // also reach objects that came after the scene's first frame.
                BuildLevel(f.Context.Scenes.Active);
                break;
        }

        f.Step();

        // Roots without a Dealer give null and are skipped. Last picks the newest one, which
        // matters when the level was built twice.
        var dealer = f.Context.Scenes.Active.RootObjects.Select(o => o.GetComponentInChildren<Dealer>()).Last(d => d is not null)!;
        // Stretch leaves 1080 - 2 * 40 = 1000 by 1920 - 2 * 260 = 1400 in canvas units, whatever
        // the window's scale. A size read before layout would not match.
        Assert.Equal(new Vector2(1000, 1400), dealer.SizeAtStart);
        Assert.Equal(1000f / 4, dealer.CellWidth);
    }

    [Fact]
    public void Objects_destroyed_during_a_frame_are_neither_drawn_nor_hit_in_it()
    {
        using var f = new UiFixture();
        var old = f.Box("OldBoard", null, 0, 0, 500, 500);
        old.SceneObject.AddComponent<Image>().Color = new Color(1, 0, 0);
        var tile = f.Box("Tile", null, 600, 0, 100, 100);
        var tileImage = tile.SceneObject.AddComponent<Image>();
        tileImage.Color = new Color(0, 0, 1);
        var dealer = new SceneObject("Swap").AddComponent<Swapper>();
        dealer.Old = old.SceneObject;
        dealer.TileImage = tileImage;
        f.Step();
        // Both pictures are drawn before the swap, so the single rectangle later is the swap's
        // doing.
        Assert.Equal(2, f.Commands(DrawKind.Rect).Count);

        dealer.SwapNow = true;
        f.Step();

        // The old board and the tile's removed picture went at the end of the frame, but are not in its drawing.
        var rects = f.Commands(DrawKind.Rect);
        Assert.Single(rects);
        Assert.Equal(new Color(0, 1, 0), rects[0].Color);
        // The first point was on the old board, the second on the tile, whose object lives on
        // without its picture. The new board starts at y 1000 and covers neither.
        Assert.Null(f.Ui.Raycast(new Vector2(100, 100)));
        Assert.Null(f.Ui.Raycast(new Vector2(650, 50)));
    }

    private static void BuildLevel(Scene scene)
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<LayoutRect>();
        canvas.AddComponent<Canvas>();
        var area = new SceneObject("CardArea");
        area.SetParent(canvas);
        area.AddComponent<LayoutRect>().Stretch(40, 260, 40, 260);
        area.AddComponent<Dealer>();
    }

    /// <summary>Deals on its first frame from the card area's width, like a level start.</summary>
    private sealed class Dealer : Behaviour
    {
        public Vector2 SizeAtStart { get; private set; }

        public float CellWidth { get; private set; }

        protected internal override void OnStart()
        {
            SizeAtStart = GetComponent<LayoutRect>()!.Size;
            CellWidth = SizeAtStart.X / 4;
        }
    }

    /// <summary>Replaces a board in its frame: destroys the old one and a picture, adds a new one.</summary>
    private sealed class Swapper : Behaviour
    {
        public SceneObject? Old { get; set; }

        public Image? TileImage { get; set; }

        public bool SwapNow { get; set; }

        protected internal override void OnUpdate()
        {
            if (!SwapNow)
            {
                return;
            }

            // Cleared first so that the swap happens once; otherwise each later frame would
            // destroy again and add another board.
            SwapNow = false;
            Destroy(Old);
            Destroy(TileImage);
            var fresh = new SceneObject("NewBoard");
            // Old is read after Destroy was called on it: this relies on destruction waiting for
            // the end of the frame, so the parent is still there.
            fresh.SetParent(Old!.Parent);
            var r = fresh.AddComponent<LayoutRect>();
            r.SetAnchors(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1));
            // Anchored y grows upwards from the top left corner, so -1000 puts the board at canvas
            // y 1000 to 1500.
            r.AnchoredPosition = new Vector2(0, -1000);
            r.SizeDelta = new Vector2(500, 500);
            fresh.AddComponent<Image>().Color = new Color(0, 1, 0);
        }
    }
}
