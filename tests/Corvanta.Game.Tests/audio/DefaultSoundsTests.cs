/*
 * Checks the list that DefaultSounds.Create builds from the sound files in an assets folder. Each
 * test writes a temporary folder with SoundFolder, starts an engine on it, creates the list and
 * deletes the folder at the end. The engine is declared inside the try block, so it is disposed
 * before the folder goes.
 */
using Corvanta.Engine;
using Corvanta.Game.Tests.Shell;

namespace Corvanta.Game.Tests.Audio;

public sealed class DefaultSoundsTests
{
    /// <summary>
    /// The order counts, because the first test compares it with the created list element by
    /// element.
    /// </summary>
    private static readonly string[] GameNames = ["GeneralTheme", "CardFlip", "CardMatch", "CardNotMatch", "ClockTick", "StarPut", "LevelCompleted"];

    [Fact]
    public void The_default_list_has_the_seven_sounds_with_only_the_theme_as_looping_music()
    {
        var assets = SoundFolder(GameNames);
        try
        {
            using var engine = new GameTestEngine(assetsPath: assets);

            var sounds = DefaultSounds.Create();

            Assert.Equal(GameNames, sounds.Select(s => s.Name));
            Assert.Equal(GameNames, sounds.Select(s => s.AudioClip!.Name));
            Assert.Equal(["GeneralTheme"], sounds.Where(s => s.IsMusic).Select(s => s.Name));
            Assert.Equal(["GeneralTheme"], sounds.Where(s => s.Loop).Select(s => s.Name));
            Assert.All(sounds, s => Assert.InRange(s.Volume, 0.5f, 1f));
            Assert.Empty(engine.Log.Lines);
        }
        finally
        {
            TempFolder.Delete(assets);
        }
    }

    /// <summary>
    /// The group operations go by clip name, so this ties the default theme's clip to them: after
    /// the pause only the card sound may still be playing.
    /// </summary>
    [Fact]
    public void The_theme_of_the_default_list_is_reached_by_the_music_group_operations()
    {
        var assets = SoundFolder(GameNames);
        try
        {
            using var engine = new GameTestEngine(assetsPath: assets);
            GameTestEngine.Add<Globals>();
            var manager = GameTestEngine.Add<AudioManager>();
            manager.Sounds = DefaultSounds.Create();
            engine.Context.Step();
            manager.Play("GeneralTheme");
            manager.Play("CardFlip");

            manager.PauseAllMusics();

            Assert.Equal(["CardFlip"], engine.Audio.Playing());
        }
        finally
        {
            TempFolder.Delete(assets);
        }
    }

    /// <summary>
    /// One file of the seven is withheld, so six entries remain and exactly one warning names the
    /// missing path.
    /// </summary>
    [Fact]
    public void A_missing_sound_file_is_left_out_with_a_warning()
    {
        var assets = SoundFolder(GameNames.Where(n => n != "StarPut"));
        try
        {
            using var engine = new GameTestEngine(assetsPath: assets);

            var sounds = DefaultSounds.Create();

            Assert.DoesNotContain(sounds, s => s.Name == "StarPut");
            Assert.Equal(6, sounds.Length);
            var warning = Assert.Single(engine.Lines(LogLevel.Warning));
            Assert.Contains("Sounds/StarPut.wav", warning, StringComparison.Ordinal);
        }
        finally
        {
            TempFolder.Delete(assets);
        }
    }

    /// <summary>
    /// Writes one file per name under Sounds and returns the root, which the caller must delete.
    /// The theme gets .ogg and the others .wav, the extensions the default list looks for.
    /// </summary>
    private static string SoundFolder(IEnumerable<string> names)
    {
        var root = TempFolder.Create();
        foreach (var name in names)
        {
            TempFolder.Write(root, $"Sounds/{name}{(name == "GeneralTheme" ? ".ogg" : ".wav")}", string.Empty);
        }

        return root;
    }
}
