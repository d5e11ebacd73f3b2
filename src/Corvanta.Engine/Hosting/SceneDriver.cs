using System.Globalization;
using System.Numerics;

namespace Corvanta.Engine;

/// <summary>
/// The verbs that drive a running scene from outside: press an object by name or path, tap a point
/// of the reference canvas, press a key, wait seconds of the run's clock, dump the scene tree. The
/// script driver parses them from lines; in-process test harnesses call them directly. Presses and
/// keys are queued as input of the coming frames (press in one frame, release in the next), so the
/// driver is also the run's input source: it passes the inner source through and lays its own input
/// over it. A verb that cannot be carried out throws <see cref="DriverException"/>.
/// </summary>
public sealed class SceneDriver(EngineContext context, IInputSource? inner = null) : IInputSource
{
    /// <summary>
    /// The longest <c>wait</c>: ten minutes of the run's clock, longer than any level lasts; a
    /// headless run steps 36 000 frames for it.
    /// </summary>
    public const double MaxWaitSeconds = 600;

    private readonly EngineContext _context = context ?? throw new ArgumentNullException(nameof(context));
    private readonly IInputSource _inner = inner ?? NullInputSource.Shared;
    private readonly Queue<Action<InputState>> _injected = new();
    private double _waitUntil = double.NegativeInfinity;

    public EngineContext Context => _context;

    /// <summary>True while queued input or a wait still needs frames to pass.</summary>
    public bool NeedsFrames => _injected.Count > 0 || _context.Clock.Now < _waitUntil - 1e-9;

    public void Poll(InputState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        _inner.Poll(state);
        if (_injected.Count > 0)
        {
            _injected.Dequeue()(state);
        }
    }

    /// <summary>Frames are to run until <paramref name="seconds"/> of the run's clock have passed.</summary>
    public void Wait(double seconds)
    {
        if (!double.IsFinite(seconds) || seconds < 0)
        {
            throw new DriverException(string.Create(CultureInfo.InvariantCulture, $"\"wait\" needs a number of seconds, not {seconds}"));
        }

        if (seconds > MaxWaitSeconds)
        {
            throw new DriverException(string.Create(CultureInfo.InvariantCulture, $"\"wait\" waits at most {MaxWaitSeconds} seconds, not {seconds}"));
        }

        _waitUntil = _context.Clock.Now + seconds;
    }

    /// <summary>Presses and releases the pointer at the centre of the first active object named (or at the path) <paramref name="nameOrPath"/> that has a place on screen.</summary>
    public SceneObject Press(string nameOrPath)
    {
        if (string.IsNullOrEmpty(nameOrPath))
        {
            throw new DriverException("\"press\" needs the name or path of an object");
        }

        var target = FindPressable(nameOrPath) ?? throw new DriverException($"no active object named \"{Printable(nameOrPath)}\" to press");
        if (!TryCanvasRect(target, out var rect))
        {
            throw new DriverException($"the object \"{Printable(nameOrPath)}\" has no place on screen to press");
        }

        Tap(rect.Center);
        return target;
    }

    /// <summary>Presses and releases the pointer at a point of the reference canvas (origin top left).</summary>
    public void Tap(float x, float y) => Tap(new Vector2(x, y));

    /// <inheritdoc cref="Tap(float, float)"/>
    public void Tap(Vector2 canvasPoint)
    {
        if (!float.IsFinite(canvasPoint.X) || !float.IsFinite(canvasPoint.Y))
        {
            throw new DriverException($"\"tap\" needs a point of the canvas, not {canvasPoint}");
        }

        var screen = ReferenceCanvas.ToScreen(canvasPoint, _context.ScreenWidth, _context.ScreenHeight);
        _injected.Enqueue(s =>
        {
            s.PointerPosition = screen;
            s.PointerPressed = true;
            s.PointerHeld = true;
        });
        _injected.Enqueue(s =>
        {
            s.PointerPosition = screen;
            s.PointerReleased = true;
            s.PointerHeld = false;
        });
    }

