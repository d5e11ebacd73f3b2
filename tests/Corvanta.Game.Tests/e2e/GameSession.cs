using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text;
using System.Text.Json;

namespace Corvanta.Game.Tests;

/// <summary>
/// The built game run headless with <c>--script -</c>, driven one command at a time as a player
/// would, looking at the screen (the dump) between moves. Every command is answered with one line.
/// </summary>
internal sealed class GameSession : IDisposable
{
    private const int AnswerTimeoutMs = 60_000;

    private readonly Process _process;
    private readonly BlockingCollection<string> _answers = [];
    private readonly StringBuilder _stderr = new();
    private bool _ended;
    private bool _disposed;

    private GameSession(Process process)
    {
        _process = process;
        _process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
            {
                _answers.CompleteAdding();
            }
            else if (!_answers.IsAddingCompleted)
            {
                _answers.Add(e.Data);
            }
        };
        _process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                lock (_stderr)
                {
                    _stderr.AppendLine(e.Data);
                }
            }
        };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public string DataDir { get; private init; } = string.Empty;

    /// <summary>What the game wrote on standard error (its log) so far.</summary>
    public string Stderr
    {
        get
        {
            lock (_stderr)
            {
                return _stderr.ToString();
            }
        }
    }

    public static GameSession Start(string dataDir, IReadOnlyDictionary<string, string>? environment = null, params string[] extra) =>
        Start(dataDir, environment, launcher: null, headless: true, extra);

    /// <summary>
    /// The game started by <paramref name="launcher"/> (a shell line that ends in <c>exec "$@"</c>, e.g.
    /// one that sets a limit first), given the game's command line as its arguments; without
    /// <paramref name="headless"/> the game opens its window (on the display of the environment).
    /// </summary>
    public static GameSession Start(string dataDir, IReadOnlyDictionary<string, string>? environment, string? launcher, bool headless, params string[] extra)
    {
        // A test run started in the background of a script inherits SIGINT and SIGQUIT ignored, and the
        // runtime keeps an inherited ignore; env puts them back to default so a signal test sends what a
        // terminal would.
        var info = new ProcessStartInfo("env")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add("--default-signal=INT,QUIT");
        info.ArgumentList.Add(launcher is null ? "dotnet" : "bash");
        if (launcher is not null)
        {
            foreach (var a in (string[])["-c", launcher, "bash", "dotnet"])
            {
                info.ArgumentList.Add(a);
            }
        }

        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Corvanta.dll"));
        foreach (var a in (string[])[.. headless ? ["--headless"] : Array.Empty<string>(), "--data-dir", dataDir, "--script", "-", .. extra])
        {
            info.ArgumentList.Add(a);
        }

        info.Environment["LANG"] = "en_US.UTF-8";
        info.Environment.Remove("LC_ALL");
        info.Environment.Remove("LC_MESSAGES");
        info.Environment.Remove("CORVANTA_DATA_DIR");
        foreach (var (k, v) in environment ?? new Dictionary<string, string>())
        {
            info.Environment[k] = v;
        }

        return new GameSession(Process.Start(info)!) { DataDir = dataDir };
    }

    /// <summary>Sends one command and answers its line; an <c>error:</c> answer fails the test.</summary>
    public string Send(string command)
    {
        var answer = TrySend(command);
        if (answer.StartsWith("error", StringComparison.Ordinal))
        {
            throw new InvalidOperationException($"\"{command}\" answered {answer}\n{Tail()}");
        }

        return answer;
    }

    /// <summary>Sends one command and answers its line, whatever it is.</summary>
    public string TrySend(string command)
    {
        ObjectDisposedException.ThrowIf(_ended, this);
        _process.StandardInput.WriteLine(command);
        _process.StandardInput.Flush();
        if (!_answers.TryTake(out var answer, AnswerTimeoutMs))
        {
            throw new TimeoutException($"No answer to \"{command}\".\n{Tail()}");
        }

        return answer;
    }

    public void Wait(double seconds) => Send(FormattableString.Invariant($"wait {seconds}"));

    public void Press(string nameOrPath) => Send("press " + nameOrPath);

    public bool TryPress(string nameOrPath) => TrySend("press " + nameOrPath) == "ok";

    public void Key(string name) => Send("key " + name);

    public void Tap(double x, double y) => Send(FormattableString.Invariant($"tap {x} {y}"));

    public Screen Dump() => new(Send("dump -"));

    /// <summary>Runs the game's clock in steps of <paramref name="step"/> s until the screen shows what is wanted.</summary>
    public Screen WaitFor(Func<Screen, bool> condition, string what, double timeoutSeconds = 30, double step = 0.1, Func<Screen, string>? describe = null)
    {
        for (var waited = 0.0; ; waited += step)
        {
            var screen = Dump();
            if (condition(screen))
            {
                return screen;
            }

            if (waited >= timeoutSeconds)
            {
                throw new TimeoutException($"Not reached in {timeoutSeconds} s of the game's clock: {what} (scene {screen.Scene}{(describe is null ? string.Empty : "; " + describe(screen))}).\n{Tail()}");
            }

            Wait(step);
        }
    }

    public Screen WaitForScene(string scene, double timeoutSeconds = 30) =>
        WaitFor(s => s.Scene == scene, "the scene " + scene, timeoutSeconds);

    /// <summary>Waits for the home scene and answers the age question a first run asks.</summary>
    public Screen ToHome()
    {
        var home = WaitFor(s => s.Scene == Scenes.Home && s.TimeScale > 0 || s.IsShown("AgeYesButton"), "the home scene");
        if (home.IsShown("AgeYesButton"))
        {
            Press("AgeYesButton");
            home = WaitFor(s => s.Scene == Scenes.Home && !s.IsShown("Year18Screen/Panel"), "the home scene without the age question");
        }

        return home;
    }

    /// <summary>Waits until the level map has slid into place.</summary>
    public Screen WaitForMap() =>
        WaitForStill("LevelScenePopups/PopupsCanvas/LevelSelectionPopup/Window", "the level map in place", s => s.Scene == Scenes.StandartLevel && s.IsShown("LevelBoxUnlocked"));

    /// <summary>Waits until <paramref name="path"/> is shown and has stopped moving (a popup that slid in).</summary>
    public Screen WaitForStill(string path, string what, Func<Screen, bool>? also = null, double timeoutSeconds = 30, double step = 0.1)
    {
        var last = double.NaN;
        return WaitFor(
            s =>
            {
                if (!s.IsShown(path) || (also is not null && !also(s)))
                {
                    return false;
                }

                var y = s.Rect(path)[1];
                var still = y == last && y >= 0;
                last = y;
                return still;
            },
            what,
            timeoutSeconds,
            step,
            s => s.Has(path) ? $"{path} shown {s.IsShown(path)} at {string.Join(',', s.Rect(path))}, time scale {s.TimeScale}" : $"no {path}");
    }

    /// <summary>Sends <c>quit</c> and answers the exit code.</summary>
    public int Quit()
    {
        TrySend("quit");
        _process.StandardInput.Close();
        if (!_process.WaitForExit(30_000))
        {
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException("The game did not end after quit.");
        }

        _process.WaitForExit();
        _ended = true;
        return _process.ExitCode;
    }

    /// <summary>Sends a signal (SIGTERM, SIGINT, SIGHUP, …) and answers the exit code once the game has ended.</summary>
    public int Signal(int signal)
    {
        Assert.Equal(0, Signals.Send(_process.Id, signal));
        if (!_process.WaitForExit(30_000))
        {
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not end after signal {signal}.");
        }

        _process.WaitForExit();
        _ended = true;
        return _process.ExitCode;
    }

    /// <summary>The game's process id.</summary>
    public int Pid => _process.Id;

    /// <summary>Waits for the game to end by itself and answers its exit code, or null when it did not within the time.</summary>
    public int? WaitForExit(int milliseconds)
    {
        if (!_process.WaitForExit(milliseconds))
        {
            return null;
        }

        _process.WaitForExit();
        _ended = true;
        return _process.ExitCode;
    }

    /// <summary>SIGKILL, from any thread: the game gets no chance to finish what it writes.</summary>
    public void Kill()
    {
        try
        {
            _process.Kill();
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }

        _ended = true;
        _process.Dispose();
    }

    private string Tail()
    {
        var lines = Stderr.Split('\n');
        return string.Join('\n', lines.TakeLast(15));
    }

    /// <summary>One dump of the scene tree, looked up by path.</summary>
    public sealed class Screen
    {
        private readonly Dictionary<string, JsonElement> _byPath = new(StringComparer.Ordinal);
        private readonly Dictionary<string, JsonElement> _byName = new(StringComparer.Ordinal);

        public Screen(string json)
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement.Clone();
            Scene = root.GetProperty("scene").GetString()!;
            TimeScale = root.GetProperty("timeScale").GetDouble();
            foreach (var o in root.GetProperty("objects").EnumerateArray())
            {
                _byPath.TryAdd(o.GetProperty("path").GetString()!, o);

                // A name stands for the first active object of that name, as press takes it.
                var name = o.GetProperty("name").GetString()!;
                if (!_byName.ContainsKey(name) || (o.GetProperty("activeInHierarchy").GetBoolean() && !_byName[name].GetProperty("activeInHierarchy").GetBoolean()))
                {
                    _byName[name] = o;
                }
            }
        }

        public string Scene { get; }

        public double TimeScale { get; }

        public IEnumerable<string> Paths => _byPath.Keys;

        public bool Has(string path) => TryGet(path, out _);

        public JsonElement Object(string path) =>
            TryGet(path, out var o) ? o : throw new KeyNotFoundException($"No object {path} in the dump of {Scene}.");

        /// <summary>Active in the hierarchy (shown, unless it is off screen or clear).</summary>
        public bool IsShown(string path) => TryGet(path, out var o) && o.GetProperty("activeInHierarchy").GetBoolean();

        public string? Text(string path) => Object(path).TryGetProperty("text", out var t) ? t.GetString() : null;

        public string? Sprite(string path) => TryGet(path, out var o) && o.TryGetProperty("sprite", out var s) ? s.GetString() : null;

        public string Color(string path) => TryGet(path, out var o) && o.TryGetProperty("color", out var c) ? c.GetRawText() : string.Empty;

        public bool Interactable(string path) => !Object(path).TryGetProperty("interactable", out var i) || i.GetBoolean();

        /// <summary>An object by its path, else the first (active) object of that name.</summary>
        public bool TryGet(string path, out JsonElement found) => _byPath.TryGetValue(path, out found) || _byName.TryGetValue(path, out found);

        /// <summary>The object's rectangle on the 1080 × 1920 canvas: x, y, width, height.</summary>
        public double[] Rect(string path) => [.. Object(path).GetProperty("rect").EnumerateArray().Select(v => v.GetDouble())];
    }
}
