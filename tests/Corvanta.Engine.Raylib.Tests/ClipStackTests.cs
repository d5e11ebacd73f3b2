/*
 * Checks ClipStack, which nests clip rectangles and turns them into whole pixels. Push cuts the
 * new rectangle to the current one and returns the result, which stays Current until a Pop brings
 * the outer one back. With nothing pushed, Current is null and Pop answers false. ToPixels is
 * static and needs no stack: it takes a rectangle and gives integer position and size.
 */
namespace Corvanta.Engine.Raylib.Tests;

public class ClipStackTests
{
    [Theory]
    [InlineData(0, 0, 100, 100, 10, 20, 30, 40, 10, 20, 30, 40)]       // inside: unchanged
    [InlineData(0, 0, 100, 100, 80, -10, 50, 50, 80, 0, 20, 40)]       // overlaps two edges: cut to both
    [InlineData(10, 10, 20, 20, 0, 0, 100, 100, 10, 10, 20, 20)]       // larger than the outer: cannot widen it
    [InlineData(0, 0, 10, 10, 50, 50, 5, 5, 50, 50, 0, 0)]             // disjoint: nothing visible
    [InlineData(0, 0, 100, 100, 10, 10, -5, 30, 10, 10, 0, 30)]        // negative width: nothing visible, not flipped
    public void A_pushed_clip_is_cut_to_the_one_around_it(
        float ox, float oy, float ow, float oh, float ix, float iy, float iw, float ih, float ex, float ey, float ew, float eh)
    {
        var clips = new ClipStack();
        clips.Push(new RectF(ox, oy, ow, oh));
        // For the second case, x runs from max(0, 80) = 80 to min(100, 130) = 100 and y from
        // max(0, -10) = 0 to min(100, 40) = 40, which leaves 20 by 40.
        var inner = clips.Push(new RectF(ix, iy, iw, ih));

        Assert.Equal(new RectF(ex, ey, ew, eh), inner);
        Assert.Equal(inner, clips.Current);
    }

    [Fact]
    public void An_empty_clip_stays_empty_for_everything_pushed_inside_it()
    {
        var clips = new ClipStack();
        clips.Push(new RectF(0, 0, 10, 10));
        clips.Push(new RectF(50, 50, 5, 5));
        // The second clip misses the first and has no area. This one covers both, so an empty clip
        // mistaken for "no clip" would show area here.
        var inside = clips.Push(new RectF(-1000, -1000, 5000, 5000));

        Assert.Equal(0, inside.Width * inside.Height);
    }

    [Fact]
    public void Pops_restore_each_outer_clip_and_an_unbalanced_pop_is_refused()
    {
        var clips = new ClipStack();
        Assert.False(clips.Pop());
        Assert.Null(clips.Current);

        var outer = clips.Push(new RectF(0, 0, 100, 100));
        var middle = clips.Push(new RectF(10, 10, 50, 50));
        clips.Push(new RectF(20, 20, 5, 5));

        Assert.True(clips.Pop());
        Assert.Equal(middle, clips.Current);
        Assert.True(clips.Pop());
        Assert.Equal(outer, clips.Current);
        Assert.True(clips.Pop());
        Assert.Null(clips.Current);
        Assert.False(clips.Pop());
        Assert.Equal(0, clips.Count);

        clips.Push(outer);
        clips.Push(middle);
        clips.Clear();
        Assert.Equal(0, clips.Count);
        // Had the middle clip (10, 10, 50, 50) survived Clear, this rectangle would be cut to
        // nothing.
        Assert.Equal(new RectF(1, 2, 3, 4), clips.Push(new RectF(1, 2, 3, 4)));
    }

    // Edges are rounded, not the size: clips that share an edge then share a pixel boundary.
    [Theory]
    [InlineData(0.4f, 0.6f, 10.2f, 10f, 0, 1, 11, 10)]
    [InlineData(0.6f, 0f, 0.8f, 1f, 1, 0, 0, 1)]
    [InlineData(5.25f, 0f, 5f, 1f, 5, 0, 5, 1)]
    [InlineData(20f, 20f, 0f, 0f, 20, 20, 0, 0)]
    [InlineData(-3.2f, -1.7f, 2f, 1f, -3, -2, 2, 1)]
    public void Scissor_pixels_round_each_edge(float x, float y, float w, float h, int px, int py, int pw, int ph) =>
        Assert.Equal((px, py, pw, ph), ClipStack.ToPixels(new RectF(x, y, w, h)));

    [Fact]
    public void Clips_meeting_at_an_edge_neither_overlap_nor_leave_a_gap()
    {
        // Left ends at 0.3 + 5.2 = 5.5, exactly where right starts. Rounding the width by itself
        // would end left at 0 + 5 = 5 while 5.5 rounds to 6, a gap of one pixel.
        var left = ClipStack.ToPixels(new RectF(0.3f, 0, 5.2f, 1));
        var right = ClipStack.ToPixels(new RectF(5.5f, 0, 4.1f, 1));

        Assert.Equal(left.X + left.Width, right.X);
    }
}
