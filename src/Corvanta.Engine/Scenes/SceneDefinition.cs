namespace Corvanta.Engine;

/// <summary>A scene the game can load: its name, the code that builds it, and the assets it declares.</summary>
public sealed class SceneDefinition(string name, Action<Scene> build, IReadOnlyList<string>? assets = null)
{
    public string Name { get; } = name ?? throw new ArgumentNullException(nameof(name));

    public Action<Scene> Build { get; } = build ?? throw new ArgumentNullException(nameof(build));

    /// <summary>Asset paths (textures, sounds, fonts) prepared by a background load before the scene starts.</summary>
    public IReadOnlyList<string> Assets { get; } = assets ?? [];
}
