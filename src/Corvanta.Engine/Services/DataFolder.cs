namespace Corvanta.Engine;

/// <summary>Finds the persistent data folder: the option, else CORVANTA_DATA_DIR, else the XDG data home.</summary>
public static class DataFolder
{
    public static string Resolve(string? option, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrWhiteSpace(option))
        {
            return Path.GetFullPath(option);
        }

        var fromEnv = environment("CORVANTA_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(fromEnv))
        {
            return Path.GetFullPath(fromEnv);
        }

        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "corvanta");
        }

        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        return Path.Combine(home, ".local", "share", "corvanta");
    }

    /// <summary>
    /// True when a file can be made in <paramref name="folder"/>: one is created under a temporary
    /// name and removed at once, which is the only sure test (permissions, a read-only mount, a full
    /// disk of inodes all show). <paramref name="why"/> says what failed.
    /// </summary>
    public static bool CanWrite(string folder, out string why)
    {
        var probe = AtomicFile.TemporaryPath(Path.Combine(Path.GetFullPath(folder), "write-check"));
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }

            why = string.Empty;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = e.Message;
            return false;
        }
    }
}
