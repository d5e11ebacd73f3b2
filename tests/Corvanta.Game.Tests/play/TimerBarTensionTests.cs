/*
 * Checks the arcade timer bar at two levels: the stage rule alone, as a table of time left and
 * time limit, and whole arcade levels left to run out without a card being played. The level tests
 * step the game until the timer is up and follow the tick sound, and where it matters the bar's
 * scale and colour. Reduced motion and muted sound are set by writing prefs.json through the
 * callback given to LevelPlay.Arcade.
 */
using Corvanta.Engine;

namespace Corvanta.Game.Tests.Play;

/// <summary>The arcade bar as time runs low: its colour, the beat and the tick of the last five seconds.</summary>
public sealed class TimerBarTensionTests
{
    /// <summary>
    /// Half is still Plenty (30 of 60), while the red limit itself is Critical (15 of 60). Red
    /// begins at the larger of a quarter and five seconds: for 12 that is 5, not 3. For 8 it is 5
    /// as well, which lies above the half of 4, so that level goes from Plenty to Critical with no
    /// Low between.
    /// </summary>
    public static TheoryData<float, float, TimerBarTension.Stage> Stages => new()
    {
        // A long level: amber under half, red in the last quarter.
        { 60f, 60f, TimerBarTension.Stage.Plenty },
        { 30f, 60f, TimerBarTension.Stage.Plenty },
        { 29.9f, 60f, TimerBarTension.Stage.Low },
        { 15.1f, 60f, TimerBarTension.Stage.Low },
        { 15f, 60f, TimerBarTension.Stage.Critical },
        { 0f, 60f, TimerBarTension.Stage.Critical },

        // A short one: the last five seconds are longer than its quarter.
        { 12f, 12f, TimerBarTension.Stage.Plenty },
        { 5.5f, 12f, TimerBarTension.Stage.Low },
        { 5f, 12f, TimerBarTension.Stage.Critical },
        { 8f, 8f, TimerBarTension.Stage.Plenty },
        { 5.01f, 8f, TimerBarTension.Stage.Plenty },
        { 4.99f, 8f, TimerBarTension.Stage.Critical },

        // Pairs can take the time beyond the limit.
        { 70f, 60f, TimerBarTension.Stage.Plenty },
    };

    [Theory]
    [MemberData(nameof(Stages))]
    public void The_bar_turns_amber_under_half_and_red_in_the_last_quarter_or_five_seconds(float left, float max, TimerBarTension.Stage expected) =>
        Assert.Equal(expected, TimerBarTension.StageAt(left, max));

    [Fact]
    public void A_level_played_to_its_end_ticks_once_in_each_of_its_last_five_seconds_only()
    {
        using var play = LevelPlay.Arcade();
        play.WaitForShow();
        var slide = play.Game.Find<Image>(TimerBar.GreenSlideName);
        var bar = play.Game.Find(TimerBar.Name);
        Assert.Equal(Look.TimerFill, slide.Color);

        var ticksAt = new List<float>();
        var ticks = play.Plays(TimerBarTension.TickSound);
        var largest = 1f;
        while (!play.Timer.IsTimesUp)
        {
            play.Game.Step();
            largest = MathF.Max(largest, bar.LocalScale.X);
            if (play.Timer.TimeLeft > TimerBarTension.FinalSeconds)
            {
                // Exact equality is meant: before the last five seconds the bar must not beat at
                // all.
                Assert.Equal(1f, bar.LocalScale.X);
            }

            if (play.Plays(TimerBarTension.TickSound) > ticks)
            {
                ticks++;
                ticksAt.Add(play.Timer.TimeLeft);
            }
        }

        Assert.Equal(Look.TimerCritical, slide.Color);
        Assert.Equal(5, ticksAt.Count);
        for (var i = 0; i < 5; i++)
        {
            // The first tick must fall between 3.95 and 5 seconds left, the last between -0.05 and
            // 1; the slack allows for a tick seen just after its second has ended.
            Assert.InRange(ticksAt[i], 4 - i - 0.05f, 5 - i);
        }

        Assert.True(largest > 1.03f, $"the bar beat to {largest}");

        // The second after zero and the times-up popup tick no more.
        play.Game.Wait(2);
        // The loop raised this count with each tick it saw, so it already includes the five.
        Assert.Equal(ticks, play.Plays(TimerBarTension.TickSound));
    }

    [Fact]
    public void With_reduced_motion_the_bar_ticks_and_turns_red_but_stays_still()
    {
        using var play = LevelPlay.Arcade(dir => File.WriteAllText(Path.Combine(dir, "prefs.json"), """{"REDUCED_MOTION":{"int":1}}"""));
        play.WaitForShow();
        var bar = play.Game.Find(TimerBar.Name);
        var ticks = play.Plays(TimerBarTension.TickSound);

        while (!play.Timer.IsTimesUp)
        {
            play.Game.Step();
            // Checked after each frame, the last five seconds included, where the bar would
            // otherwise beat.
            Assert.Equal(1f, bar.LocalScale.X);
        }

        Assert.Equal(ticks + 5, play.Plays(TimerBarTension.TickSound));
        Assert.Equal(Look.TimerCritical, play.Game.Find<Image>(TimerBar.GreenSlideName).Color);
    }

    [Fact]
    public void With_sounds_off_the_last_seconds_are_silent()
    {
        using var play = LevelPlay.Arcade(dir => File.WriteAllText(Path.Combine(dir, "prefs.json"), """{"SOUND":{"int":0}}"""));
        play.WaitForShow();

        play.Game.WaitUntil(() => play.Timer.IsTimesUp, "the time runs out");

        Assert.Equal(0, play.Plays(TimerBarTension.TickSound));
    }
}
