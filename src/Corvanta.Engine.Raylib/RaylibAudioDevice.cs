using Raylib_cs;

namespace Corvanta.Engine.Raylib;

/// <summary>
/// Sound through raylib: effects (WAV) play from memory, each voice an alias of the clip's sound
/// so that several can overlap; music (OGG) streams, one stream per voice, fed by a thread of its own.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>
    /// Frames in each half of a music stream's buffer: 4096 at 44.1 kHz is 93 ms, so the music
    /// plays through a pause of the feeder (a collection stops every managed thread) of nearly that
    /// long; raylib's own default of a thirtieth of a second each ran dry at the first long frame.
    /// </summary>
    public const int StreamBufferFrames = 4096;

    private readonly MusicFeeder? _feeder;

    private readonly List<RaylibVoice> _voices = [];
    private readonly SilentAudioDevice _silent = new();
    private bool _disposed;

    private RaylibAudioDevice()
    {
        // A missing device is reported once by Create, in our words; raylib's own lines add nothing.
        RaylibTraceLog.Install();
        AlsaErrors.Silence();
        RaylibTraceLog.Muted(RL.InitAudioDevice);
        IsReady = RL.IsAudioDeviceReady();
        if (IsReady)
        {
            RL.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
            _feeder = new MusicFeeder();
        }
    }

    public bool IsReady { get; }

    /// <summary>Voices alive now: each audio source holds one until it is destroyed (a measuring figure).</summary>
    public int VoiceCount => _voices.Count;

    /// <summary>Raylib's device, or the silent one (after one log line) when there is no sound device.</summary>
    public static IAudioDevice Create()
    {
        var device = new RaylibAudioDevice();
        if (device.IsReady)
        {
            return device;
        }

        device.Dispose();
        Log.Warning("No sound device: the game runs silent.");
        return new SilentAudioDevice();
    }

    /// <summary>Streamed clips (music) by file type; everything else is a sound effect.</summary>
    public static bool IsStreamed(string path) =>
        string.Equals(Path.GetExtension(path), ".ogg", StringComparison.OrdinalIgnoreCase);

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ObjectDisposedException.ThrowIf(_disposed, this);
        RaylibVoice? voice = null;
        if (IsStreamed(clip.Path) && _feeder is not null)
        {
            var music = RL.LoadMusicStream(clip.Path);
            if (RL.IsMusicValid(music))
            {
                voice = new RaylibMusicVoice(this, music, _feeder);
            }
            else
            {
                Log.Error($"Cannot open music {clip.Path}; it stays silent.");
            }
        }
        else if (clip.Native is Sound sound)
        {
            voice = new RaylibSoundVoice(this, RL.LoadSoundAlias(sound));
        }

        if (voice is null)
        {
            // A clip that did not load plays silently, keeping its play state for the game.
            return _silent.CreateVoice(clip);
        }

        _voices.Add(voice);
        return voice;
    }

    public void Update()
    {
        foreach (var voice in _voices)
        {
            voice.Update();
        }
    }

    /// <summary>Frees every voice; the clips' sounds can be unloaded after this.</summary>
    public void ReleaseVoices()
    {
        foreach (var voice in _voices.ToList())
        {
            voice.Dispose();
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        ReleaseVoices();
        _feeder?.Dispose();
        _disposed = true;
        if (IsReady)
        {
            RL.CloseAudioDevice();
        }
    }

    internal void Forget(RaylibVoice voice) => _voices.Remove(voice);
}
