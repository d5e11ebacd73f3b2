/*
 * Opens the language dropdown on the home screen and reads colours straight from the option
 * objects, so no rendered picture is compared.
 */
using Corvanta.Engine;
using static Corvanta.Game.Tests.Menus.MenuGame;

namespace Corvanta.Game.Tests.Menus;

public sealed class LanguageListLookTests
{
    [Fact]
    public void The_open_language_list_is_drawn_in_the_game_s_colours_and_lights_an_option_under_the_pointer()
    {
        using var game = Home();

        game.Press("Canvas/LanguageDropdown/Body");
        var english = game.Find<Image>("Option0");
        var turkish = game.Find<Image>("Option1");

        Assert.Equal(Look.SecondaryButton, english.Color);
        Assert.Equal(Look.Panel, turkish.Color);
        Assert.Equal(Look.Text, game.Find("Option1").Find("Label")!.GetComponent<TextLabel>()!.Color);
        var button = game.Find<Button>("Option1");
        Assert.Same(turkish, button.TargetGraphic);
        // Full brightness is 1, so a hover red above 1.3 brightens the option's graphic instead of
        // only keeping its colour.
        Assert.True(button.HoverColor.R > 1.3f, "an option under the pointer lights up clearly");
    }
}
