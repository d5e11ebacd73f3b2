using System.Diagnostics;

namespace Corvanta.Engine.Tests;

/// <summary>
/// A temporary data folder and the odd entries a hostile or broken machine leaves in one: links,
/// named pipes, folders in place of files, oversize files, and (where the machine lets a test mount
/// one) a tiny file system that fills up.
/// </summary>
internal sealed class HostileFolder : IDisposable
{
    private readonly List<string> _mounts = [];

    public HostileFolder() => Path = Directory.CreateTempSubdirectory("corvanta-hostile-").FullName;

    public string Path { get; }

    /// <summary>A file outside the data folder that must never change.</summary>
    public string Victim { get; private set; } = string.Empty;

    public const string VictimText = "the player's own file";

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Puts <paramref name="kind"/> at <paramref name="name"/>: link, fifo, folder, oversize, empty.</summary>
    public string Plant(string name, string kind, long oversizeBytes = 0)
    {
        var path = File(name);
        switch (kind)
        {
            case "link":
                Victim = System.IO.Path.Combine(Directory.CreateTempSubdirectory("corvanta-victim-").FullName, "victim.txt");
                System.IO.File.WriteAllText(Victim, VictimText);
                System.IO.File.CreateSymbolicLink(path, Victim);
                break;
            case "dangling link":
                System.IO.File.CreateSymbolicLink(path, System.IO.Path.Combine(Path, "nowhere", "x"));
                break;
            case "fifo":
                Run("mkfifo", path);
                break;
            case "folder":
                Directory.CreateDirectory(System.IO.Path.Combine(path, "inside"));
                break;
            case "oversize":
                using (var f = new FileStream(path, FileMode.CreateNew))
                {
                    f.SetLength(oversizeBytes);
                    f.WriteByte((byte)'{');
                }

                break;
            case "empty":
                System.IO.File.WriteAllBytes(path, []);
                break;
            default:
                throw new ArgumentException(kind, nameof(kind));
        }

        return path;
    }

    public void AssertVictimUntouched()
    {
        if (Victim.Length > 0)
        {
            Assert.Equal(VictimText, System.IO.File.ReadAllText(Victim));
        }
    }

    /// <summary>
    /// A folder on a file system of <paramref name="kilobytes"/> KiB, or null where the machine does
    /// not let a test mount one (not root, no tmpfs).
    /// </summary>
    public string? TryMountSmall(int kilobytes, bool readOnly = false)
    {
        var mount = System.IO.Path.Combine(Path, "small-" + _mounts.Count);
        Directory.CreateDirectory(mount);
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root"
            || !Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k{(readOnly ? ",ro" : string.Empty)}", "tmpfs", mount))
        {
            return null;
        }

        _mounts.Add(mount);
        return mount;
    }

    /// <summary>Makes a file system from <see cref="TryMountSmall"/> read-only, keeping what is in it.</summary>
    public static bool TryRemountReadOnly(string mount) => Run("mount", "-o", "remount,ro", mount);

    /// <summary>Fills the file system under <paramref name="folder"/> until a write fails.</summary>
    public static void Fill(string folder)
    {
        using var filler = new FileStream(System.IO.Path.Combine(folder, "filler"), FileMode.Create);
        var block = new byte[4096];
        try
        {
            for (var i = 0; i < 1 << 16; i++)
            {
                filler.Write(block);
                filler.Flush(flushToDisk: true);
            }
        }
        catch (IOException)
        {
            // Full.
        }
    }

    public void Dispose()
    {
        foreach (var mount in _mounts)
        {
            Run("umount", "-l", mount);
        }

        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }

        if (Victim.Length > 0)
        {
            Directory.Delete(System.IO.Path.GetDirectoryName(Victim)!, recursive: true);
        }
    }

    private static bool Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        try
        {
            using var process = Process.Start(info)!;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
