namespace Corvanta.Engine;

/// <summary>
/// Work handed back to the frame loop from other threads (a service's answer arriving on a worker).
/// <see cref="Post"/> may be called from any thread and needs no current context there: capture the
/// queue on the main thread (<c>var main = EngineContext.Current.MainThread;</c>) and post to it
/// later. The frame loop runs what was posted once per frame, in posting order, on the main thread,
/// right before the first-frame callbacks; an action posted while they run waits for the next frame.
/// An action that throws is logged like any callback fault and the rest still run.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly object _gate = new();
    private List<Action> _posted = [];
    private List<Action> _running = [];

    /// <summary>Actions waiting for the next drain.</summary>
    public int PendingCount
    {
        get
        {
            lock (_gate)
            {
                return _posted.Count;
            }
        }
    }

    /// <summary>Queues <paramref name="action"/> to run on the main thread in the next frame.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (_gate)
        {
            _posted.Add(action);
        }
    }

    /// <summary>Runs everything posted before this call; called once per frame by the frame loop.</summary>
    internal void Drain()
    {
        lock (_gate)
        {
            if (_posted.Count == 0)
            {
                return;
            }

            (_posted, _running) = (_running, _posted);
        }

        try
        {
            foreach (var action in _running)
            {
                try
                {
                    action();
                }
                catch (Exception e)
                {
                    CallbackErrors.Report(null, "Main-thread action", e);
                }
            }
        }
        finally
        {
            _running.Clear();
        }
    }
}
