namespace Corvanta.Engine;

/// <summary>One playing voice of a clip on the audio device.</summary>
public interface IAudioVoice : IDisposable
{
    float Volume { get; set; }

    bool Loop { get; set; }

    bool IsPlaying { get; }

    /// <summary>Starts from the beginning (a playing voice starts over).</summary>
    void Play();

    void Stop();

    void Pause();

    void Resume();
}

/// <summary>The sound output. Raylib's in a window run; a silent or recording one elsewhere.</summary>
public interface IAudioDevice
{
    bool IsReady { get; }

    IAudioVoice CreateVoice(AudioClip clip);

    /// <summary>Called once per frame (feeds streamed music).</summary>
    void Update();
}

/// <summary>Plays nothing but keeps the play state, so the game behaves the same without a sound card.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public bool IsReady => false;

    public IAudioVoice CreateVoice(AudioClip clip) => new Voice();

    public void Update()
    {
    }

    private sealed class Voice : IAudioVoice
    {
        private bool _paused;

        public float Volume { get; set; } = 1f;

        public bool Loop { get; set; }

        public bool IsPlaying { get; private set; }

        public void Play()
        {
            IsPlaying = true;
            _paused = false;
        }

        public void Stop()
        {
            IsPlaying = false;
            _paused = false;
        }

        // Only a playing voice pauses, and only a paused one resumes: a stopped voice stays stopped.
        public void Pause()
        {
            _paused |= IsPlaying;
            IsPlaying = false;
        }

        public void Resume()
        {
            IsPlaying |= _paused;
            _paused = false;
        }

        public void Dispose() => Stop();
    }
}
