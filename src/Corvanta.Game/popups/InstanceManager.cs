/*
 * Publishes one holder of the level popups through EngineContext's Statics, keyed by its type, so
 * Instance is null when no context exists or nothing is registered.
 */
using Corvanta.Engine;

namespace Corvanta.Game;

/// <summary>A self-registering holder of the level selection and level completed popups found on its own object.</summary>
public sealed class InstanceManager : Behaviour
{
    public static InstanceManager? Instance
    {
        get
        {
            var context = EngineContext.CurrentOrNull;
            return context is not null && context.Statics.TryGetValue(typeof(InstanceManager), out var o) && (InstanceManager)o != null ? (InstanceManager)o : null;
        }
    }

    public LevelSelectionPopup? LevelSelectionPopup { get; private set; }

    public LevelCompletedPopup? LevelCompletedPopup { get; private set; }

    protected override void OnCreate()
    {
        // The first holder keeps the slot; a later one destroys its own object and returns before
        // registering.
        if (Instance != null && !ReferenceEquals(Instance, this))
        {
            Destroy(SceneObject);
            return;
        }

        EngineContext.Current.Statics[typeof(InstanceManager)] = this;
        CarryOver(SceneObject);
    }

    protected override void OnStart()
    {
        // Both lookups search this object only, and the properties stay null until this runs.
        LevelSelectionPopup = GetComponent<LevelSelectionPopup>();
        LevelCompletedPopup = GetComponent<LevelCompletedPopup>();
    }
}
