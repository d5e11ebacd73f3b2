using System.Collections.Concurrent;
using System.Globalization;

namespace Corvanta.Engine;

/// <summary>
/// Drives a run from outside, one command a line (<c>#</c> starts a comment):
/// <c>wait S</c>, <c>press NAME</c>, <c>tap X Y</c>, <c>key NAME</c>, <c>screenshot PATH</c>,
/// <c>dump PATH</c> (<c>-</c> for standard output), <c>quit</c>. From a file, an unknown command, a
/// malformed line or a missing object ends the run with exit code 2. Interactively (commands from
/// standard input as they arrive) every command is answered with exactly one line — the JSON of
/// <c>dump -</c>, <c>ok</c>, or <c>error: …</c> — and the run goes on.
/// The verbs themselves are <see cref="SceneDriver"/>'s; the driver is also the run's input source:
/// it passes the backend's input through and lays its own presses over it.
/// </summary>
public sealed class ScriptDriver : IInputSource, IDisposable
{
    // Words of a line are set apart by spaces or tabs.
    private static readonly char[] Blanks = [' ', '\t'];

    private readonly SceneDriver _driver;
    private readonly Func<IRenderer?> _renderer;
    private readonly TextWriter? _responses;
    private readonly bool _blockForInput;
    private readonly BlockingCollection<string?> _lines = new();
    private int _lineNumber;
    private string? _pendingResponse;

    private ScriptDriver(EngineContext context, IInputSource inner, Func<IRenderer?> renderer, TextWriter? responses, bool blockForInput)
    {
        _driver = new SceneDriver(context, inner);
        _renderer = renderer;
        _responses = responses;
        _blockForInput = blockForInput;
    }

    /// <summary>Set when the script ended the run with an error.</summary>
    public int? ExitCode { get; private set; }

    public string? ErrorMessage { get; private set; }

    public bool Interactive => _responses is not null;

    /// <summary>True once the last command has been carried out (or the input ended).</summary>
    public bool Finished { get; private set; }

    public bool QuitRequested { get; private set; }

    /// <summary>A driver for the commands of a script file (or text).</summary>
    public static ScriptDriver FromText(EngineContext context, string script, IInputSource inner, Func<IRenderer?> renderer)
    {
        var driver = new ScriptDriver(context, inner, renderer, null, blockForInput: true);
        foreach (var line in script.Split('\n'))
        {
            driver._lines.Add(line.TrimEnd('\r'));
        }

        driver._lines.Add(null);
        return driver;
    }

    /// <summary>
    /// A driver that reads commands from <paramref name="input"/> as they arrive and answers each on
    /// <paramref name="responses"/>. With <paramref name="blockForInput"/> (headless runs) the frame
    /// loop waits for the next command; otherwise frames go on while no command is there.
    /// </summary>
    public static ScriptDriver Interactively(EngineContext context, TextReader input, TextWriter responses, IInputSource inner, Func<IRenderer?> renderer, bool blockForInput)
    {
        var driver = new ScriptDriver(context, inner, renderer, responses, blockForInput);
        var reader = new Thread(() =>
        {
            try
            {
                try
                {
                    while (input.ReadLine() is { } line)
                    {
                        driver._lines.Add(line);
                    }
                }
                catch (IOException)
                {
                    // A closed input ends the script like its end.
                }

                driver._lines.Add(null);
            }
            catch (Exception e) when (e is ObjectDisposedException or InvalidOperationException)
            {
                // The run ended and let go of the driver while this thread still waited for input.
            }
        })
        {
            IsBackground = true,
            Name = "script input",
        };
        reader.Start();
        return driver;
    }

    public void Poll(InputState state) => _driver.Poll(state);

    public void Dispose() => _lines.Dispose();

