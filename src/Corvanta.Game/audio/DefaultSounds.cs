using Corvanta.Engine;

namespace Corvanta.Game.Audio;

/// <summary>The game's sound list for the <see cref="AudioManager"/>, built from the files under assets/Sounds/.</summary>
public static class DefaultSounds
{
    /// <summary>Asset path, volume and loop flag of each sound; the entry name is the file name.</summary>
    public static readonly IReadOnlyList<(string Path, float Volume, bool Loop)> Files =
    [
        ("Sounds/GeneralTheme.ogg", 1f, true),
        ("Sounds/CardFlip.wav", 0.8f, false),
        ("Sounds/CardMatch.wav", 0.9f, false),
        ("Sounds/CardNotMatch.wav", 0.8f, false),
        ("Sounds/ClockTick.wav", 0.9f, false),
        ("Sounds/StarPut.wav", 1f, false),
        ("Sounds/LevelCompleted.wav", 1f, false),
    ];

    /// <summary>
    /// One entry per sound file whose clip loads; a file that is missing or unreadable is left out
    /// with a warning, so asking for it later logs that the sound is not found.
    /// </summary>
    public static GameSound[] Create()
    {
        var assets = EngineContext.Current.Assets;
        var sounds = new List<GameSound>(Files.Count);
        foreach (var (path, volume, loop) in Files)
        {
            try
            {
                sounds.Add(new GameSound { Name = AssetStore.NameOf(path), AudioClip = assets.GetClip(path), Volume = volume, Loop = loop });
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                Log.Warning($"Sound file {path} cannot be loaded: {e.Message}");
            }
        }

        return sounds.ToArray();
    }
}
