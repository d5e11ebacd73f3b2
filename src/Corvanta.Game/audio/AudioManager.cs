using Corvanta.Engine;

namespace Corvanta.Game.Audio;

/// <summary>
/// Plays the game's music and sound effects by name, one audio source per entry of
/// <see cref="Sounds"/>, gated by the music and sound switches of <see cref="Globals"/> and played at
/// the music or effects level of the settings' sliders (<see cref="VolumeSliders"/>).
/// </summary>
public sealed class AudioManager : MakeSingleton<AudioManager>
{
    /// <summary>The sounds, in the order their sources are made and looked up.</summary>
    [System.Diagnostics.CodeAnalysis.DynamicDependency(ClonedMembers, typeof(GameSound))]
    public GameSound[] Sounds = [];

    private bool _sourcesCreated;

    // The volume each source was asked for, before the player's level for its kind is applied.
    private readonly Dictionary<AudioSource, float> _asked = [];

    /// <summary>Plays a sound from its start when its switch is on.</summary>
    public void Play(string name)
    {
        var sound = GetSoundByName(name);
        if (sound is null)
        {
            return;
        }

        if (!(sound.IsMusic ? MusicOn() : SoundOn()))
        {
            return;
        }

        EnsureSources();
        var source = sound.Source;
        if (source == null)
        {
            return;
        }

        SetVolume(source, sound.Volume == 0f ? 1f : sound.Volume);
        source.Play();
    }

    public void Stop(string name)
    {
        var sound = GetSoundByName(name);
        if (sound?.Source != null)
        {
            sound.Source.Stop();
        }
    }

    /// <summary>
    /// Sets the volume of the playing source of a sound without restarting it. The entry keeps its
    /// own volume, so the next <see cref="Play"/> restores it.
    /// </summary>
    public void SetSoundVolume(string name, float volume)
    {
        var sound = GetSoundByName(name);
        if (sound?.AudioClip is null)
        {
            return;
        }

        foreach (var source in Sources())
        {
            if (source.Clip is { } clip && clip.Name == sound.AudioClip.Name)
            {
                SetVolume(source, volume);
                return;
            }
        }
    }

    public void PauseAllMusics()
    {
        foreach (var source in Sources())
        {
            if (IsMusicClip(source.Clip))
            {
                source.Pause();
            }
        }
    }

    public void UnPauseAllMusics()
    {
        foreach (var source in Sources())
        {
            if (IsMusicClip(source.Clip))
            {
                source.UnPause();
            }
        }
    }

    public void CloseAllMusics()
    {
        foreach (var source in Sources())
        {
            if (IsMusicClip(source.Clip))
            {
                source.Stop();
            }
        }
    }

    /// <summary>Stops every source that is not music by its clip name.</summary>
    public void CloseAllSounds()
    {
        foreach (var source in Sources())
        {
            if (!IsMusicClip(source.Clip))
            {
                source.Stop();
            }
        }
    }

    /// <summary>Plays every source at the sliders' levels now (a slider moved).</summary>
    public void ApplyVolumes()
    {
        foreach (var (source, asked) in _asked)
        {
            if (source)
            {
                source.Volume = asked * LevelOf(source);
            }
        }
    }

    protected override void OnStart() => EnsureSources();

    private void SetVolume(AudioSource source, float asked)
    {
        _asked[source] = asked;
        source.Volume = asked * LevelOf(source);
    }

    private static float LevelOf(AudioSource source) =>
        VolumeSliders.Level(IsMusicClip(source.Clip) ? VolumeSliders.MusicVolumeKey : VolumeSliders.SoundVolumeKey);

    /// <summary>The group operations go by the clip's asset name, case-sensitive.</summary>
    private static bool IsMusicClip(AudioClip? clip) =>
        clip is not null && (clip.Name.Contains("Theme", StringComparison.Ordinal) || clip.Name.Contains("Music", StringComparison.Ordinal));

    private static bool MusicOn() => Globals.Instance is { } g ? g.IsMusicOn : Globals.ReadSwitch(Globals.MusicKey);

    private static bool SoundOn() => Globals.Instance is { } g ? g.IsSoundOn : Globals.ReadSwitch(Globals.SoundKey);

    /// <summary>The audio sources of the manager found in the loaded scenes (in practice this one).</summary>
    private static List<AudioSource> Sources()
    {
        var manager = SceneSearch.FindObjectOfType<AudioManager>();
        if (manager == null)
        {
            return [];
        }

        manager.EnsureSources();
        return manager.SceneObject.GetComponents<AudioSource>();
    }

    /// <summary>
    /// Makes one source per entry, once: on the first frame, or at the first request when another
    /// component asks for a sound before this one had its first frame.
    /// </summary>
    private void EnsureSources()
    {
        if (_sourcesCreated || !IsAlive(this))
        {
            return;
        }

        _sourcesCreated = true;
        foreach (var sound in Sounds)
        {
            if (sound is null)
            {
                continue;
            }

            var source = SceneObject.AddComponent<AudioSource>();
            source.Clip = sound.AudioClip;
            SetVolume(source, sound.Volume);
            source.Loop = sound.Loop;
            sound.Source = source;
        }
    }

    private GameSound? GetSoundByName(string name)
    {
        foreach (var sound in Sounds)
        {
            if (sound is not null && sound.Name == name)
            {
                return sound;
            }
        }

        Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Sound: {0} not found", name));
        return null;
    }
}
