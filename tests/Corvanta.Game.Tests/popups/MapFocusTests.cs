using Corvanta.Engine;

namespace Corvanta.Game.Tests.Popups;

/// <summary>The keys on the level map: the focus is never left on nothing, and Tab reaches every box that can be chosen.</summary>
public sealed class MapFocusTests
{
    [Fact]
    public void With_only_level_1_open_no_key_leaves_the_focus_on_nothing_and_tab_comes_round_to_box_1_again()
    {
        using var play = Play.LevelPlay.Stage();
        play.Game.Wait(1);
        var focus = play.Game.Context.GetSystem<UiSystem>()!.Focus;

        var seen = new List<string>();
        foreach (var key in new[] { "Tab", "Tab", "Down", "Down", "Tab", "Tab", "Tab", "Tab", "Up", "Tab", "Tab", "Tab" })
        {
            play.Game.Key(key);
            play.Game.Step(2);
            Assert.True(focus.FocusedObject is not null, $"nothing holds the focus after {string.Join(", ", seen)} {key}");
            seen.Add($"{key}:{focus.FocusedObject!.Name}");
        }

        var afterDown = seen.Skip(3).Where(s => s.StartsWith("Tab:", StringComparison.Ordinal)).Select(s => s[4..]).ToList();
        Assert.True(afterDown.Exists(name => name.StartsWith("LevelBoxUnlocked", StringComparison.Ordinal)), string.Join(", ", seen));
    }
}
