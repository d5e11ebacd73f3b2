/*
 * Checks how the Globals component takes its music and sound switches from Prefs and its language
 * from a code. Each test opens a GameTestEngine first and writes the stored values before it adds
 * the component. The run test opens two engines in turn on one data folder, to separate what is
 * remembered within a run from what is kept in the store.
 */
using Corvanta.Engine;

namespace Corvanta.Game.Tests.Shell;

public sealed class GlobalsTests
{
    /// <summary>
    /// A null means the key is not written at all, which counts as on. Among stored values only 1
    /// is on, so 2 and -1 are off like 0.
    /// </summary>
    public static TheoryData<string, int?, bool> StoredSwitches => new()
    {
        { "MUSIC", null, true },
        { "MUSIC", 1, true },
        { "MUSIC", 0, false },
        { "MUSIC", 2, false },
        { "MUSIC", -1, false },
        { "SOUND", null, true },
        { "SOUND", 1, true },
        { "SOUND", 0, false },
        { "SOUND", 2, false },
    };

    [Theory]
    [MemberData(nameof(StoredSwitches))]
    public void A_switch_is_on_only_for_a_stored_1_or_a_missing_key(string key, int? stored, bool expected)
    {
        using var engine = new GameTestEngine();
        if (stored is { } value)
        {
            Prefs.SetInt(key, value);
        }

        var globals = GameTestEngine.Add<Globals>();

        Assert.Equal(expected, key == "MUSIC" ? globals.IsMusicOn : globals.IsSoundOn);
    }

    [Fact]
    public void Switches_are_read_once_per_run_and_a_write_does_not_reach_the_store()
    {
        // The test owns this folder because both engines need it. GameTestEngine deletes only a
        // folder it created itself, hence the finally block.
        var data = TempFolder.Create();
        try
        {
            using (new GameTestEngine(dataPath: data))
            {
                Prefs.SetInt("MUSIC", 1);
                Prefs.SetInt("SOUND", 1);
                var globals = GameTestEngine.Add<Globals>();
                Assert.True(globals.IsMusicOn);

                // The store changes after the switch was read, so this run must still answer true.
                Prefs.SetInt("MUSIC", 0);
                Assert.True(globals.IsMusicOn);

                globals.IsSoundOn = false;
                Assert.False(globals.IsSoundOn);
                // The setter changed the switch for this run only. The default of -1 would show up
                // if the key had been removed.
                Assert.Equal(1, Prefs.GetInt("SOUND", -1));
            }

            // The next run reads the store again.
            using (new GameTestEngine(dataPath: data))
            {
                // Sound is on again because the store still holds 1, while music is off because 0
                // was written straight to Prefs.
                var globals = GameTestEngine.Add<Globals>();
                Assert.True(globals.IsSoundOn);
                Assert.False(globals.IsMusicOn);
            }
        }
        finally
        {
            TempFolder.Delete(data);
        }
    }

    /// <summary>
    /// Codes are compared exactly: "TR" and "tr-TR" are not "tr" and fall back to English, as do an
    /// unknown, an empty and a null code.
    /// </summary>
    [Theory]
    [InlineData("tr", LanguageType.Turkish)]
    [InlineData("en", LanguageType.English)]
    [InlineData("de", LanguageType.Deutsch)]
    [InlineData("ru", LanguageType.Russian)]
    [InlineData("es", LanguageType.Spain)]
    [InlineData("it", LanguageType.Italy)]
    [InlineData("TR", LanguageType.English)]
    [InlineData("tr-TR", LanguageType.English)]
    [InlineData("fr", LanguageType.English)]
    [InlineData("", LanguageType.English)]
    [InlineData(null, LanguageType.English)]
    public void Language_follows_the_exact_code_and_falls_back_to_English(string? code, LanguageType expected)
    {
        using var engine = new GameTestEngine();
        var globals = GameTestEngine.Add<Globals>();

        globals.LanguageCode = code;

        Assert.Equal(expected, globals.Language);
    }
}
