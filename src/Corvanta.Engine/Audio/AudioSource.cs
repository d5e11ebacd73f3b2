namespace Corvanta.Engine;

/// <summary>Plays one clip on the audio device: volume, loop, play from the start, stop, pause, resume.</summary>
public sealed class AudioSource : Behaviour
{
    private IAudioVoice? _voice;
    private AudioClip? _voiceClip;

    [SceneField]
    private AudioClip? _clip;

    [SceneField]
    private float _volume = 1f;

    [SceneField]
    private bool _loop;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (!ReferenceEquals(_clip, value))
            {
                _clip = value;
                DropVoice();
            }
        }
    }

    /// <summary>Volume from 0 to 1; applies at once to a playing sound.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
            if (_voice is not null)
            {
                _voice.Volume = _volume;
            }
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_voice is not null)
            {
                _voice.Loop = value;
            }
        }
    }

    public bool IsPlaying => _voice?.IsPlaying ?? false;

    /// <summary>Plays the clip from its start; a playing sound starts over.</summary>
    public void Play()
    {
        var voice = Voice();
        voice?.Play();
    }

    public void Stop() => _voice?.Stop();

    public void Pause() => _voice?.Pause();

    /// <summary>Resumes a paused sound where it stopped.</summary>
    public void UnPause() => _voice?.Resume();

    protected internal override void OnDestroy() => DropVoice();

    private IAudioVoice? Voice()
    {
        if (_clip is null)
        {
            return null;
        }

        if (_voice is null || !ReferenceEquals(_voiceClip, _clip))
        {
            DropVoice();
            _voice = EngineContext.Current.Audio.CreateVoice(_clip);
            _voiceClip = _clip;
        }

        _voice.Volume = _volume;
        _voice.Loop = _loop;
        return _voice;
    }

    private void DropVoice()
    {
        _voice?.Dispose();
        _voice = null;
        _voiceClip = null;
    }
}
