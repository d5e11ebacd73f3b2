using System.Numerics;
using Corvanta.Engine;
using Corvanta.Game.Tests.Harness;

namespace Corvanta.Game.Tests;

/// <summary>
/// The pill buttons of every built scene and popup, whichever screen built them: the button on the
/// object named after what it does (so a press by name, a lookup by name, the hover and the focus all
/// meet the same object) and one look.
/// </summary>
public sealed class PillButtonTests
{
    public static TheoryData<string> RegisteredScenes => new(GameHarness.RegisteredScenes());

    [Theory]
    [MemberData(nameof(RegisteredScenes))]
    public void Every_pill_carries_its_button_on_its_named_object_and_wears_the_one_look(string scene)
    {
        using var game = new GameHarness();
        game.Load(scene, frames: 0);

        Assert.All(Pills(game), body =>
        {
            var holder = body.SceneObject.Parent!;
            var button = holder.GetComponent<Button>();
            Assert.True(button is not null, $"{holder.Path}: the button is not on the pill's own object");
            Assert.True(body.GetComponent<Button>() is null, $"{holder.Path}: a second button on the body");
            Assert.Same(body, button.TargetGraphic);
            Assert.Equal((Look.ButtonPressedTint, Look.ButtonDisabledTint), (button.PressedColor, button.DisabledColor));

            var shadow = holder.Find("Shadow")!;
            Assert.Equal((Look.Shadow, body.CornerRadius, false), (shadow.GetComponent<Image>()!.Color, shadow.GetComponent<Image>()!.CornerRadius, shadow.GetComponent<Image>()!.RaycastTarget));
            Assert.Equal(new Vector2(0, -Look.ShadowOffset), shadow.GetComponent<LayoutRect>()!.AnchoredPosition);

            var caption = body.SceneObject.Find("Caption")!.GetComponent<TextLabel>()!;
            Assert.True(body.Color == Look.Sunflower || body.Color == Look.SecondaryButton, $"{holder.Path}: body {body.Color}");
            Assert.Equal(body.Color == Look.Sunflower ? Look.Ink : Look.Text, caption.Color);
            Assert.True(caption.Bold, $"{holder.Path}: caption not bold");
        });
    }

    [Theory]
    [InlineData(Scenes.Home, "StageModeButton")]
    [InlineData(Scenes.Home, "DailyButton")]
    [InlineData(Scenes.Home, "SettingsCloseButton")]
    [InlineData(Scenes.Home, "MotionButton")]
    [InlineData(Scenes.Home, "AgeYesButton")]
    [InlineData(Scenes.StandartLevel, "ResumeButton")]
    [InlineData(Scenes.StandartLevel, "NextLevelButton")]
    [InlineData(Scenes.VersusSetup, "Cards20Button")]
    [InlineData(Scenes.VersusSetup, "VersusPlayButton")]
    [InlineData(Scenes.Practice, "PlayAgainButton")]
    [InlineData(Scenes.TheEnd, "ExitButton")]
    public void The_pills_of_menus_popups_and_scenes_are_all_found_as_pills(string scene, string name)
    {
        // Guards the search above: a pill builder of another shape would slip past it unseen.
        using var game = new GameHarness();
        game.Load(scene, frames: 0);

        Assert.Contains(name, Pills(game).Select(b => b.SceneObject.Parent!.Name));
    }

    /// <summary>The rounded bodies of button height, inactive screens and popups included.</summary>
    private static List<Image> Pills(GameHarness game) =>
        [.. game.All<Image>(includeInactive: true).Where(i => i.SceneObject.Name == "Body" && i.CornerRadius == Look.ButtonHeight / 2)];
}