    /// <summary>
    /// Called before each frame: carries out commands until one needs frames to pass. Answers false
    /// when the script has finished (or failed) and wants no more frames.
    /// </summary>
    public bool BeforeFrame()
    {
        while (true)
        {
            if (Finished)
            {
                return false;
            }

            if (_driver.NeedsFrames)
            {
                return true;
            }

            if (_pendingResponse is not null)
            {
                Respond(_pendingResponse);
                _pendingResponse = null;
            }

            string? line;
            if (_blockForInput)
            {
                line = _lines.Take();
            }
            else if (!_lines.TryTake(out line))
            {
                return true;
            }

            if (line is null)
            {
                Finished = true;
                return false;
            }

            _lineNumber++;
            Execute(line);
        }
    }

    private void Execute(string rawLine)
    {
        var hash = rawLine.IndexOf('#', StringComparison.Ordinal);
        var line = (hash >= 0 ? rawLine[..hash] : rawLine).Trim();
        if (line.Length == 0)
        {
            if (Interactive && rawLine.Trim().Length > 0)
            {
                Respond("ok");
            }

            return;
        }

        var space = line.IndexOfAny(Blanks);
        var command = space < 0 ? line : line[..space];
        var argument = space < 0 ? string.Empty : line[(space + 1)..].Trim();
        try
        {
            switch (command)
            {
                case "wait":
                    _driver.Wait(ParseSeconds(argument));
                    _pendingResponse = "ok";
                    break;
                case "press":
                    _driver.Press(argument);
                    _pendingResponse = "ok";
                    break;
                case "tap":
                    Tap(argument);
                    _pendingResponse = "ok";
                    break;
                case "key":
                    _driver.PressKey(argument);
                    _pendingResponse = "ok";
                    break;
                case "screenshot":
                    Screenshot(argument);
                    break;
                case "dump":
                    Dump(argument);
                    break;
                case "quit":
                    QuitRequested = true;
                    Finished = true;
                    Respond("ok");
                    break;
                default:
                    throw new ScriptException($"unknown command \"{command}\"");
            }
        }
        catch (Exception e) when (e is ScriptException or DriverException)
        {
            Fail(e.Message);
        }
    }

    private void Fail(string message)
    {
        if (Interactive)
        {
            Respond("error: " + message);
            return;
        }

        ErrorMessage = $"script line {_lineNumber}: {message}";
        ExitCode = 2;
        Finished = true;
        Log.Error(ErrorMessage);
    }

    private void Respond(string text)
    {
        if (_responses is null)
        {
            return;
        }

        _responses.WriteLine(text);
        _responses.Flush();
    }

    private static double ParseSeconds(string argument)
    {
        if (!double.TryParse(argument, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || seconds < 0 || !double.IsFinite(seconds))
        {
            throw new ScriptException($"\"wait\" needs a number of seconds, not \"{argument}\"");
        }

        return seconds;
    }

    private void Tap(string argument)
    {
        var parts = argument.Split(Blanks, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 2
            || !float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
            || !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y)
            || !float.IsFinite(x) || !float.IsFinite(y))
        {
            throw new ScriptException($"\"tap\" needs two numbers X Y, not \"{argument}\"");
        }

        _driver.Tap(x, y);
    }

    private void Screenshot(string path)
    {
        if (path.Length == 0)
        {
            throw new ScriptException("\"screenshot\" needs a file path");
        }

        var renderer = _renderer();
        if (renderer is null || !renderer.SaveScreenshot(Path.GetFullPath(path)))
        {
            Log.Warning($"No screenshot in a run without a window: {path}");
        }

        Respond("ok");
    }

    private void Dump(string path)
    {
        if (path != "-")
        {
            _driver.DumpTo(path);
            Respond("ok");
            return;
        }

        var json = _driver.Dump();
        if (_responses is not null)
        {
            Respond(json);
        }
        else
        {
            Console.Out.WriteLine(json);
            Console.Out.Flush();
        }
    }

    private sealed class ScriptException(string message) : Exception(message);
}
