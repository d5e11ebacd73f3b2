namespace Corvanta.Engine;

/// <summary>A background scene load: progress from 0 to 1 and a done flag, polled once per frame.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(SceneDefinition definition) => Definition = definition;

    public string SceneName => Definition.Name;

    /// <summary>0 to 0.9 while the assets are prepared, 1 once the scene is active.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    internal SceneDefinition Definition { get; }

    internal int NextAsset { get; set; }
}
