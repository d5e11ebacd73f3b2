/*
 * Covers two small components that sit beside the popups, on bare objects without a level scene. A
 * level box reads its number from its label, and the instance manager keeps one instance and picks
 * up the popups on its own object.
 */
using Corvanta.Engine;

namespace Corvanta.Game.Tests.Popups;

public sealed class PopupCompanionsTests
{
    [Theory]
    [InlineData("7", 7)]
    [InlineData("60", 60)]
    [InlineData("seven", 0)]
    [InlineData("", 0)]
    public void A_level_box_takes_its_level_from_its_number_label(string text, int levelNo)
    {
        using var game = new GameFixture();
        var canvas = UiBuild.Canvas("Canvas");
        var box = UiBuild.Centered("LevelBoxUnlocked", canvas, 0, 0, 100, 100).SceneObject;
        // Text that isn't a number, the empty one included, gives level 0 instead of an error.
        UiBuild.Label(UiBuild.Fill(LevelSelectionPopup.LevelNoTextName, box), text, Look.BodySize);
        var component = box.AddComponent<LevelSelectBox>();

        // The component is added after its label exists, and the frame lets it read the text.
        game.Frames();

        Assert.Equal(levelNo, component.LevelNo);
    }

    [Fact]
    public void The_instance_manager_keeps_the_first_of_its_kind_and_takes_the_popups_on_its_object()
    {
        using var game = new GameFixture();
        var first = new SceneObject("InstanceManager");
        var selection = first.AddComponent<LevelSelectionPopup>();
        var manager = first.AddComponent<InstanceManager>();
        var second = new SceneObject("InstanceManager");
        second.AddComponent<InstanceManager>();

        game.Frames(2);

        Assert.Same(manager, InstanceManager.Instance);
        Assert.Same(selection, manager.LevelSelectionPopup);
        Assert.Null(manager.LevelCompletedPopup);
        // The later duplicate is destroyed with its whole object, while the first is moved to the
        // carried scene.
        Assert.False(EngineObject.IsAlive(second));
        Assert.Equal(SceneManager.CarriedSceneName, first.Scene.Name);
    }
}
