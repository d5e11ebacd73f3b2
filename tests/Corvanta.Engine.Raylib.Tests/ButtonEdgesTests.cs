/*
 * Checks how ButtonEdges turns button transitions and polled states into at most one edge a frame.
 * The table test reads a run of polls from text, queues each poll's transitions with Down and Up,
 * then calls Next once with the polled state and writes the answer as one letter. The other tests
 * flood the queue past its cap and reset it. Order matters: transitions go in before the Next call
 * of their frame, and what that call does not give out waits for later frames.
 */
namespace Corvanta.Engine.Raylib.Tests;

public class ButtonEdgesTests
{
    // Each poll is "events:state": the transitions that arrived since the last poll (d down, u up)
    // and the button's state at the poll (1 down, 0 up). Each frame's answer is P (pressed, held),
    // R (released), H (held, no edge) or . (up, no edge).
    [Theory]
    [InlineData("fast click between two polls", "du:0 :0 :0", "P R .")]
    [InlineData("slow click over several polls", "d:1 :1 :1 u:0 :0", "P H H R .")]
    [InlineData("double fast click in one poll", "dudu:0 :0 :0 :0 :0", "P R P R .")]
    [InlineData("two fast clicks in two polls", "du:0 du:0 :0 :0", "P R P R")]
    [InlineData("click then press held, one poll", "dud:1 :1 :1 :1", "P R P H")]
    [InlineData("release left over from a press before", "d:1 ud:1 :1 u:0", "P R P R")]
    [InlineData("repeated releases are no transitions", "d:1 uu:0 u:0", "P R .")]
    [InlineData("no event source: state changes count", ":1 :1 :0 :0", "P H R .")]
    [InlineData("no event source: a click between polls is not seen", ":0 :0", ". .")]
    [InlineData("key queue holds presses only: a tap", "d:0 :0 :0", "P R .")]
    [InlineData("key queue holds presses only: two taps", "dd:0 :0 :0 :0", "P R P R")]
    [InlineData("key queue holds presses only: held", "d:1 :1 :0 :0", "P H R .")]
    public void Edges_are_given_out_one_a_frame(string name, string polls, string expected)
    {
        Assert.NotEmpty(name);
        var edges = new ButtonEdges();
        var frames = new List<string>();
        foreach (var poll in polls.Split(' '))
        {
            // "dud:1" splits into the events "dud" and the state "1"; ":0" has an empty event
            // part, so nothing is queued and only the state speaks.
            var (events, state) = (poll.Split(':')[0], poll.Split(':')[1]);
            foreach (var e in events)
            {
                if (e == 'd')
                {
                    edges.Down();
                }
                else
                {
                    edges.Up();
                }
            }

            var (held, pressed, released) = edges.Next(state == "1");
            // A press and a release must not share a frame: "du:0" answers P now and R at the next
            // poll.
            Assert.False(pressed && released);
            Assert.Equal(held, edges.Held);
            frames.Add(pressed ? "P" : released ? "R" : held ? "H" : ".");
        }

        Assert.Equal(expected, string.Join(' ', frames));
    }

    [Fact]
    public void A_flood_of_events_is_capped_and_the_state_puts_it_right()
    {
        var edges = new ButtonEdges();
        for (var i = 0; i < 1000; i++)
        {
            edges.Down();
            edges.Up();
        }

        var presses = 0;
        for (var frame = 0; frame < 2000; frame++)
        {
            if (edges.Next(downNow: false).Pressed)
            {
                presses++;
            }
        }

        // Presses and releases alternate, so a queue full at MaxPending holds half as many
        // presses. The 2000 frames would drain even all 2000 transitions, so it is the cap that
        // limits the count and not the length of the loop.
        Assert.Equal(ButtonEdges.MaxPending / 2, presses);
        Assert.False(edges.Held);
    }

    [Fact]
    public void Reset_drops_what_is_queued()
    {
        var edges = new ButtonEdges();
        edges.Down();
        edges.Up();
        edges.Reset(down: false);
        // A click that survived Reset would show up here as a press.
        Assert.Equal((false, false, false), edges.Next(downNow: false));
    }
}
