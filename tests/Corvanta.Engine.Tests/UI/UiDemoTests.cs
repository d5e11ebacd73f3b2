/*
 * Smoke test for the UiDemo scene: it builds the scene through the registry, runs two frames and
 * then looks objects up by name. Layout, a click and a key press are checked through what those
 * objects show. Renaming an object in the demo therefore breaks this test.
 */
using System.Numerics;

namespace Corvanta.Engine.Tests.UI;

public sealed class UiDemoTests
{
    [Fact]
    public void The_demo_scene_builds_lays_out_and_answers_the_pointer()
    {
        using var f = new UiFixture();
        f.Context.Scenes.Register("UiDemo", UiDemo.Build);
        f.Context.Scenes.LoadSceneNow("UiDemo");
        f.Step(2);

        foreach (var name in new[] { "TitleText", "DemoButton", "LanguageDropdown", "VolumeSlider", "LevelScrollView", "LevelBox60", "CardFlow", "Card30", "RichText", "FadeGroup" })
        {
            Assert.NotNull(SceneSearch.Find(name));
        }

        // Cards of the flow stay inside the flow's rectangle.
        var flow = SceneSearch.Find("CardFlow")!.GetComponent<LayoutRect>()!.GetCanvasRect();
        var last = SceneSearch.Find("Card30")!.GetComponent<LayoutRect>()!.GetCanvasRect();
        Assert.True(last.Right <= flow.Right + 0.01f && last.Bottom <= flow.Bottom + 0.01f, $"{last} outside {flow}");

        var button = SceneSearch.Find("DemoButton")!.GetComponent<LayoutRect>()!.GetCanvasRect();
        // The centre comes from the laid out rectangle, so the click follows the button if the
        // layout changes.
        f.Click(button.Center);
        Assert.Equal("Clicks: 1", SceneSearch.Find("ClickCountText")!.GetComponent<TextLabel>()!.Text);

        // The demo shows keys too, so a window run can be checked for keyboard input.
        f.Input.KeyPressed(Key.Space);
        f.Step();
        f.Step();
        // Two frames pass after a single press, which must be counted once.
        Assert.Equal("Keys: 1 (Space)", SceneSearch.Find("KeyText")!.GetComponent<TextLabel>()!.Text);
        // Anything logged above or below Info during the run fails the test.
        Assert.DoesNotContain(f.LogLines.Lines, l => l.Level != LogLevel.Info);
    }
}
