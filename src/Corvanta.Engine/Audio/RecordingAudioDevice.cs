/*
 * Stands in for real sound output by turning calls on its voices into state changes and text
 * entries. The voices it creates share one event list, so entries from different clips stay in
 * call order. A voice stays listed until it is disposed, while its entries remain until the log is
 * cleared.
 */
namespace Corvanta.Engine;

/// <summary>An audio device for tests and headless runs: it keeps each voice's state and a log of what was asked.</summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    private readonly List<string> _events = [];
    private readonly List<Voice> _voices = [];

    public bool IsReady => true;

    /// <summary>"play CardFlip 1", "stop GeneralTheme", "volume GeneralTheme 0.5", … in order.</summary>
    public IReadOnlyList<string> Events => _events;

    /// <summary>
    /// A live view of the list: copy it before a loop that creates or disposes voices, or the
    /// enumeration breaks.
    /// </summary>
    public IEnumerable<IRecordedVoice> Voices => _voices;

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        var voice = new Voice(this, clip);
        _voices.Add(voice);
        return voice;
    }

    public void Update()
    {
    }

    public void ClearEvents() => _events.Clear();

    /// <summary>Names of the clips playing now.</summary>
    public IReadOnlyList<string> Playing() => _voices.Where(v => v.IsPlaying).Select(v => v.Clip.Name).ToList();

    public interface IRecordedVoice
    {
        AudioClip Clip { get; }

        float Volume { get; }

        bool IsPlaying { get; }

        bool IsPaused { get; }

        int PlayCount { get; }
    }

    private sealed class Voice(RecordingAudioDevice device, AudioClip clip) : IAudioVoice, IRecordedVoice
    {
        private float _volume = 1f;

        public AudioClip Clip { get; } = clip;

        public float Volume
        {
            get => _volume;
            set
            {
                // Only a real change on a playing voice is logged. Going from 1 to 0.5 before
                // playing leaves just "play CardFlip 0.5".
                if (_volume != value && IsPlaying)
                {
                    device._events.Add(FormattableString.Invariant($"volume {Clip.Name} {value}"));
                }

                _volume = value;
            }
        }

        public bool Loop { get; set; }

        public bool IsPlaying { get; private set; }

        public bool IsPaused { get; private set; }

        public int PlayCount { get; private set; }

        public void Play()
        {
            IsPlaying = true;
            IsPaused = false;
            PlayCount++;
            // Invariant formatting keeps the decimal point the same under any system culture, so
            // entries can be compared as text.
            device._events.Add(FormattableString.Invariant($"play {Clip.Name} {_volume}"));
        }

        public void Stop()
        {
            IsPlaying = false;
            IsPaused = false;
            device._events.Add($"stop {Clip.Name}");
        }

        public void Pause()
        {
            if (IsPlaying)
            {
                IsPlaying = false;
                IsPaused = true;
            }

            // Logged even when nothing was playing: the log holds requests, the properties hold
            // the resulting state.
            device._events.Add($"pause {Clip.Name}");
        }

        public void Resume()
        {
            // Stopping clears the paused flag, so resuming a stopped voice leaves it stopped.
            if (IsPaused)
            {
                IsPaused = false;
                IsPlaying = true;
            }

            device._events.Add($"resume {Clip.Name}");
        }

        public void Dispose()
        {
            // Adds no "stop" entry; the voice just leaves the list.
            IsPlaying = false;
            device._voices.Remove(this);
        }
    }
}
