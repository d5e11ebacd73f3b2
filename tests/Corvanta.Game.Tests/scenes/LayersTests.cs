/*
 * Pins the sort orders in Layers to one strict bottom-to-top order and checks that the engine of a
 * started game uses two of them.
 */
using Corvanta.Engine;
using Corvanta.Game.Tests.Harness;

namespace Corvanta.Game.Tests;

public sealed class LayersTests
{
    [Fact]
    public void Each_layer_draws_over_the_one_before_it()
    {
        int[] bottomToTop = [Layers.Board, Layers.Header, Layers.DimmingOverlay, Layers.Popups, Layers.MenuScreens, Layers.LoadingOverlay, Layers.LeaderboardClient, Layers.LeaderboardNotice, Layers.OpenDropdown, Layers.Notice];
        // Sorting keeps equal values, so this line alone would accept a tie; the distinct count
        // below rules ties out.
        Assert.Equal(bottomToTop.Order(), bottomToTop);
        Assert.Equal(bottomToTop.Length, bottomToTop.Distinct().Count());
    }

    [Fact]
    public void The_game_setup_gives_the_engine_its_layers()
    {
        using var game = new GameHarness();
        Assert.Equal(Layers.Notice, game.Context.NoticeSortOrder);
        Assert.Equal(Layers.OpenDropdown, game.Context.GetSystem<UiSystem>()!.OpenDropdownSortOrder);
    }
}
