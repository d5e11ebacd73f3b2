/*
 * Answers the age question from the settings twice in one run, first no and then yes, and checks
 * that the leaderboard button goes and comes back, that the answer is stored and that time stands
 * still while the settings are open.
 */
using Corvanta.Engine;
using static Corvanta.Game.Tests.Menus.MenuGame;

namespace Corvanta.Game.Tests.Menus;

public sealed class AgeAgainTests
{
    [Fact]
    public void The_settings_ask_the_age_again_and_the_new_answer_shows_or_hides_the_leaderboard()
    {
        using var game = Home();
        // The button is there to begin with, so its absence later is due to the answer.
        Assert.NotNull(game.TryFind("LeaderboardButton"));

        game.Press("SettingsButton");
        game.Press("AgeButton");
        Assert.True(IsOpen<Year18Screen>());
        Assert.NotNull(game.TryFind("WhyText"));
        game.Press("AgeNoButton");

        // Back on the settings, still frozen under them.
        Assert.True(IsOpen<SettingsScreen>());
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal("NO", Prefs.GetString(StorageKeys.Year18Question));
        game.Press("SettingsCloseButton");
        Assert.Equal(1f, Time.TimeScale);
        Assert.Null(game.TryFind("LeaderboardButton"));

        game.Press("SettingsButton");
        game.Press("AgeButton");
        game.Press("AgeYesButton");
        game.Press("SettingsCloseButton");
        Assert.NotNull(game.TryFind("LeaderboardButton"));
        Assert.Empty(game.Errors);
    }
}
