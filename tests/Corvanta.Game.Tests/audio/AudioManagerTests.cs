/*
 * Checks how AudioManager plays, pauses, stops and scales its sounds, using a test engine that
 * records voices, events and log lines instead of being listened to. Most tests call Start, which
 * adds Globals and a manager, hands over the sound entries and steps one frame so that the audio
 * sources exist. Sound and Theme build those entries. An entry has its own name and a clip name,
 * and the tests often make the two differ, because some operations go by one and some by the
 * other.
 */
using Corvanta.Engine;
using Corvanta.Game.Tests.Shell;

namespace Corvanta.Game.Tests.Audio;

public sealed class AudioManagerTests
{
    /// <summary>
    /// The theme and "BackgroundMUSIC" follow the music switch and "CardFlip" the sound switch.
    /// Each name is tried with its own switch on and with only the other one on.
    /// </summary>
    public static TheoryData<bool, bool, string, bool> Switches => new()
    {
        // music on, sound on, entry name, plays
        { true, false, "CardFlip", false },
        { true, false, "GeneralTheme", true },
        { false, true, "GeneralTheme", false },
        { false, true, "CardFlip", true },
        { false, true, "BackgroundMUSIC", false },
        { true, false, "BackgroundMUSIC", true },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void The_entry_name_decides_which_switch_gates_a_sound(bool musicOn, bool soundOn, string name, bool plays)
    {
        using var engine = new GameTestEngine();
        var manager = Start(engine, Theme(), Sound("CardFlip", "CardFlip", 0.8f), Sound("BackgroundMUSIC", "Loop1", 0.5f));
        // The switches are set after the first frame, so the manager has to read them when Play is
        // called, not when it sets up its sources.
        Globals.Instance!.IsMusicOn = musicOn;
        Globals.Instance.IsSoundOn = soundOn;

        manager.Play(name);

        // Turns "exactly one voice is playing" into a bool to compare with the expected one. A
        // gated sound is also silent in the log, which sets it apart from an unknown name.
        Assert.Equal(plays, engine.Audio.Playing().Count == 1);
        Assert.Empty(engine.Log.Lines);
    }

    [Fact]
    public void The_stored_switches_gate_playback()
    {
        using var engine = new GameTestEngine();
        // Stored before Start adds Globals, so the switches come from the preferences and not from
        // a setter.
        Prefs.SetInt("MUSIC", 0);
        Prefs.SetInt("SOUND", 1);
        var manager = Start(engine, Theme(), Sound("CardFlip", "CardFlip", 0.8f));

        manager.Play("GeneralTheme");
        manager.Play("CardFlip");

        Assert.Equal(["CardFlip"], engine.Audio.Playing());
    }

    /// <summary>
    /// A volume of 0 on an entry is played at 1, so an entry cannot be muted by its volume; 0.8 is
    /// passed on unchanged.
    /// </summary>
    [Theory]
    [InlineData(0f, "play CardMatch 1")]
    [InlineData(0.8f, "play CardMatch 0.8")]
    [InlineData(1f, "play CardMatch 1")]
    public void Play_uses_the_entry_volume_where_0_means_full(float volume, string expected)
    {
        using var engine = new GameTestEngine();
        var manager = Start(engine, Sound("CardMatch", "CardMatch", volume));

        manager.Play("CardMatch");

        Assert.Equal([expected], engine.Audio.Events);
    }

    [Fact]
    public void Play_starts_a_playing_sound_over()
    {
        using var engine = new GameTestEngine();
        var manager = Start(engine, Sound("CardFlip", "CardFlip", 0.8f));

        manager.Play("CardFlip");
        manager.Play("CardFlip");

        // One voice with a play count of 2 means the same source was started again, not that a
        // second one was laid over it.
        Assert.Equal(2, Assert.Single(engine.Audio.Voices).PlayCount);
    }

    [Fact]
    public void Of_two_entries_with_one_name_the_first_plays()
    {
        using var engine = new GameTestEngine();
        // The entries share a name but not a clip, so the clip name tells which of them was
        // played.
        var manager = Start(engine, Sound("Clap", "ClapA", 1f), Sound("Clap", "ClapB", 1f));

        manager.Play("Clap");
        manager.Play("Clap");

        Assert.Equal(["ClapA"], engine.Audio.Playing());
    }

    [Fact]
    public void Each_entry_gets_its_own_source_on_the_first_frame()
    {
        using var engine = new GameTestEngine();
        var manager = Start(engine, Theme(), Sound("CardFlip", "CardFlip", 0.8f));

        // Sources are expected in the order of Sounds, which lets the checks below match them by
        // index.
        var sources = manager.SceneObject.GetComponents<AudioSource>();

        Assert.Equal(2, sources.Count);
        Assert.Same(manager.Sounds[0].Source, sources[0]);
        Assert.Same(manager.Sounds[0].AudioClip, sources[0].Clip);
        Assert.Equal(0.6f, sources[0].Volume);
        Assert.True(sources[0].Loop);
        Assert.False(sources[1].Loop);
    }

    [Fact]
    public void A_sound_asked_for_before_the_first_frame_still_plays_once_sources_exist()
    {
        // Start is not used here because it steps a frame, and this test needs Play to come before
        // the sources are made.
        using var engine = new GameTestEngine();
        GameTestEngine.Add<Globals>("Globals");
        var manager = GameTestEngine.Add<AudioManager>("Audio");
        manager.Sounds = [Theme()];

        manager.Play("GeneralTheme");
        engine.Context.Step();

        Assert.Equal(["GeneralTheme"], engine.Audio.Playing());
        // The early request must not leave an extra source behind: one entry, one source.
        Assert.Single(manager.SceneObject.GetComponents<AudioSource>());
    }

    /// <summary>
    /// Here the clip name decides, unlike in Play, which goes by the entry name. "Loop1" belongs to
    /// the entry "BackgroundMUSIC", yet it is left running by the music operations and stopped with
    /// the sounds. "MenuMusic" counts as music, while the lower-case "generaltheme" does not.
    /// </summary>
    public static TheoryData<string, string[], string[]> GroupOperations => new()
    {
        // operation, clips still playing, clips paused
        { nameof(AudioManager.PauseAllMusics), ["Loop1", "generaltheme", "CardFlip"], ["GeneralTheme", "MenuMusic"] },
        { "PauseThenUnPause", ["GeneralTheme", "Loop1", "MenuMusic", "generaltheme", "CardFlip"], [] },
        { nameof(AudioManager.CloseAllMusics), ["Loop1", "generaltheme", "CardFlip"], [] },
        { nameof(AudioManager.CloseAllSounds), ["GeneralTheme", "MenuMusic"], [] },
    };

    [Theory]
    [MemberData(nameof(GroupOperations))]
    public void Group_operations_go_by_the_clip_name_case_sensitive(string operation, string[] playing, string[] paused)
    {
        using var engine = new GameTestEngine();
        var manager = Start(
            engine,
            Theme(),
            Sound("BackgroundMUSIC", "Loop1", 1f),
            Sound("Menu", "MenuMusic", 1f),
            Sound("Quiet", "generaltheme", 1f),
            Sound("CardFlip", "CardFlip", 1f));
        foreach (var sound in manager.Sounds)
        {
            manager.Play(sound.Name);
        }

        switch (operation)
        {
            case nameof(AudioManager.PauseAllMusics):
                manager.PauseAllMusics();
                break;
            // Not a method name but a sequence of two calls, to show that unpausing brings back
            // what pausing held.
            case "PauseThenUnPause":
                manager.PauseAllMusics();
                manager.UnPauseAllMusics();
                break;
            case nameof(AudioManager.CloseAllMusics):
                manager.CloseAllMusics();
                break;
            case nameof(AudioManager.CloseAllSounds):
                manager.CloseAllSounds();
                break;
        }

        // The lists are compared in order, so the expected clips stand in the order in which the
        // entries were added.
        Assert.Equal(playing, engine.Audio.Playing());
        Assert.Equal(paused, engine.Audio.Voices.Where(v => v.IsPaused).Select(v => v.Clip.Name));
        // A count of 1 shows that unpaused music went on from where it was; starting it afresh
        // would have made the count 2.
        Assert.All(engine.Audio.Voices, v => Assert.Equal(1, v.PlayCount));
    }

    [Fact]
    public void SetSoundVolume_changes_a_playing_theme_without_restarting_it_and_Play_restores_the_entry_volume()
    {
        using var engine = new GameTestEngine();
        var manager = Start(engine, Theme());
        manager.Play("GeneralTheme");

        manager.SetSoundVolume("GeneralTheme", 0.5f);

        var voice = Assert.Single(engine.Audio.Voices);
        Assert.True(voice.IsPlaying);
        Assert.Equal(1, voice.PlayCount);
        Assert.Equal(0.5f, voice.Volume);
        Assert.Equal(["play GeneralTheme 0.6", "volume GeneralTheme 0.5"], engine.Audio.Events);
        // Only the source was changed. The entry keeps 0.6, and that is why the next Play goes
        // back to it.
        Assert.Equal(0.6f, manager.Sounds[0].Volume);

        manager.Play("GeneralTheme");
        Assert.Equal("play GeneralTheme 0.6", engine.Audio.Events[^1]);
    }

    /// <summary>
    /// The name leads to an entry, the entry to its clip name, and that to the first source with
    /// such a clip. Asking for "Second" therefore finds the clip "Shared" and changes the source of
    /// "First", leaving its own at 1.
    /// </summary>
    [Fact]
    public void SetSoundVolume_reaches_the_first_source_whose_clip_has_the_same_asset_name()
    {
        using var engine = new GameTestEngine();
        var manager = Start(engine, Sound("First", "Shared", 1f), Sound("Second", "Shared", 1f));

        manager.SetSoundVolume("Second", 0.2f);

        Assert.Equal(0.2f, manager.Sounds[0].Source!.Volume);
        Assert.Equal(1f, manager.Sounds[1].Source!.Volume);
    }

    [Theory]
    [InlineData("Play")]
    [InlineData("Stop")]
    [InlineData("SetSoundVolume")]
    public void An_unknown_name_logs_a_warning_and_does_nothing(string operation)
    {
        using var engine = new GameTestEngine();
        var manager = Start(engine, Theme());
        manager.Play("GeneralTheme");
        // Clears the event of the theme's start, so the empty list checked below speaks only of
        // the call with the unknown name.
        engine.Audio.ClearEvents();

        switch (operation)
        {
            case "Play":
                manager.Play("Nope");
                break;
            case "Stop":
                manager.Stop("Nope");
                break;
            default:
                manager.SetSoundVolume("Nope", 0.1f);
                break;
        }

        Assert.Equal(["Sound: Nope not found"], engine.Lines(LogLevel.Warning));
        Assert.Empty(engine.Audio.Events);
        Assert.Equal(["GeneralTheme"], engine.Audio.Playing());
    }

    [Fact]
    public void Stop_stops_only_the_named_sound()
    {
        using var engine = new GameTestEngine();
        var manager = Start(engine, Theme(), Sound("CardFlip", "CardFlip", 1f));
        manager.Play("GeneralTheme");
        manager.Play("CardFlip");

        manager.Stop("CardFlip");

        Assert.Equal(["GeneralTheme"], engine.Audio.Playing());
    }

    [Fact]
    public void A_second_manager_in_a_later_scene_removes_itself_while_the_first_keeps_playing()
    {
        using var engine = new GameTestEngine();
        var scenes = engine.Context.Scenes;
        scenes.Register("A", _ => Build(new SceneObject("Audio")));
        scenes.Register("B", _ => Build(new SceneObject("Audio copy")));
        scenes.LoadSceneNow("A");
        engine.Context.Step();
        var first = AudioManager.Instance!;
        first.Play("GeneralTheme");

        scenes.LoadScene("B");
        // The load is requested, not done at once as with LoadSceneNow, so frames must pass for
        // the new scene to come up and its extra manager to go.
        engine.Context.Step();
        engine.Context.Step();

        Assert.Same(first, AudioManager.Instance);
        Assert.Equal(["GeneralTheme"], engine.Audio.Playing());
        // The search includes inactive objects, so the second manager has to be gone and not
        // merely switched off.
        Assert.Single(SceneSearch.FindObjectsOfType<AudioManager>(includeInactive: true));
        // The theme playing at the end would not rule out a stop and a restart; the absence of a
        // stop event does.
        Assert.DoesNotContain(engine.Audio.Events, e => e.StartsWith("stop", StringComparison.Ordinal));

        static void Build(SceneObject o)
        {
            o.AddComponent<Globals>();
            o.AddComponent<AudioManager>().Sounds = [Theme()];
        }
    }

    // The sliders' levels scale each kind's own volume, live and at the next play; a switch that is
    // off still silences whatever its level; a stored level outside 0-100 is held to it.
    [Theory]
    [InlineData(50, 100, 0.3f, 0.8f)]
    [InlineData(100, 25, 0.6f, 0.2f)]
    [InlineData(0, 0, 0f, 0f)]
    [InlineData(250, -40, 0.6f, 0f)]
    public void The_music_and_effects_levels_scale_their_own_kind(int music, int effects, float themeVolume, float flipVolume)
    {
        using var engine = new GameTestEngine();
        var manager = Start(engine, Theme(), Sound("CardFlip", "CardFlip", 0.8f));
        manager.Play("GeneralTheme");

        // The level is a percentage of the entry's volume: music 50 gives 0.6 × 0.5 = 0.3 and
        // effects 25 gives 0.8 × 0.25 = 0.2. A stored 250 counts as 100 and -40 as 0.
        Prefs.SetInt(VolumeSliders.MusicVolumeKey, music);
        Prefs.SetInt(VolumeSliders.SoundVolumeKey, effects);
        // The theme is already playing and is not played again, so its new volume can only come
        // from this call.
        manager.ApplyVolumes();
        manager.Play("CardFlip");

        // Compared to three decimals, because the scaled float need not equal the written value
        // exactly.
        Assert.Equal(themeVolume, manager.Sounds[0].Source!.Volume, 3);
        Assert.Equal(flipVolume, manager.Sounds[1].Source!.Volume, 3);

        Globals.Instance!.IsSoundOn = false;
        // Stopped by hand first, or the flip still playing from before would look like one let
        // through by the switch. The theme stays in the list even at level 0: it is played at no
        // volume, not stopped.
        manager.Sounds[1].Source!.Stop();
        manager.Play("CardFlip");
        Assert.Equal(["GeneralTheme"], engine.Audio.Playing());
    }

    /// <summary>
    /// The order matters: Globals is there before the manager is used, and Sounds is filled before
    /// the step, because the sources are made from it on the first frame.
    /// </summary>
    private static AudioManager Start(GameTestEngine engine, params GameSound[] sounds)
    {
        GameTestEngine.Add<Globals>("Globals");
        var manager = GameTestEngine.Add<AudioManager>("Audio");
        manager.Sounds = sounds;
        engine.Context.Step();
        return manager;
    }

    /// <summary>
    /// The only looping entry, with a volume of 0.6 that several tests rely on as a number.
    /// </summary>
    private static GameSound Theme() => Sound("GeneralTheme", "GeneralTheme", 0.6f, loop: true);

    private static GameSound Sound(string name, string clip, float volume, bool loop = false) =>
        new() { Name = name, AudioClip = new AudioClip(clip, clip + ".wav"), Volume = volume, Loop = loop };
}
