using System.Collections.Concurrent;
using System.Globalization;
using System.Text;

namespace Corvanta.Engine;

/// <summary>
/// Drives a run from outside, one command a line (<c>#</c> starts a comment):
/// <c>wait S</c>, <c>press NAME</c>, <c>tap X Y</c>, <c>key NAME</c>, <c>screenshot PATH</c>,
/// <c>dump PATH</c> (<c>-</c> for standard output), <c>quit</c>. From a file, an unknown command, a
/// malformed line, a missing object or a file that cannot be written ends the run with exit code 2.
/// Interactively (commands from standard input as they arrive) every command is answered with
/// exactly one line — the JSON of <c>dump -</c>, <c>ok</c>, or <c>error: …</c> — and the run goes
/// on; when the input ends or <c>quit</c> comes after errors, the exit code is 2 as well. Lines are read one at a time
/// (a byte-order mark before the first is dropped) and are at most <see cref="MaxLineLength"/>
/// characters long. The verbs themselves are <see cref="SceneDriver"/>'s; the driver is also the
/// run's input source: it passes the backend's input through and lays its own presses over it.
/// </summary>
public sealed class ScriptDriver : IInputSource, IDisposable
{
    /// <summary>The longest command line; a longer one is a script error (its rest is skipped).</summary>
    public const int MaxLineLength = 4096;

    // Words of a line are set apart by spaces or tabs.
    private static readonly char[] Blanks = [' ', '\t'];

    private readonly SceneDriver _driver;
    private readonly string _dataFolder;
    private readonly Func<IRenderer?> _renderer;
    private readonly TextWriter? _responses;
    private readonly bool _blockForInput;
    private readonly BlockingCollection<ScriptLine> _lines = new();
    private TextReader? _reader;
    private int _lineNumber;
    private int _failures;
    private string? _pendingResponse;
    private readonly EngineContext _context;

