namespace Corvanta.Engine;

/// <summary>
/// Finds the persistent data folder: the option, else CORVANTA_DATA_DIR, else the place each desktop
/// keeps an application's data (Linux: the XDG data home; Windows: %APPDATA%; macOS: Application
/// Support). Earlier builds used the Linux place everywhere; a folder left there on Windows or macOS
/// is moved once to the new place.
/// </summary>
public static class DataFolder
{
    /// <summary>The data folder of a run with <paramref name="option"/> (see <see cref="Locate"/>), without moving anything.</summary>
    public static string Resolve(string? option, Func<string, string?>? environment = null) =>
        Locate(option, environment, move: false).Path;

    /// <summary>
    /// Where the data lives, which rule chose it and what happened on the way (a move, a variable
    /// ignored) for the log. Relative HOME and XDG_DATA_HOME values are ignored, as the desktop's
    /// rules say, so the working folder never matters. With <paramref name="move"/> an old folder
    /// on Windows or macOS is moved to the new place when that is empty; without it (a data check)
    /// the old folder is read where it is.
    /// </summary>
    /// <exception cref="ArgumentException">The option or CORVANTA_DATA_DIR cannot name a folder (bytes that were not UTF-8), or no home folder is known.</exception>
    public static Choice Locate(string? option, Func<string, string?>? environment = null, bool move = true, DesktopSystem? system = null, Func<string?>? accountHome = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        system ??= DesktopSystems.Current;
        accountHome ??= AccountHome;
        var notes = new List<string>();
        if (!string.IsNullOrWhiteSpace(option))
        {
            return new Choice(Checked(option, "--data-dir"), "--data-dir", notes);
        }

        var fromEnv = environment("CORVANTA_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(fromEnv))
        {
            return new Choice(Checked(fromEnv, "CORVANTA_DATA_DIR"), "CORVANTA_DATA_DIR", notes);
        }

        var (linux, linuxRule) = LinuxPlace(environment, accountHome, notes);
        switch (system)
        {
            case DesktopSystem.Windows:
            {
                var appData = environment("APPDATA") is { } a && Path.IsPathFullyQualified(a)
                    ? a
                    : Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify);
                if (string.IsNullOrEmpty(appData))
                {
                    throw new ArgumentException("Windows gives no application data folder (%APPDATA%); start with --data-dir");
                }

                return Settled(Path.Combine(appData, "Corvanta"), "%APPDATA%", linux, move, notes);
            }

            case DesktopSystem.MacOS:
                return Settled(Path.Combine(Home(environment, accountHome, notes), "Library", "Application Support", "Corvanta"), "~/Library/Application Support", linux, move, notes);
            default:
                return new Choice(linux, linuxRule, notes);
        }
    }

    /// <summary>The folder chosen, the rule that chose it (for the log's one line) and what was done or ignored on the way.</summary>
    public sealed record Choice(string Path, string Source, IReadOnlyList<string> Notes);

    // The XDG place: an absolute XDG_DATA_HOME, else ~/.local/share (the place of every earlier build).
    private static (string Path, string Rule) LinuxPlace(Func<string, string?> environment, Func<string?> accountHome, List<string> notes)
    {
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg))
        {
            if (Path.IsPathRooted(xdg) && !NotUtf8(xdg))
            {
                return (Path.Combine(xdg, "corvanta"), "XDG_DATA_HOME");
            }

            notes.Add($"XDG_DATA_HOME \"{xdg}\" is {(NotUtf8(xdg) ? "not UTF-8" : "not an absolute path")} and is ignored.");
        }

        return (Path.Combine(Home(environment, accountHome, notes), ".local", "share", "corvanta"), "~/.local/share");
    }

    private static string Home(Func<string, string?> environment, Func<string?> accountHome, List<string> notes)
    {
        var home = environment("HOME");
        if (!string.IsNullOrWhiteSpace(home) && Path.IsPathFullyQualified(home) && !NotUtf8(home))
        {
            return home;
        }

        if (!string.IsNullOrWhiteSpace(home))
        {
            var message = $"HOME \"{home}\" is {(NotUtf8(home) ? "not UTF-8" : "not an absolute path")} and is ignored; the account's home folder is used.";
            if (!notes.Contains(message))
            {
                notes.Add(message);
            }
        }

        var fromAccount = accountHome();
        return !string.IsNullOrWhiteSpace(fromAccount) && Path.IsPathFullyQualified(fromAccount)
            ? fromAccount
            : throw new ArgumentException("no home folder is known (HOME is not set to an absolute path and the account has none); start with --data-dir");
    }

    // The account's own home folder (the password database on Unix), whatever HOME says: .NET reads
    // HOME first, so it is set aside for the call.
    private static string? AccountHome()
    {
        var home = Environment.GetEnvironmentVariable("HOME");
        try
        {
            Environment.SetEnvironmentVariable("HOME", null);
            return Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        }
        finally
        {
            Environment.SetEnvironmentVariable("HOME", home);
        }
    }

    // A path from the command line or the environment. Bytes that are not UTF-8 arrive as U+FFFD,
    // which would make a different folder from the one meant.
    private static string Checked(string path, string what) =>
        NotUtf8(path)
            ? throw new ArgumentException($"{what} holds bytes that are not UTF-8 (or the character U+FFFD), so it cannot name the folder meant")
            : Path.GetFullPath(path);

    private static bool NotUtf8(string path) => path.Contains('\uFFFD', StringComparison.Ordinal);

    // Windows and macOS: the new place, after moving the folder of earlier builds there once. The
    // move is one rename, done only while the new place is missing or empty; when it fails both are
    // left as they were and the old folder is used.
    private static Choice Settled(string place, string rule, string old, bool move, List<string> notes)
    {
        if (!Directory.Exists(old) || new DirectoryInfo(old).LinkTarget is not null || !IsMissingOrEmpty(place))
        {
            return new Choice(place, rule, notes);
        }

        if (!move)
        {
            return new Choice(old, "the folder of an earlier build, not yet moved to " + place, notes);
        }

        var madeEmpty = Directory.Exists(place);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(place)!);
            if (madeEmpty)
            {
                Directory.Delete(place);
            }

            Directory.Move(old, place);
            notes.Add($"Moved the data folder of an earlier build from {old} to {place}.");
            return new Choice(place, rule, notes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (madeEmpty)
            {
                try
                {
                    Directory.CreateDirectory(place);
                }
                catch (Exception again) when (again is IOException or UnauthorizedAccessException)
                {
                    // The empty folder could not come back; nothing was in it.
                }
            }

            notes.Add($"Could not move the data folder of an earlier build from {old} to {place} ({e.Message}); this run uses {old}.");
            return new Choice(old, "the folder of an earlier build", notes);
        }
    }

    private static bool IsMissingOrEmpty(string folder)
    {
        if (File.Exists(folder))
        {
            return false;
        }

        try
        {
            return !Directory.Exists(folder) || !Directory.EnumerateFileSystemEntries(folder).Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// True when <paramref name="folder"/> is missing because its nearest existing parent is a folder
    /// that cannot be written (a read-only home or disk), rather than because a file is in the way.
    /// </summary>
    public static bool IsUnwritablePlace(string folder)
    {
        var at = Path.GetDirectoryName(Path.GetFullPath(folder));
        while (at is not null && !Path.Exists(at))
        {
            at = Path.GetDirectoryName(at);
        }

        return at is not null && Directory.Exists(at) && !CanWrite(at, out _);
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
