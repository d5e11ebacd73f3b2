/*
 * Registers the first live holder in the engine context's statics in OnCreate; OnStart then looks
 * up the two popups on the same object.
 */
using Corvanta.Engine;

namespace Corvanta.Game.Popups;

/// <summary>A self-registering holder of the level selection and level completed popups found on its own object.</summary>
public sealed class InstanceManager : Behaviour
{
    public static InstanceManager? Instance => RunStatics.Live<InstanceManager>();

    /// <summary>
    /// Null until OnStart has run.
    /// </summary>
    public LevelSelectionPopup? LevelSelectionPopup { get; private set; }

    public LevelCompletedPopup? LevelCompletedPopup { get; private set; }

    protected override void OnCreate()
    {
        if (Instance != null && !ReferenceEquals(Instance, this))
        {
            // Takes the whole object, not just this component; returning before the registration
            // below keeps the earlier holder in place.
            Destroy(SceneObject);
            return;
        }

        EngineContext.Current.Statics[typeof(InstanceManager)] = this;
        CarryOver(SceneObject);
    }

    protected override void OnStart()
    {
        LevelSelectionPopup = GetComponent<LevelSelectionPopup>();
        LevelCompletedPopup = GetComponent<LevelCompletedPopup>();
    }
}
