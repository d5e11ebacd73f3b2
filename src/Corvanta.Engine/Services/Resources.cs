namespace Corvanta.Engine;

/// <summary>The text resources of the current engine context.</summary>
public static class Resources
{
    /// <summary>The text of the resource at <paramref name="path"/>, or null when there is none.</summary>
    public static string? LoadText(string path) => EngineContext.Current.TextResources.LoadText(path);
}
