namespace Corvanta.Engine;

/// <summary>Recomputes layout at once, for code that reads positions right after changing a tree.</summary>
public static class LayoutRebuilder
{
    /// <summary>Lays out every canvas now (the one holding <paramref name="rect"/> among them).</summary>
    public static void ForceRebuild(LayoutRect rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var system = EngineContext.Current.GetSystem<UiSystem>();
        if (system is null)
        {
            Log.Warning($"No UI system in this run; the layout of {rect.SceneObject.Name} was not rebuilt.");
            return;
        }

        system.RebuildLayoutNow();
    }
}
