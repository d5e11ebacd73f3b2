namespace Corvanta.Engine.Raylib;

/// <summary>
/// One button's (or key's) presses and releases, handed to the game at most one edge a frame.
/// The window system may deliver a whole click between two polls (a touchpad's tap-to-click sends
/// the pair at once); read as a state, that click is gone. Transitions are therefore queued as
/// they arrive and given out one per frame: a press in one frame, its release in the next, and
/// the held state follows what was given out. A poll that sees the state change without any
/// transition having been recorded (no event source) counts the change itself.
/// </summary>
internal sealed class ButtonEdges
{
    /// <summary>Queued transitions beyond this are not kept (a stuck event source must not make
    /// the game lag behind); the state seen at the poll then puts things right.</summary>
    public const int MaxPending = 16;

    private readonly Queue<bool> _pending = new();
    private bool _lastQueued;
    private bool _reported;

    /// <summary>The held state given out by the last <see cref="Next"/>.</summary>
    public bool Held => _reported;

    /// <summary>The button went down. A press while it is already down means a release was
    /// missed (a key queue holds presses only), so one is put in between.</summary>
    public void Down()
    {
        if (_lastQueued)
        {
            Enqueue(false);
        }

        Enqueue(true);
    }

    /// <summary>The button went up; a release while it is up is a repeat and ignored.</summary>
    public void Up()
    {
        if (_lastQueued)
        {
            Enqueue(false);
        }
    }

    /// <summary>The frame's edge, given the button's state at this poll.</summary>
    public (bool Held, bool Pressed, bool Released) Next(bool downNow)
    {
        if (_pending.Count == 0 && downNow != _reported)
        {
            Enqueue(downNow);
        }

        if (!_pending.TryDequeue(out var down))
        {
            return (_reported, false, false);
        }

        _reported = down;
        return (down, down, !down);
    }

    /// <summary>Forgets queued transitions and takes <paramref name="down"/> as the state given out,
    /// for example when the event source goes away.</summary>
    public void Reset(bool down)
    {
        _pending.Clear();
        _lastQueued = down;
        _reported = down;
    }

    private void Enqueue(bool down)
    {
        if (_pending.Count >= MaxPending || down == _lastQueued)
        {
            return;
        }

        _pending.Enqueue(down);
        _lastQueued = down;
    }
}
