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
            throw new DriverException($"\"wait\" needs a number of seconds, not {seconds}");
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

        var target = FindPressable(nameOrPath) ?? throw new DriverException($"no active object named \"{nameOrPath}\" to press");
        if (!TryCanvasRect(target, out var rect))
        {
            throw new DriverException($"the object \"{nameOrPath}\" has no place on screen to press");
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
            throw new DriverException($"unknown key \"{name}\"");
        }

        PressKey(key, shift, alt);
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
        if (string.IsNullOrEmpty(path))
        {
            throw new DriverException("\"dump\" needs a file path or -");
        }

        var json = Dump();
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, json);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DriverException($"cannot write the dump to \"{path}\": {e.Message}", e);
        }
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

    /// <summary>The first active object named (or at the path) <paramref name="nameOrPath"/> that has a place on screen, else the first one at all.</summary>
    public SceneObject? FindPressable(string nameOrPath)
    {
        ArgumentNullException.ThrowIfNull(nameOrPath);
        foreach (var o in SceneSearch.AllObjects(includeInactive: false))
        {
            if ((o.Name == nameOrPath || (nameOrPath.Contains('/') && o.Path == nameOrPath)) && TryCanvasRect(o, out _))
            {
                return o;
            }
        }

        return SceneSearch.Find(nameOrPath);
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
