/*
 * Checks where engine-made layers land in the drawing order by giving canvases known sort orders
 * and reading back the result. The notice is judged by the order of the draw commands after a
 * frame, the drop-down list by the sort order of the canvas it opens. In both tests a null case
 * leaves the setting untouched, so the default is covered as well.
 */
namespace Corvanta.Engine.Tests.UI;

/// <summary>The engine's own layers (the notice, an open drop-down's list) take the sort orders the game sets.</summary>
public sealed class LayerOrderTests
{
    private static readonly Color Low = Color.FromHex("#102030");
    private static readonly Color High = Color.FromHex("#405060");

    /// <summary>
    /// On equal sort orders the notice wins: at 100 it lies over the canvas of 100, and at 0 over
    /// the canvas of 0 but still under the other.
    /// </summary>
    public static TheoryData<int?, string> NoticePlaces => new()
    {
        // notice sort order (null: the default), where the notice lands among the canvases 0 and 100
        { null, "low high notice" },
        { 100, "low high notice" },
        { 50, "low notice high" },
        { 0, "low notice high" },
        { -1, "notice low high" },
    };

    [Theory]
    [MemberData(nameof(NoticePlaces))]
    public void The_notice_draws_above_the_canvases_up_to_its_sort_order_and_under_the_rest(int? noticeOrder, string expected)
    {
        using var ui = new UiFixture();
        ui.Canvas.SortOrder = 100;
        ui.Box("HighSheet", null, 0, 0, 100, 100).SceneObject.AddComponent<Image>().Color = High;
        var low = new SceneObject("LowCanvas");
        low.AddComponent<LayoutRect>();
        low.AddComponent<Canvas>().SortOrder = 0;
        ui.Box("LowSheet", low, 0, 0, 100, 100).SceneObject.AddComponent<Image>().Color = Low;
        ui.Context.NoticeFont = ui.Ui.DefaultFont;
        if (noticeOrder is { } order)
        {
            ui.Context.NoticeSortOrder = order;
        }

        ui.Context.ShowNotice("Copied", 5);
        ui.Step();

        var seen = new List<string>();
        // Commands come in drawing order, and a layer counts where it first appears. The two
        // sheets are known by their colours, and commands that match nothing are skipped.
        foreach (var c in ui.Context.DrawList.Commands)
        {
            var what = c.Kind == DrawKind.Text && c.Text == "Copied" ? "notice" : c.Color == Low ? "low" : c.Color == High ? "high" : null;
            if (what is not null && !seen.Contains(what))
            {
                seen.Add(what);
            }
        }

        Assert.Equal(expected, string.Join(' ', seen));
    }

    [Theory]
    [InlineData(null, Dropdown.DefaultListSortOrder)]
    [InlineData(700, 700)]
    public void An_open_drop_down_list_takes_the_sort_order_of_its_ui_system(int? set, int expected)
    {
        using var ui = new UiFixture();
        if (set is { } order)
        {
            ui.Ui.OpenDropdownSortOrder = order;
        }

        var dropdown = ui.Box("Choice", null, 100, 100, 400, 100).SceneObject.AddComponent<Dropdown>();
        dropdown.Options = ["a", "b"];
        ui.Step();

        dropdown.Show();
        ui.Step();

        // The open list brings a canvas of its own, so exactly one besides the fixture's must
        // exist.
        var list = Assert.Single(SceneSearch.FindObjectsOfType<Canvas>(), c => c != ui.Canvas);
        Assert.Equal(expected, list.SortOrder);
    }
}