    /// <summary>
    /// Presses and releases a key by its name (see <see cref="TryParseKey"/>), with "Shift+" or "Alt+"
    /// before it held through both frames (Shift+Tab, Alt+Enter).
    /// </summary>
    public void PressKey(string name)
    {
        if (!TryParseChord(name, out var key, out var shift, out var alt))
        {
            throw new DriverException($"unknown key \"{Printable(name ?? string.Empty)}\"");
        }

        PressKey(key, shift, alt);
    }

    /// <summary>Types <paramref name="text"/> in one frame, as a keyboard would hand it to a text field.</summary>
    public void Type(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        _injected.Enqueue(s => s.Typed(text));
    }

    public void PressKey(Key key, bool shift = false, bool alt = false)
    {
        if (key == Key.None)
        {
            throw new DriverException("no key to press");
        }

        _injected.Enqueue(s =>
        {
            s.ShiftHeld |= shift;
            s.AltHeld |= alt;
            s.KeyPressed(key);
        });
        _injected.Enqueue(s =>
        {
            s.ShiftHeld |= shift;
            s.AltHeld |= alt;
            s.KeyReleased(key);
        });
    }

    /// <summary>
    /// Presses and releases a gamepad button by its name (up, down, left, right, a, b, start, any
    /// case) through the same input path as a pad; "connect" and "disconnect" plug a pad in or pull it out.
    /// </summary>
    public void PressPad(string name)
    {
        var word = (name ?? string.Empty).Trim();
        if (word.Equals("connect", StringComparison.OrdinalIgnoreCase) || word.Equals("disconnect", StringComparison.OrdinalIgnoreCase))
        {
            var connect = word.Equals("connect", StringComparison.OrdinalIgnoreCase);
            _injected.Enqueue(s =>
            {
                s.PadRemoved = s.PadConnected && !connect;
                s.PadConnected = connect;
            });
            return;
        }

        if (!Enum.TryParse<PadButton>(word, ignoreCase: true, out var button) || !Enum.IsDefined(button) || int.TryParse(word, CultureInfo.InvariantCulture, out _))
        {
            throw new DriverException($"unknown pad button \"{Printable(word)}\" (up, down, left, right, a, b, start, connect, disconnect)");
        }

        _injected.Enqueue(s => s.PadPressed(button));
        _injected.Enqueue(s => s.PadReleased(button));
    }

    /// <summary>A key name with optional "Shift+" and "Alt+" before it (any case, any order).</summary>
    public static bool TryParseChord(string name, out Key key, out bool shift, out bool alt)
    {
        shift = false;
        alt = false;
        key = Key.None;
        if (string.IsNullOrEmpty(name))
        {
            return false;
        }

        var parts = name.Split('+');
        for (var i = 0; i < parts.Length - 1; i++)
        {
            switch (parts[i].Trim().ToLowerInvariant())
            {
                case "shift":
                    shift = true;
                    break;
                case "alt":
                    alt = true;
                    break;
                default:
                    return false;
            }
        }

        return TryParseKey(parts[^1].Trim(), out key);
    }

    /// <summary>The scene tree as JSON, as <c>dump</c> writes it.</summary>
    public string Dump() => StateDump.Write(_context);

    /// <summary>Writes the dump to a file (its folder is made when missing).</summary>
    public void DumpTo(string path)
    {
        var full = PrepareOutputFile(path, "dump", _context.DataPath);
        var json = Dump();
        try
        {
            AtomicFile.WriteAllText(full, json);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DriverException($"cannot write the dump to \"{Printable(path)}\": {e.Message}", e);
        }
    }

