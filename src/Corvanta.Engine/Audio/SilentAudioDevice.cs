namespace Corvanta.Engine;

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
