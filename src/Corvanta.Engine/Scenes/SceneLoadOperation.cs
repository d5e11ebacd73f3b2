namespace Corvanta.Engine;

/// <summary>
/// A background scene load: progress from 0 to 1 and a done flag, polled once per frame. A routine
/// may yield it to wait until it is done. A load replaced by another load before it finished is
/// done too, marked cancelled, so nothing waits on it for ever.
/// </summary>
public sealed class SceneLoadOperation : IWaitCondition
{
    internal SceneLoadOperation(SceneDefinition definition) => Definition = definition;

    public string SceneName => Definition.Name;

    /// <summary>0 to 0.9 while the assets are prepared, 1 once the scene is active (a cancelled load keeps what it reached).</summary>
    public float Progress { get; internal set; }

    /// <summary>True once the scene is active, or once the load was cancelled.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>True when another load replaced this one before its scene became active.</summary>
    public bool IsCancelled { get; private set; }

    bool IWaitCondition.KeepWaiting => !IsDone;

    internal SceneDefinition Definition { get; }

    internal int NextAsset { get; set; }

    internal void Cancel()
    {
        IsCancelled = true;
        IsDone = true;
    }
}
