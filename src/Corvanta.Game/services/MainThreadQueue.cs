using System.Collections.Concurrent;

namespace Corvanta.Game;

/// <summary>
/// Work handed over from another thread to the frame loop: <see cref="Post"/> is safe from any thread,
/// <see cref="Drain"/> runs on the main thread once a frame (the owning manager's per-frame call).
/// The service clients answer on worker threads; whatever an answer touches of the game goes through
/// here.
/// </summary>
internal sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _work = new();

    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _work.Enqueue(action);
    }

    /// <summary>Runs what was posted before this call; work posted while draining waits for the next frame.</summary>
    public void Drain()
    {
        for (var n = _work.Count; n > 0 && _work.TryDequeue(out var action); n--)
        {
            try
            {
                action();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Corvanta.Engine.Log.Error($"Work posted to the main thread failed: {e}");
            }
        }
    }
}
