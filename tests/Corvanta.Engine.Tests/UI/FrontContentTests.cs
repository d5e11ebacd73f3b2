namespace Corvanta.Engine.Tests.UI;

/// <summary>What a band (a notice) keeps off: the buttons of the screen in front, whether a button draws itself or shows a body of its own.</summary>
public sealed class FrontContentTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_band_keeps_off_a_button_drawn_by_its_own_graphic_or_by_a_body_under_it(bool bodyUnder)
    {
        using var f = new UiFixture();
        var holder = f.Box("PlayButton", null, 300, 1000, 480, 140);
        if (bodyUnder)
        {
            var body = f.Box("Body", holder.SceneObject, 0, 0, 480, 140).SceneObject.AddComponent<Image>();
            holder.SceneObject.AddComponent<Button>().TargetGraphic = body;
        }
        else
        {
            holder.SceneObject.AddComponent<Image>();
            holder.SceneObject.AddComponent<Button>();
        }

        f.Step();

        var over = new RectF(200, 1020, 680, 100);
        Assert.True(f.Ui.CoversFrontContent(over));
        Assert.False(f.Ui.CoversFrontContent(over with { Y = 200 }));
        Assert.Equal(200, f.Ui.FindClearTop(over, 200));
    }
}
