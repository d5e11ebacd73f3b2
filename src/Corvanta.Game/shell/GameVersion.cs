using System.Reflection;

namespace Corvanta.Game.Shell;

/// <summary>The game's version, set once for every project of the build (Directory.Build.props).</summary>
public static class GameVersion
{
    /// <summary>The semantic version, e.g. "1.0.0"; what --version prints and the packages are named after.</summary>
    public static string Text { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameVersion).Assembly.GetName().Version?.ToString(3)
        ?? "0.0.0";
}
