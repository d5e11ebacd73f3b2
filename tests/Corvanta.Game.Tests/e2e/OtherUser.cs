using System.Diagnostics;
using System.Runtime.Versioning;

namespace Corvanta.Game.Tests;

/// <summary>
/// The built game run as another user (nobody) than the one that owns some of its files: the tests
/// run as root, who may read and write anything, so a file the player may not open needs a player.
/// </summary>
[UnsupportedOSPlatform("windows")]
internal sealed class OtherUser : IDisposable
{
    public const int Id = 65534;

    public OtherUser()
    {
        // Under /tmp, whose own temporary folders only their owner may enter.
        Place = Directory.CreateDirectory(Path.Combine("/tmp", "corvanta-user-" + Guid.NewGuid().ToString("N"))).FullName;
        File.SetUnixFileMode(Place, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        Data = Directory.CreateDirectory(Path.Combine(Place, "data")).FullName;
        Run("chown", $"{Id}:{Id}", Data);
    }

    /// <summary>A folder the test owns and the other user may read.</summary>
    public string Place { get; }

    /// <summary>A data folder the other user owns.</summary>
    public string Data { get; }

    /// <summary>A file of the test's (root's) in the data folder that the other user may not open.</summary>
    public string Unreadable(string name, byte[] bytes)
    {
        var path = Path.Combine(Data, name);
        File.WriteAllBytes(path, bytes);
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        return path;
    }

    /// <summary>Runs the game as the other user and answers its exit code and standard error.</summary>
    public (int Code, string Stderr) Game(params string[] args)
    {
        var info = new ProcessStartInfo("setpriv") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in (string[])[$"--reuid={Id}", $"--regid={Id}", "--clear-groups", "dotnet", Path.Combine(AppContext.BaseDirectory, "Corvanta.dll"), .. args])
        {
            info.ArgumentList.Add(a);
        }

        info.Environment["HOME"] = Place;
        info.Environment["LANG"] = "en_US.UTF-8";
        using var game = Process.Start(info)!;
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEnd();
        if (!game.WaitForExit(60_000))
        {
            game.Kill(entireProcessTree: true);
            throw new TimeoutException("The game did not end.");
        }

        _ = stdout.Result;
        return (game.ExitCode, stderr);
    }

    public void Dispose() => Directory.Delete(Place, recursive: true);

    private static void Run(string command, params string[] args)
    {
        using var p = Process.Start(command, args);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}
