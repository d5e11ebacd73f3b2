using Corvanta.Engine;

namespace Corvanta.Game.Daily;

/// <summary>
/// The daily board's time: game time from the opening of play to the last pair, so it stands still
/// while the game is paused or frozen. Tells the header once a second.
/// </summary>
public sealed class DailyClock : Behaviour
{
    public LevelController? Level;

    public Action? Shown;

    private double seconds;
    private bool stopped;
    private long lastShown = -1;

    public long Milliseconds => (long)(seconds * 1000);

    public void Restart()
    {
        seconds = 0;
        stopped = false;
        lastShown = -1;
    }

    public void Stop() => stopped = true;

    protected override void OnUpdate()
    {
        if (stopped || Level == null || !Level.IsLevelStarted)
        {
            return;
        }

        seconds += Time.DeltaTime;
        var whole = (long)seconds;
        if (whole != lastShown)
        {
            lastShown = whole;
            Shown?.Invoke();
        }
    }
}