    private ScriptDriver(EngineContext context, IInputSource inner, Func<IRenderer?> renderer, TextWriter? responses, bool blockForInput)
    {
        _driver = new SceneDriver(context, inner);
        _context = context;
        _dataFolder = context.DataPath;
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

    /// <summary>A driver for the commands of a script held in memory.</summary>
    public static ScriptDriver FromText(EngineContext context, string script, IInputSource inner, Func<IRenderer?> renderer)
    {
        ArgumentNullException.ThrowIfNull(script);
        return FromReader(context, new StringReader(script), inner, renderer);
    }

    /// <summary>
    /// A driver for the commands of a script file (or any reader), read a line at a time as the run
    /// needs them; the driver owns <paramref name="script"/> and disposes it.
    /// </summary>
    public static ScriptDriver FromReader(EngineContext context, TextReader script, IInputSource inner, Func<IRenderer?> renderer)
    {
        ArgumentNullException.ThrowIfNull(script);
        return new ScriptDriver(context, inner, renderer, null, blockForInput: true) { _reader = script };
    }

    /// <summary>
    /// Opens a script file for <see cref="FromReader"/> (UTF-8 unless a byte-order mark says
    /// otherwise). Throws what opening the file throws, so a wrong path is reported before the run.
    /// </summary>
    public static TextReader OpenFile(string path)
    {
        var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        return new StreamReader(stream, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
    }

    /// <summary>
    /// A driver that reads commands from <paramref name="input"/> as they arrive and answers each on
    /// <paramref name="responses"/>. With <paramref name="blockForInput"/> (headless runs) the frame
    /// loop waits for the next command; otherwise frames go on while no command is there. A closed
    /// or failing input ends the script like its end.
    /// </summary>
    public static ScriptDriver Interactively(EngineContext context, TextReader input, TextWriter responses, IInputSource inner, Func<IRenderer?> renderer, bool blockForInput)
    {
        ArgumentNullException.ThrowIfNull(input);
        var driver = new ScriptDriver(context, inner, renderer, responses, blockForInput);
        var reader = new Thread(() =>
        {
            try
            {
                try
                {
                    while (ReadLine(input) is { Text: not null } line)
                    {
                        driver._lines.Add(line);
                    }
                }
                catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException or DecoderFallbackException)
                {
                    // A closed input ends the script like its end.
                }

                driver._lines.Add(default);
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

    /// <summary>
    /// True when this process was started with its standard input closed. The runtime then reuses
    /// descriptor 0 for something of its own: a pipe (Linux shows its write end open in this same
    /// process), on which a read would wait for ever, or in the natively compiled build the random
    /// device it opens at start, whose bytes would be read as endless commands. Such an input is to
    /// be taken as empty.
    /// </summary>
    public static bool StandardInputLooksClosed()
    {
        try
        {
            if (!OperatingSystem.IsLinux())
            {
                return false;
            }

            // A descriptor inherited across exec never has close-on-exec set (exec would have closed
            // it), so descriptor 0 with it set was opened by this process after its own was closed.
            if (OpenedHere(Flags("0")))
            {
                return true;
            }

            if (new FileInfo("/proc/self/fd/0").LinkTarget is not { } input || !input.StartsWith("pipe:", StringComparison.Ordinal))
            {
                return false;
            }

            foreach (var entry in Directory.EnumerateFileSystemEntries("/proc/self/fd"))
            {
                var fd = Path.GetFileName(entry);
                if (fd != "0" && new FileInfo(entry).LinkTarget == input && (Flags(fd) & 3) != 0)
                {
                    return true;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Descriptors that close while being looked at say nothing about the input.
        }

        return false;

        static int Flags(string fd)
        {
            foreach (var line in File.ReadLines($"/proc/self/fdinfo/{fd}"))
            {
                if (line.StartsWith("flags:", StringComparison.Ordinal))
                {
                    return Convert.ToInt32(line["flags:".Length..].Trim(), 8);
                }
            }

            return 0;
        }
    }

    /// <summary>
    /// True when a descriptor's open flags (as /proc/self/fdinfo gives them) carry close-on-exec
    /// (O_CLOEXEC, 02000000 octal on Linux), which no descriptor inherited across exec has.
    /// </summary>
    private static bool OpenedHere(int flags) => (flags & 0x80000) != 0;

    public void Poll(InputState state) => _driver.Poll(state);

    /// <summary>From any thread: a run waiting for the next command stops waiting (the run is asked to end).</summary>
    public void StopWaiting()
    {
        try
        {
            _lines.Add(default);
        }
        catch (Exception e) when (e is ObjectDisposedException or InvalidOperationException)
        {
            // The run has let go of the driver already.
        }
    }

    public void Dispose()
    {
        _reader?.Dispose();
        _lines.Dispose();
    }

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

            ScriptLine line;
            if (_reader is not null)
            {
                line = ReadFromFile();
            }
            else if (_blockForInput)
            {
                line = _lines.Take();
            }
            else if (!_lines.TryTake(out line))
            {
                return true;
            }

            if (line.Text is null)
            {
                EndOfInput();
                return false;
            }

            _lineNumber++;
            if (line.TooLong)
            {
                Fail($"the line is longer than {MaxLineLength} characters");
                continue;
            }

            Execute(_lineNumber == 1 ? line.Text.TrimStart('\uFEFF') : line.Text);
        }
    }

    /// <summary>
    /// One line of at most <see cref="MaxLineLength"/> characters (the rest of a longer one is read
    /// and dropped); null text at the end of the input.
    /// </summary>
    private static ScriptLine ReadLine(TextReader input)
    {
        var sb = new StringBuilder();
        var tooLong = false;
        while (true)
        {
            var c = input.Read();
            if (c < 0 && sb.Length == 0 && !tooLong)
            {
                return default;
            }

            if (c is < 0 or '\n')
            {
                if (sb.Length > 0 && sb[^1] == '\r')
                {
                    sb.Length--;
                }

                return new ScriptLine(sb.ToString(), tooLong || sb.Length > MaxLineLength);
            }

            // One character beyond the bound is kept, so a line of exactly the bound may end in "\r\n".
            if (sb.Length <= MaxLineLength)
            {
                sb.Append((char)c);
            }
            else
            {
                tooLong = true;
            }
        }
    }

    private ScriptLine ReadFromFile()
    {
        try
        {
            return ReadLine(_reader!);
        }
        catch (Exception e) when (e is IOException or DecoderFallbackException)
        {
            Fail($"cannot read the script: {e.Message}");
            return default;
        }
    }

    private void EndOfInput()
    {
        Finished = true;
        if (_failures > 0 && ExitCode is null)
        {
            ErrorMessage = $"{_failures} command(s) of the script failed";
            ExitCode = 2;
            Log.Error(ErrorMessage);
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
                case "type":
                    _driver.Type(argument);
                    _pendingResponse = "ok";
                    break;
                case "pad":
                    _driver.PressPad(argument);
                    _pendingResponse = "ok";
                    break;
                case "screenshot":
                    _context.Profiler?.DriverWork();
                    SceneDriver.Screenshot(_renderer(), argument, _dataFolder);
                    Respond("ok");
                    break;
                case "dump":
                    _context.Profiler?.DriverWork();
                    Dump(argument);
                    break;
                case "quit":
                    QuitRequested = true;
                    Respond("ok");
                    EndOfInput();
                    break;
                default:
                    throw new ScriptException($"unknown command \"{SceneDriver.Printable(command)}\"");
            }
        }
        catch (Exception e) when (e is ScriptException or DriverException)
        {
            Fail(e.Message);
        }
    }

    private void Fail(string message)
    {
        _failures++;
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
            throw new ScriptException($"\"wait\" needs a number of seconds, not \"{SceneDriver.Printable(argument)}\"");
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
            throw new ScriptException($"\"tap\" needs two numbers X Y, not \"{SceneDriver.Printable(argument)}\"");
        }

        _driver.Tap(x, y);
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

    /// <summary>A line of the script; null text marks the end of the input.</summary>
    private readonly record struct ScriptLine(string? Text, bool TooLong);

    private sealed class ScriptException(string message) : Exception(message);
}
