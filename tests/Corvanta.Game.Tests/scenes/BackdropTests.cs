/*
 * Checks the rectangle that BackdropSystem.Cover computes for several window sizes and, through a
 * small scene stepped once, that the backdrop is the first command drawn.
 */
using Corvanta.Engine;

namespace Corvanta.Game.Tests;

public class BackdropTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1200, 700, 0, -716.67f, 1200, 2133.33f)]
    [InlineData(720, 1000, 0, -140, 720, 1280)]
    public void The_backdrop_covers_the_window_keeping_its_aspect_centred(int w, int h, float x, float y, float width, float height)
    {
        // The larger of the two window-to-picture ratios sets the scale: for 1200 by 700 it is
        // 1200 / 540 = 2.22, so the height becomes 2133.33 and Y is (700 - 2133.33) / 2 = -716.67.
        var r = BackdropSystem.Cover(540, 960, w, h);
        Assert.Equal(x, r.X, 1);
        Assert.Equal(y, r.Y, 1);
        Assert.Equal(width, r.Width, 1);
        Assert.Equal(height, r.Height, 1);
    }

    [Fact]
    public void The_backdrop_enabled_last_is_drawn_first_under_everything_else()
    {
        using var context = new EngineContext(new EngineOptions { Clock = new ManualClock(ManualClock.SixtyHertz), LogSink = new RecordingLogSink() });
        context.AddSystem(new BackdropSystem());
        context.AddSystem(new WorldSystem());
        context.Scenes.Register("S", _ =>
        {
            var picture = new Sprite("Back", new Texture("Back", 540, 960));
            // Created before the camera's backdrop, so this picture would be the first command if
            // drawing followed the order of creation.
            new SceneObject("Old").AddComponent<WindowBackdrop>().Picture = new Sprite("Old", new Texture("Old", 4, 4));
            var camera = new SceneObject("Main Camera");
            camera.AddComponent<Camera>().BackgroundColor = Color.Clear;
            camera.AddComponent<WindowBackdrop>().Picture = picture;
        });
        context.Scenes.LoadSceneNow("S");
        context.Step();

        var first = context.DrawList.Commands[0];
        Assert.Equal(DrawKind.Sprite, first.Kind);
        Assert.Equal("Back", first.Sprite!.Name);
        Assert.Equal(new RectF(0, 0, 540, 960), first.Rect);
    }
}
