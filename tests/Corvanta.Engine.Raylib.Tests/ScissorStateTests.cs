namespace Corvanta.Engine.Raylib.Tests;

public class ScissorStateTests
{
    private static readonly PixelRect Part = new(10, 20, 110, 220);

    [Fact]
    public void Only_a_change_of_what_is_clipped_asks_for_a_new_scissor()
    {
        var scissor = new ScissorState();

        // Nothing set yet: none again is no change, and a clip the size of the screen or larger clips nothing.
        Assert.False(scissor.Change(null, 400, 300, out _));
        Assert.False(scissor.Change(new PixelRect(0, 0, 400, 300), 400, 300, out _));
        Assert.False(scissor.Change(new PixelRect(-5, -5, 900, 900), 400, 300, out _));

        Assert.True(scissor.Change(Part, 400, 300, out var apply));
        Assert.Equal(Part, apply);
        Assert.False(scissor.Change(Part, 400, 300, out _));

        // Back to the whole screen: the scissor goes.
        Assert.True(scissor.Change(new PixelRect(0, 0, 400, 300), 400, 300, out apply));
        Assert.Null(apply);
        Assert.Null(scissor.Current);

        // A clip one pixel short of the screen is a real one, and so is an empty one.
        Assert.True(scissor.Change(new PixelRect(0, 0, 400, 299), 400, 300, out apply));
        Assert.Equal(new PixelRect(0, 0, 400, 299), apply);
        Assert.True(scissor.Change(new PixelRect(50, 50, 50, 80), 400, 300, out apply));
        Assert.Equal(new PixelRect(50, 50, 50, 80), apply);
    }

    [Fact]
    public void A_screen_that_grows_makes_the_old_whole_screen_clip_a_real_one()
    {
        var scissor = new ScissorState();

        Assert.False(scissor.Change(new PixelRect(0, 0, 400, 300), 400, 300, out _));
        Assert.True(scissor.Change(new PixelRect(0, 0, 400, 300), 800, 600, out var apply));
        Assert.Equal(new PixelRect(0, 0, 400, 300), apply);
        Assert.Equal(apply, scissor.Current);
    }
}
