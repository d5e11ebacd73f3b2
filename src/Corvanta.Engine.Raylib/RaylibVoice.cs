/*
 * Guards the play state for both kinds of voice: the public methods check the state and the
 * disposed flag, then call the abstract hooks that act on the raylib handle. The device calls
 * Update on its voices, and there a subclass moves State to Stopped once playback has run out.
 * After Dispose the hooks are no longer called, because the handle is freed.
 */
namespace Corvanta.Engine.Raylib;

/// <summary>What the sound and music voices share: volume, loop flag and a play state of our own.</summary>
internal abstract class RaylibVoice(RaylibAudioDevice device) : IAudioVoice
{
    private float _volume = 1f;
    private bool _loop;
    private bool _disposed;

    protected enum PlayState
    {
        Stopped,
        Playing,
        Paused,
    }

    public float Volume
    {
        get => _volume;
        set
        {
            // NaN and infinities become 0, since Math.Clamp would let NaN through; 1.5 becomes 1.
            _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (!_disposed)
            {
                ApplyVolume(_volume);
            }
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (!_disposed)
            {
                ApplyLoop(value);
            }
        }
    }

    public abstract bool IsPlaying { get; }

    protected PlayState State { get; set; }

    protected bool Disposed => _disposed;

    public void Play()
    {
        if (!_disposed)
        {
            // Restart begins from the start, even when the voice was paused; only Resume keeps the
            // position.
            Restart();
            State = PlayState.Playing;
        }
    }

    public void Stop()
    {
        if (!_disposed && State != PlayState.Stopped)
        {
            Halt();
        }

        State = PlayState.Stopped;
    }

    public void Pause()
    {
        if (!_disposed && State == PlayState.Playing)
        {
            Hold();
            State = PlayState.Paused;
        }
    }

    public void Resume()
    {
        if (!_disposed && State == PlayState.Paused)
        {
            Continue();
            State = PlayState.Playing;
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        State = PlayState.Stopped;
        Free();
        // Takes the voice off the device's list, which is why ReleaseVoices loops over a copy.
        device.Forget(this);
    }

    /// <summary>Per frame: feed streams, restart looping sounds, notice a voice that ended.</summary>
    public abstract void Update();

    protected abstract void ApplyVolume(float volume);

    /// <summary>
    /// Empty by default: a sound voice reads Loop in its own Update instead.
    /// </summary>
    protected virtual void ApplyLoop(bool loop)
    {
    }

    protected abstract void Restart();

    protected abstract void Halt();

    protected abstract void Hold();

    protected abstract void Continue();

    protected abstract void Free();
}