    /// <summary>
    /// Writes a PNG of the last frame through <paramref name="renderer"/> (its folder is made when
    /// missing). A run without a window has none to write, which is an error like a file that cannot
    /// be written.
    /// </summary>
    public static void Screenshot(IRenderer? renderer, string path, string? dataFolder)
    {
        CheckOutputPath(path, "screenshot", dataFolder);
        if (renderer is null or NullRenderer)
        {
            throw new DriverException($"no screenshot in a run without a window: \"{Printable(path)}\"");
        }

        var full = PrepareOutputFile(path, "screenshot", dataFolder);

        // Through a temporary file of the same kind (the renderer picks the format by the ending)
        // and a rename, as the data files are written: a cut write never leaves half a picture.
        var temp = Path.Combine(Path.GetDirectoryName(full)!, "." + Path.GetFileName(full) + "." + SystemRandom.Hex(16) + ".tmp" + Path.GetExtension(full));
        bool written;
        try
        {
            written = renderer.SaveScreenshot(temp) && File.Exists(temp);
            if (written)
            {
                File.Move(temp, full, overwrite: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            TryDelete(temp);
            throw new DriverException($"cannot write the screenshot to \"{Printable(path)}\": {e.Message}", e);
        }

        if (!written)
        {
            TryDelete(temp);
            throw new DriverException($"cannot write the screenshot to \"{Printable(path)}\"");
        }
    }

    /// <summary>
    /// The full path of a file a verb (or option) named <paramref name="what"/> is to write: no empty
    /// value, no control characters, nothing that names a folder (the root, ".", a trailing
    /// separator, an existing folder), nothing already there but a regular file (a pipe would hold
    /// the run for ever, a link or a device is not the caller's file to replace), and nothing inside
    /// <paramref name="dataFolder"/>, whose files only the game writes. Throws
    /// <see cref="DriverException"/> for anything else.
    /// </summary>
    public static string CheckOutputPath(string? path, string what, string? dataFolder)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            throw new DriverException($"\"{what}\" needs a file path");
        }

        if (path.Any(char.IsControl))
        {
            throw new DriverException($"\"{what}\" needs a file path without control characters, not \"{Printable(path)}\"");
        }

        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new DriverException($"\"{what}\": \"{Printable(path)}\" is not a usable path: {e.Message}", e);
        }

        if (Path.EndsInDirectorySeparator(path) || Path.GetFileName(full).Length == 0 || Directory.Exists(full))
        {
            throw new DriverException($"\"{what}\" needs a file path, and \"{Printable(path)}\" is a folder");
        }

        if (!RegularOrMissing(full))
        {
            throw new DriverException($"\"{what}\" writes only a new or a regular file, and \"{Printable(path)}\" is a link, a pipe or a device");
        }

        if (!string.IsNullOrEmpty(dataFolder) && IsWithin(full, dataFolder))
        {
            throw new DriverException($"\"{what}\" may not write into the data folder {Printable(dataFolder)}: \"{Printable(path)}\"");
        }

