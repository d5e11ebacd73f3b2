namespace Corvanta.Engine;

/// <summary>
/// Per-context bookkeeping of the world components: enabled cameras in the order they were enabled,
/// and counts of enabled sprite renderers and colliders, so a frame without any costs nothing.
/// </summary>
internal sealed class WorldRegistry
{
    public List<Camera> Cameras { get; } = [];

    public int Renderers { get; set; }

    public int Colliders { get; set; }

    public static WorldRegistry Of(EngineContext context)
    {
        if (context.Statics.TryGetValue(typeof(WorldRegistry), out var found))
        {
            return (WorldRegistry)found;
        }

        var registry = new WorldRegistry();
        context.Statics[typeof(WorldRegistry)] = registry;
        return registry;
    }
}
