/*
 * Feeds StickDirections a run of stick positions and checks the presses and releases it answers
 * with. The object remembers what is held between polls, so one instance serves a whole run and
 * the order of the polls matters.
 */
namespace Corvanta.Engine.Raylib.Tests;

public class StickDirectionsTests
{
    // Each poll is "x,y" of the left stick (y down); each answer lists the edges it gave, "+Left"
    // for a direction going down and "-Left" for one coming up, or "." for none.
    [Theory]
    [InlineData("a push right and back", "0,0 0.9,0 0.9,0 0,0", ". +Right . -Right")]
    [InlineData("resting near the edge does not flicker", "0.65,0 0.5,0 0.62,0 0.4,0 0.3,0", "+Right . . . -Right")]
    [InlineData("a small lean is nothing", "0.5,0.5 -0.55,0.2 0,0", ". . .")]
    [InlineData("up is negative y", "0,-1 0,0", "+Up -Up")]
    [InlineData("a diagonal gives both", "-0.8,0.8 0,0", "+Left,+Down -Left,-Down")]
    [InlineData("a flick across goes up before the other way", "-1,0 1,0", "+Left -Left,+Right")]
    [InlineData("nonsense from the driver counts as centred", "NaN,0 1,0 Infinity,0", ". +Right -Right")]
    public void The_stick_gives_direction_edges_with_hysteresis(string what, string polls, string expected)
    {
        // The rows pin both thresholds: 0.65 presses and 0.55 does not, while a held direction
        // outlasts 0.4 and ends at 0.3.
        var stick = new StickDirections();
        var answers = polls.Split(' ').Select(p =>
        {
            // Invariant parsing reads "0.9", "NaN" and "Infinity" alike under any machine culture.
            var xy = p.Split(',').Select(v => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
            var edges = stick.Next(xy[0], xy[1]).Select(e => (e.Down ? "+" : "-") + e.Button).ToList();
            return edges.Count == 0 ? "." : string.Join(",", edges);
        });

        Assert.True(expected == string.Join(" ", answers), $"{what}: {string.Join(" ", answers)}");
    }

    [Fact]
    public void A_pad_pulled_out_lets_go_of_what_its_stick_held()
    {
        var stick = new StickDirections();
        _ = stick.Next(1, 1).ToList();

        Assert.Equal([PadButton.Down, PadButton.Right], stick.Release().ToList());
        // The first release emptied what was held, so the push to the right below counts as a
        // fresh press.
        Assert.Empty(stick.Release());
        Assert.Equal([(PadButton.Right, true)], stick.Next(1, 0).ToList());
    }
}
