using Corvanta.Engine.Tests.UI;

namespace Corvanta.Engine.Tests.Hosting;

public sealed class SceneDriverTests
{
    [Fact]
    public void A_press_by_name_takes_the_object_on_the_canvas_before_a_namesake_waiting_off_it()
    {
        using var f = new UiFixture();
        var waiting = f.Box("WaitingPopup", null, 0, -1700, 1080, 1000);
        f.ButtonAt("HomeButton", waiting.SceneObject, 100, 100, 200, 100);
        var shownButton = f.ButtonAt("HomeButton", null, 100, 300, 200, 100);
        f.Step();

        var driver = new SceneDriver(f.Context);

        Assert.Same(shownButton.SceneObject, driver.FindPressable("HomeButton"));

        // With none on the canvas, an off-canvas one is still found (its press then says where it went).
        shownButton.SceneObject.SetActive(false);
        Assert.Equal("WaitingPopup", driver.FindPressable("HomeButton")!.Parent!.Name);
    }
}
