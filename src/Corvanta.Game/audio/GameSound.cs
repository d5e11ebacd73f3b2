using Corvanta.Engine;

namespace Corvanta.Game.Audio;

/// <summary>One named sound of the <see cref="AudioManager"/>: clip, volume, loop flag and its audio source.</summary>
[Serializable]
public sealed class GameSound
{
    /// <summary>The name the code asks for.</summary>
    public string Name = string.Empty;

    /// <summary>The clip to play; its asset name decides the group operations.</summary>
    public AudioClip? AudioClip;

    /// <summary>Playback volume; 0 plays at full volume.</summary>
    public float Volume;

    public bool Loop;

    /// <summary>The source made for this sound by the manager; not set by hand.</summary>
    [NotCloned]
    public AudioSource? Source;

    /// <summary>True when the name, lower-cased, holds "theme" or "music": the music switch gates it.</summary>
    public bool IsMusic
    {
        get
        {
            var name = Name?.ToLowerInvariant() ?? string.Empty;
            return name.Contains("theme", StringComparison.Ordinal) || name.Contains("music", StringComparison.Ordinal);
        }
    }
}
