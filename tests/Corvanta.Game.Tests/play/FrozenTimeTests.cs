using Corvanta.Engine;
using Corvanta.Game.Tests.Shell;

namespace Corvanta.Game.Tests.Play;

/// <summary>The owner of the time scale: frozen while any reason is held, each reason held once.</summary>
public sealed class FrozenTimeTests
{
    [Fact]
    public void Time_runs_only_once_every_reason_is_let_go_and_a_reason_held_twice_needs_one_release()
    {
        using var engine = new GameTestEngine();

        FrozenTime.Hold(FreezeReason.StartShow);
        FrozenTime.Hold(FreezeReason.Pause);
        FrozenTime.Hold(FreezeReason.Pause);
        Assert.Equal(0, Time.TimeScale);

        FrozenTime.Release(FreezeReason.StartShow);
        Assert.Equal(0, Time.TimeScale);
        Assert.True(FrozenTime.IsHeld(FreezeReason.Pause));

        FrozenTime.Release(FreezeReason.Pause);
        Assert.Equal(1, Time.TimeScale);
        Assert.False(FrozenTime.IsFrozen);

        // A release of a reason not held changes nothing but sets a stray scale right.
        Time.TimeScale = 0;
        FrozenTime.Release(FreezeReason.Hint);
        Assert.Equal(1, Time.TimeScale);
    }

    [Fact]
    public void A_navigation_lets_every_reason_go_at_once()
    {
        using var engine = new GameTestEngine();
        FrozenTime.Hold(FreezeReason.TimesUp);
        FrozenTime.Hold(FreezeReason.MenuScreen);

        FrozenTime.ReleaseAll();

        Assert.Equal(1, Time.TimeScale);
        Assert.Empty(FrozenTime.Held);
    }
}
