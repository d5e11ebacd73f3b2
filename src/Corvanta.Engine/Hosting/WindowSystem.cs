namespace Corvanta.Engine;

/// <summary>
/// The window's own keys and memory: F11 and Alt+Enter toggle full screen; the windowed size and the
/// full-screen state are kept in the preferences (<see cref="WidthKey"/>, <see cref="HeightKey"/>,
/// <see cref="FullscreenKey"/>) and put back at the next start; the pointer turns into a hand over
/// what the UI says can be pressed. Without a window the full-screen state is only remembered here,
/// so scripted runs see the same keys work.
/// A run given its window on the command line (<paramref name="useStored"/> false) has that window
/// for itself: the stored one is neither put back nor changed, whatever is done to the window then.
/// </summary>
public sealed class WindowSystem(IWindowControl? window, bool useStored = true) : EngineSystem
{
    public const string WidthKey = "WindowWidth";
    public const string HeightKey = "WindowHeight";
    public const string FullscreenKey = "Fullscreen";

    /// <summary>Below this the board cannot be read; the window is held at it.</summary>
    public const int MinWidth = 360;
    public const int MinHeight = 640;

    // A size is stored once it held this long (a window being dragged changes size every frame).
    private const double SettleSeconds = 0.5;

    private bool _started;
    private bool _fullscreen;
    private (int Width, int Height) _pendingSize;
    private double _pendingSince = double.NaN;
    private bool _hand;

    /// <summary>Full screen now (the window's own state when there is one).</summary>
    public bool IsFullscreen => window?.IsFullscreen ?? _fullscreen;

    public void ToggleFullscreen() => SetFullscreen(!IsFullscreen);

    public void SetFullscreen(bool on)
    {
        _fullscreen = on;
        window?.SetFullscreen(on);
        if (useStored)
        {
            Context.Preferences.SetInt(FullscreenKey, on ? 1 : 0);
        }
    }

    public override void EarlyUpdate()
    {
        if (!_started)
        {
            _started = true;
            RestoreStored();
        }

        var input = Context.Input;
        if (input.IsKeyPressed(Key.F11) || (input.AltHeld && input.IsKeyPressed(Key.Enter)))
        {
            ToggleFullscreen();
        }

        TrackSize();
    }

    public override void LateUpdate()
    {
        var hand = Context.GetSystem<UiSystem>()?.PointerOverInteractable ?? false;
        if (hand != _hand)
        {
            _hand = hand;
            window?.SetHandCursor(hand);
        }
    }

    private void RestoreStored()
    {
        if (!useStored)
        {
            return;
        }

        var prefs = Context.Preferences;
        var w = prefs.GetInt(WidthKey);
        var h = prefs.GetInt(HeightKey);
        if (w >= MinWidth && h >= MinHeight && w <= 16384 && h <= 16384)
        {
            window?.SetWindowedSize(w, h);
        }

        if (prefs.GetInt(FullscreenKey) == 1)
        {
            _fullscreen = true;
            window?.SetFullscreen(true);
        }
    }

    private void TrackSize()
    {
        if (window is null || window.IsFullscreen || !useStored)
        {
            _pendingSince = double.NaN;
            return;
        }

        var size = window.WindowedSize;
        var now = Context.Time.RealTimeSinceStartup;
        if (size != _pendingSize)
        {
            _pendingSize = size;
            _pendingSince = now;
            return;
        }

        if (!double.IsNaN(_pendingSince) && now - _pendingSince >= SettleSeconds)
        {
            _pendingSince = double.NaN;
            var prefs = Context.Preferences;
            if (size.Width >= MinWidth && size.Height >= MinHeight
                && (prefs.GetInt(WidthKey) != size.Width || prefs.GetInt(HeightKey) != size.Height))
            {
                prefs.SetInt(WidthKey, size.Width);
                prefs.SetInt(HeightKey, size.Height);
            }
        }
    }
}
