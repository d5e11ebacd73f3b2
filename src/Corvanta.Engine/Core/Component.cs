namespace Corvanta.Engine;

/// <summary>
/// A part attached to a scene object. Components have a parameterless constructor and are made
/// through <see cref="SceneObject.AddComponent{T}"/>. Their public fields, and fields marked
/// <see cref="SceneFieldAttribute"/>, are their scene state and are copied when the object is cloned;
/// a component whose state lives elsewhere overrides <see cref="CopyFrom"/>.
/// Cloning makes components and reads their fields by reflection, so every component class keeps
/// its constructors and fields in a trimmed or natively compiled build.
/// </summary>
[System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(ClonedMembers)]
public abstract class Component : EngineObject
{
    /// <summary>What cloning reaches by reflection on a component class, and on a plain record its fields hold.</summary>
    public const System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes ClonedMembers =
        System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicParameterlessConstructor
        | System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.NonPublicConstructors
        | System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicFields
        | System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.NonPublicFields;

    private SceneObject? _sceneObject;

    /// <summary>The scene object this component is attached to.</summary>
    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException("The component is not attached to a scene object.");

    public string Name => SceneObject.Name;

    public string Tag => SceneObject.Tag;

    internal bool IsAttached => _sceneObject is not null;

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => SceneObject.GetComponentInParent<T>();

    public override string ToString() => $"{GetType().Name} on {(_sceneObject is null ? "nothing" : _sceneObject.Name)}";

    internal void Attach(SceneObject owner) => _sceneObject = owner;

    /// <summary>A setting that layout or the draw order reads changed: see <see cref="SceneObject.MarkChanged"/>.</summary>
    internal void MarkChanged() => _sceneObject?.MarkChanged();

    /// <summary>Sets <paramref name="field"/> and marks the object's look changed when the value differs (see <see cref="SceneObject.MarkLooks"/>).</summary>
    internal void SetAndMarkLooks<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            _sceneObject?.MarkLooks();
        }
    }

    /// <summary>Sets <paramref name="field"/> and marks the object changed when the value differs.</summary>
    internal void SetAndMark<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            _sceneObject?.MarkChanged();
        }
    }

    /// <summary>
    /// Copies scene state from <paramref name="source"/> (a component of the same type) after its
    /// public and marked fields were copied; <paramref name="remap"/> turns a reference into the
    /// cloned subtree's counterpart (or keeps it when it points outside).
    /// </summary>
    protected internal virtual void CopyFrom(Component source, Func<object?, object?> remap)
    {
    }

    /// <summary>Called after the component's scene object was destroyed or the component removed.</summary>
    internal virtual void OnDetached()
    {
    }
}
