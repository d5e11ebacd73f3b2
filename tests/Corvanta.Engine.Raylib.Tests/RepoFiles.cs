/*
 * Walks up from the folder of the test binaries to the first one that holds Corvanta.slnx and
 * builds paths from there.
 */
namespace Corvanta.Engine.Raylib.Tests;

/// <summary>Files of the repository, found from the test binaries wherever they were built.</summary>
internal static class RepoFiles
{
    /// <summary>
    /// Found once, when the class is initialized; a failed search then surfaces as a
    /// TypeInitializationException.
    /// </summary>
    public static string Root { get; } = FindRoot();

    public static string Font(string fileName) => Path.Combine(Root, "src", "Corvanta.Game", "assets", "Fonts", fileName);

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Corvanta.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException($"No folder above {AppContext.BaseDirectory} holds Corvanta.slnx.");
    }
}
