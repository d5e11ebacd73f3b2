namespace Corvanta.Engine;

/// <summary>A scene the game can load: its name, the code that builds it, and the assets it declares.</summary>
public sealed class SceneDefinition(string name, Action<Scene> build, IReadOnlyList<string>? assets = null, Func<IEnumerable<string>>? prefetch = null)
{
    public string Name { get; } = name ?? throw new ArgumentNullException(nameof(name));

    public Action<Scene> Build { get; } = build ?? throw new ArgumentNullException(nameof(build));

    /// <summary>Asset paths (textures, sounds, fonts) prepared by a background load before the scene starts.</summary>
    public IReadOnlyList<string> Assets { get; } = assets ?? [];

    /// <summary>
    /// Pictures the scene deals out later (asked when a load of the scene begins, so listing them
    /// costs start-up nothing): decoded off the main thread from then on, so the frame that first
    /// shows them only uploads them.
    /// </summary>
    public Func<IEnumerable<string>>? Prefetch { get; } = prefetch;
}
