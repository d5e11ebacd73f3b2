using System.Diagnostics;
using System.Text.Json;

namespace Corvanta.Game.Tests;

/// <summary>Runs the built game as a player's machine would: a separate process with its own environment.</summary>
internal static class GameProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    public static Result Run(IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null, string? stdin = null, int timeoutSeconds = 120, string? workingDirectory = null)
    {
        var info = StartInfo(args, environment);
        if (workingDirectory is not null)
        {
            info.WorkingDirectory = workingDirectory;
        }

        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (stdin is not null)
        {
            process.StandardInput.Write(stdin);
        }

        process.StandardInput.Close();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The game did not finish in time.");
        }

        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Starts the game without waiting: its output is drained (and dropped), its input closed.</summary>
    public static Process Start(IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null)
    {
        var process = Process.Start(StartInfo(args, environment))!;
        // The handlers do nothing because only the reading matters: it keeps the pipes from
        // filling up and stalling the game.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        process.StandardInput.Close();
        return process;
    }

    private static ProcessStartInfo StartInfo(IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        // The dotnet host takes the assembly path as its first argument, so it must be added
        // before the game's own arguments. ArgumentList does the quoting, so paths with spaces are
        // fine.
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Corvanta.dll"));
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        // A predictable environment: English system unless a test says otherwise.
        info.Environment["LANG"] = "en_US.UTF-8";
        // LC_ALL and LC_MESSAGES take precedence over LANG, so values inherited from the test
        // machine would undo the line above. The caller's variables are applied last and can set
        // any of these again.
        info.Environment.Remove("LC_ALL");
        info.Environment.Remove("LC_MESSAGES");
        info.Environment.Remove("CORVANTA_DATA_DIR");
        foreach (var (k, v) in environment ?? new Dictionary<string, string>())
        {
            info.Environment[k] = v;
        }

        return info;
    }

    /// <summary>Runs a headless script in a fresh data folder and answers the parsed dump it wrote.</summary>
    public static (Result Result, JsonDocument Dump) RunScript(string dataDir, string script, IReadOnlyDictionary<string, string>? environment = null)
    {
        // Beside the data folder: the driver writes nothing into it, and it holds only the game's files.
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(dataDir));
        var scriptPath = full + "-script.txt";
        var dumpPath = full + "-dump.json";
        try
        {
            File.WriteAllText(scriptPath, script.Replace("{dump}", dumpPath, StringComparison.Ordinal));
            var result = Run(["--headless", "--data-dir", dataDir, "--script", scriptPath], environment);
            Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Stderr}{result.Stdout}");
            return (result, JsonDocument.Parse(File.ReadAllText(dumpPath)));
        }
        finally
        {
            File.Delete(scriptPath);
            File.Delete(dumpPath);
        }
    }

    /// <summary>Makes <paramref name="dir"/> a folder an earlier run used (its lock file stays behind), so files seeded there are taken as the game's.</summary>
    public static string MarkAsGameFolder(string dir)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, Engine.DataFolderLock.FileName), string.Empty);
        return dir;
    }

    public static IEnumerable<JsonElement> Objects(JsonDocument dump) => dump.RootElement.GetProperty("objects").EnumerateArray();

    /// <summary>The first object of the dump whose name or path is <paramref name="name"/>.</summary>
    public static JsonElement Object(JsonDocument dump, string name) =>
        Objects(dump).First(o => o.GetProperty("name").GetString() == name || o.GetProperty("path").GetString() == name);
}