        return full;
    }

    /// <summary>
    /// Nothing at <paramref name="full"/>, or a regular file. An entry that reports no size may be a
    /// pipe or a device: it passes only when it opens without waiting, seeks like a file and is not
    /// in a folder of the system's devices.
    /// </summary>
    private static bool RegularOrMissing(string full)
    {
        switch (DataFile.Inspect(full))
        {
            case DataFile.Kind.Missing:
            case DataFile.Kind.RegularFile:
                return true;
            case DataFile.Kind.Empty:
                break;
            default:
                return false;
        }

        if (!OperatingSystem.IsWindows() && (full.StartsWith("/dev/", StringComparison.Ordinal) || full.StartsWith("/proc/", StringComparison.Ordinal) || full.StartsWith("/sys/", StringComparison.Ordinal)))
        {
            return false;
        }

        try
        {
            // Reading and writing: a pipe opened so never waits for the other end.
            using var stream = new FileStream(full, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite, 1);
            return stream.CanSeek;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Whether <paramref name="full"/> lies in <paramref name="folder"/> (or is it), links on the way followed.</summary>
    internal static bool IsWithin(string full, string folder)
    {
        var comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        var inner = Path.TrimEndingDirectorySeparator(RealPath(full));
        var outer = Path.TrimEndingDirectorySeparator(RealPath(folder));
        return inner.Equals(outer, comparison) || inner.StartsWith(outer + Path.DirectorySeparatorChar, comparison);
    }

    /// <summary>The path with every link along it resolved (the parts that do not exist kept as given).</summary>
    private static string RealPath(string path)
    {
        var full = Path.GetFullPath(path);
        var root = Path.GetPathRoot(full) ?? string.Empty;
        var current = root;
        var rest = new Queue<string>(full[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries));
        for (var hops = 0; rest.Count > 0 && hops < 64; hops++)
        {
            var next = Path.Combine(current, rest.Dequeue());
            try
            {
                current = new FileInfo(next).LinkTarget is not null
                    ? Path.TrimEndingDirectorySeparator(new FileInfo(next).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? next)
                    : next;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                current = next;
            }
        }

        return rest.Count == 0 ? current : Path.Combine([current, .. rest]);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stray temporary picture is the caller's to remove; it is none of the game's data.
        }
    }

    /// <summary><paramref name="text"/> with control characters shown as escapes, for one log or answer line.</summary>
    public static string Printable(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!text.Any(char.IsControl))
        {
            return text;
        }

        var sb = new System.Text.StringBuilder(text.Length + 8);
        foreach (var c in text)
        {
            if (char.IsControl(c))
            {
                sb.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:X4}");
            }
            else
            {
                sb.Append(c);
            }
        }

        return sb.ToString();
    }

    private static string PrepareOutputFile(string path, string what, string? dataFolder)
    {
        var full = CheckOutputPath(path, what, dataFolder);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DriverException($"cannot make the folder of \"{Printable(path)}\" for the {what}: {e.Message}", e);
        }

        return full;
    }

    /// <summary>Key names: Escape, Enter, Space, Tab, Backspace, Left, Right, Up, Down, F1 to F12, letters and digits (any case).</summary>
    public static bool TryParseKey(string name, out Key key)
    {
        key = Key.None;
        if (string.IsNullOrEmpty(name))
        {
            return false;
        }

        if (name.Length == 1 && char.IsAsciiDigit(name[0]))
        {
            key = Key.D0 + (name[0] - '0');
            return true;
        }

        if (name.Length == 1 && char.IsAsciiLetter(name[0]))
        {
            key = Key.A + (char.ToUpperInvariant(name[0]) - 'A');
            return true;
        }

        var alias = name.ToLowerInvariant() switch
        {
            "esc" or "back" => "Escape",
            "return" => "Enter",
            _ => name,
        };
        return Enum.TryParse(alias, ignoreCase: true, out key) && key != Key.None && !int.TryParse(alias, CultureInfo.InvariantCulture, out _);
    }

    /// <summary>
    /// The object a player would press for <paramref name="nameOrPath"/>: the first active one of that
    /// name (or at that path) whose centre lies on the canvas, else the first with any place on screen
    /// (a popup waiting above the visible area keeps buttons of the same names as the one shown),
    /// else the first one at all.
    /// </summary>
    public SceneObject? FindPressable(string nameOrPath)
    {
        ArgumentNullException.ThrowIfNull(nameOrPath);
        SceneObject? placed = null;
        var size = ReferenceCanvas.Current;
        var canvas = new RectF(0, 0, size.X, size.Y);
        foreach (var o in SceneSearch.AllObjects(includeInactive: false))
        {
            if ((o.Name == nameOrPath || (nameOrPath.Contains('/') && o.Path == nameOrPath)) && TryCanvasRect(o, out var rect))
            {
                if (canvas.Contains(rect.Center))
                {
                    return o;
                }

                placed ??= o;
            }
        }

        return placed ?? SceneSearch.Find(nameOrPath);
    }

    /// <summary>Where an object sits on the reference canvas, as the engine systems that place things answer it.</summary>
    public bool TryCanvasRect(SceneObject obj, out RectF rect)
    {
        ArgumentNullException.ThrowIfNull(obj);
        foreach (var system in _context.Systems)
        {
            if (system is IObjectLocator locator && locator.TryGetCanvasRect(obj, out rect))
            {
                return true;
            }
        }

        rect = default;
        return false;
    }
}
