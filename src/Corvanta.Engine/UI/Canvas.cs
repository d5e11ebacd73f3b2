namespace Corvanta.Engine;

/// <summary>
/// The root of a UI tree. A canvas that has no canvas above it covers the whole reference canvas
/// (<see cref="UiSystem.ReferenceWidth"/> × <see cref="UiSystem.ReferenceHeight"/>) scaled into the
/// window; canvases draw in <see cref="SortOrder"/> (then in the order they came alive), and the
/// last drawn gets pointer events first. A canvas inside another one is a plain container.
/// <para>
/// <see cref="RenderMode"/> and <see cref="WorldCamera"/> bind a canvas to a scene's camera; both
/// modes draw the same (<see cref="CanvasRenderMode.ScreenSpaceCamera"/>). A camera that is destroyed
/// with its scene reads as null here, so a setter can bind the next scene's camera.
/// </para>
/// </summary>
public sealed class Canvas : Behaviour
{
    [SceneField]
    private Camera? _worldCamera;

    [field: SceneField]
    public int SortOrder { get; set; }

    [field: SceneField]
    public CanvasRenderMode RenderMode { get; set; }

    /// <summary>The camera a screen-space-camera canvas is seen through; null when unset or destroyed.</summary>
    public Camera? WorldCamera
    {
        get => _worldCamera is { IsDestroyed: false } camera ? camera : null;
        set => _worldCamera = value;
    }

    /// <summary>
    /// The camera that places this canvas in the world: its own in camera mode, else (or without one)
    /// the main camera; null when there is neither.
    /// </summary>
    internal Camera? PlacingCamera(EngineContext context) =>
        (RenderMode == CanvasRenderMode.ScreenSpaceCamera ? WorldCamera : null) ?? Camera.MainOf(context);

    protected internal override void OnEnable() => EngineContext.Current.GetSystem<UiSystem>()?.Register(this);

    protected internal override void OnDisable() => EngineContext.Current.GetSystem<UiSystem>()?.Unregister(this);
}
