namespace Corvanta.Engine;

/// <summary>
/// A part of the engine that takes part in every frame (pointer events, animation, tweens, layout,
/// drawing, audio). Systems run in the order they were added; each overrides only what it needs.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>Set when the system is added to a context.</summary>
    public EngineContext Context { get; internal set; } = null!;

    /// <summary>After input was read, before the behaviours' first-frame and per-frame callbacks.</summary>
    public virtual void EarlyUpdate()
    {
    }

    /// <summary>After the behaviours' per-frame callbacks and the timed routines.</summary>
    public virtual void Update()
    {
    }

    /// <summary>After the behaviours' late callbacks: layout, then drawing.</summary>
    public virtual void LateUpdate()
    {
    }

    /// <summary>Adds this system's drawing to the frame, in system order.</summary>
    public virtual void Draw(DrawList list, int width, int height)
    {
    }

    public virtual void SceneLoaded(Scene scene)
    {
    }

    public virtual void SceneUnloaded(Scene scene)
    {
    }
}
