/*
 * Checks two things an outside driver of the game relies on: finding a pressable object by name,
 * and a state dump whose numbers place canvas rectangles in the window. Each test builds its
 * objects in a UiFixture and calls Step before it looks at the result.
 */
using Corvanta.Engine.Tests.UI;

namespace Corvanta.Engine.Tests.Hosting;

public sealed class SceneDriverTests
{
    [Fact]
    public void A_press_by_name_takes_the_object_on_the_canvas_before_a_namesake_waiting_off_it()
    {
        using var f = new UiFixture();
        // The box runs from -1700 to -700, so it and the button inside it lie wholly off the
        // canvas. It is also created first, so a search that merely took the first match would
        // return the wrong button.
        var waiting = f.Box("WaitingPopup", null, 0, -1700, 1080, 1000);
        f.ButtonAt("HomeButton", waiting.SceneObject, 100, 100, 200, 100);
        var shownButton = f.ButtonAt("HomeButton", null, 100, 300, 200, 100);
        f.Step();

        var driver = new SceneDriver(f.Context);

        Assert.Same(shownButton.SceneObject, driver.FindPressable("HomeButton"));

        // With none on the canvas, an off-canvas one is still found (its press then says where it went).
        shownButton.SceneObject.SetActive(false);
        // Both buttons share a name, so the parent's name tells which one was found.
        Assert.Equal("WaitingPopup", driver.FindPressable("HomeButton")!.Parent!.Name);
    }

    // A reader outside the process turns a dumped canvas rectangle into window pixels with these:
    // pixel = offset + unit * scale.
    [Theory]
    [InlineData(540, 960, 1080, 1920, 0.5, 0, 0, "portrait")]
    [InlineData(1280, 720, 1920, 1080, 0.666667, 0, 0, "landscape")]
    [InlineData(3440, 1080, 2520, 1080, 1, 460, 0, "landscape")]
    public void The_dump_tells_the_window_the_canvas_and_the_scale_between_them(int width, int height, float canvasWidth, float canvasHeight, double scale, float offsetX, float offsetY, string arrangement)
    {
        using var f = new UiFixture(width, height);
        f.Box("Box", null, 100, 200, 300, 400);
        f.Step();

        using var dump = System.Text.Json.JsonDocument.Parse(StateDump.Write(f.Context));
        var root = dump.RootElement;

        Assert.Equal([width, height], root.GetProperty("window").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal([canvasWidth, canvasHeight], root.GetProperty("canvas").EnumerateArray().Select(e => e.GetSingle()));
        // Five decimals, because 1280 / 1920 is given above as the rounded 0.666667.
        Assert.Equal(scale, root.GetProperty("scale").GetDouble(), 5);
        // In the wide case the 2520 canvas is centred in 3440 pixels: (3440 - 2520) / 2 = 460.
        Assert.Equal([offsetX, offsetY], root.GetProperty("offset").EnumerateArray().Select(e => e.GetSingle()));
        Assert.Equal(arrangement, root.GetProperty("arrangement").GetString());
        var rect = root.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("name").GetString() == "Box").GetProperty("rect").EnumerateArray().Select(e => e.GetSingle()).ToArray();
        var pixels = f.Ui.CanvasToScreen(new RectF(rect[0], rect[1], rect[2], rect[3]));
        // Ties the dump to the engine's own conversion: with offset 460 and scale 1, a left edge
        // of 100 lands on pixel 560.
        Assert.Equal(offsetX + (rect[0] * scale), pixels.X, 2);
    }
}
