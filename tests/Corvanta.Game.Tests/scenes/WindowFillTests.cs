/*
 * Checks what is drawn in the window margins outside the letterboxed canvas while a popup's dim or
 * the loading overlay is up, and that nothing is drawn once the dim is gone. Each test brings the
 * game into a state and then calls Draw, which sets the window size and collects the commands of
 * the window fill system alone. Expected rectangles are in window pixels.
 */
using Corvanta.Engine;
using Corvanta.Game.Tests.Popups;

namespace Corvanta.Game.Tests;

public sealed class WindowFillTests
{
    // Window size, then the margins beside or above the letterboxed canvas (x, y, width, height), in
    // whole pixels that reach over a fractional canvas edge.
    public static TheoryData<int, int, float[]> Windows => new()
    {
        { 540, 960, [] },
        { 1080, 1920, [] },
        { 1280, 720, [] },
        { 840, 960, [0, 0, 150, 960, 690, 0, 150, 960] },
        { 3440, 1080, [0, 0, 460, 1080, 2980, 0, 460, 1080] },
        { 1000, 2000, [0, 0, 1000, 112, 0, 1888, 1000, 112] },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_dim_under_an_open_popup_covers_the_window_margins_too(int width, int height, float[] margins)
    {
        using var game = PopupScene.Start();
        PopupScene.Manager.PauseGame();
        game.Wait(0.5);
        var dim = game.Find<Image>("OverlayBackground");

        var rects = Draw(game, width, height).Where(c => c.Kind == DrawKind.Rect).ToList();

        // Each margin takes four numbers, so an empty array expects no rectangle at all.
        Assert.Equal(margins.Length / 4, rects.Count);
        for (var i = 0; i < rects.Count; i++)
        {
            // The order matters, left or top margin first. At 1000 x 2000 the canvas is about
            // 1777.8 high, leaving 111.1 at each end, which becomes 112 from 0 and 112 from 1888.
            var r = rects[i].Rect;
            Assert.Equal(margins[4 * i], r.X, 0.2f);
            Assert.Equal(margins[(4 * i) + 1], r.Y, 0.2f);
            Assert.Equal(margins[(4 * i) + 2], r.Width, 0.2f);
            Assert.Equal(margins[(4 * i) + 3], r.Height, 0.2f);
            Assert.Equal(dim.Color, rects[i].Color);
        }
    }

    [Fact]
    public void Margins_stay_bare_once_the_popup_is_closed_and_its_dim_gone()
    {
        using var game = PopupScene.Start();
        PopupScene.Manager.PauseGame();
        game.Wait(0.5);
        // Shows that the dim did reach the margins, so the empty result after closing means it
        // went away.
        Assert.NotEmpty(Draw(game, 840, 960));

        PopupScene.Manager.CloseAllPopups();
        game.Wait(0.8);

        Assert.Empty(Draw(game, 840, 960));
    }

    [Fact]
    public void The_loading_overlay_draws_its_picture_into_the_margins_clipped_to_them()
    {
        using var game = PopupScene.Start();
        ProgressSceneLoader.LoadThroughLoader(Scenes.Home);
        game.Step();

        var commands = Draw(game, 840, 960);

        // One clipped sprite per margin; each clip is popped before the next is pushed, so the two
        // do not intersect.
        Assert.Equal(
            [DrawKind.PushClip, DrawKind.Sprite, DrawKind.PopClip, DrawKind.PushClip, DrawKind.Sprite, DrawKind.PopClip],
            commands.Select(c => c.Kind));
        Assert.Equal(new RectF(0, 0, 150, 960), commands[0].Rect);
        Assert.Equal(new RectF(690, 0, 150, 960), commands[3].Rect);
    }

    private static List<DrawCommand> Draw(Harness.GameHarness game, int width, int height)
    {
        // A window of another canvas is laid out in it first.
        var canvas = game.Context.CanvasSize;
        game.Context.ScreenWidth = width;
        game.Context.ScreenHeight = height;
        // Stepping only when the canvas size changed leaves the game's time alone otherwise.
        if (game.Context.CanvasSize != canvas)
        {
            game.Step();
        }

        var list = new DrawList();
        game.Context.GetSystem<WindowFillSystem>()!.Draw(list, width, height);
        return [.. list.Commands.ToArray()];
    }
}
