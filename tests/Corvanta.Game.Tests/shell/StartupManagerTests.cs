/*
 * Follows startup from the loading screen to the home scene: which language code is chosen, which
 * text table is loaded, and what happens when either is unusable. Most cases prepare a temporary
 * asset folder or stored preferences first, then let RunStartup drive the game until home is open,
 * and finally read Globals, LocalizationManager and the logged errors. Bad data is expected to
 * cost texts or a single setting, whereas a missing LocalizationManager keeps the game on the
 * loading screen.
 */
using Corvanta.Engine;
using Corvanta.Game.Tests.Harness;

namespace Corvanta.Game.Tests.Shell;

public sealed class StartupManagerTests
{
    /// <summary>
    /// A Turkish system wins over a stored "en", but a stored "tr" wins over a German system. With
    /// an empty stored code the system language decides, just as with none.
    /// </summary>
    public static TheoryData<string, string?, string> LanguageChoices => new()
    {
        // system language, stored "LanguageCode" (null: none), code loaded
        { "tr", "en", "tr" },
        { "tr", null, "tr" },
        { "en", null, "en" },
        { "en", "", "en" },
        { "de", "tr", "tr" },
        { "en", "en", "en" },
    };

    [Theory]
    [MemberData(nameof(LanguageChoices))]
    public void Startup_loads_the_chosen_table_and_opens_home(string systemLanguage, string? stored, string expectedCode)
    {
        using var fixture = new LocalizationFixture(withShippedAssets: true);
        using var game = new GameHarness(systemLanguage, assetsPath: fixture.Root);
        if (stored is not null)
        {
            // Must be stored before RunStartup loads the scene, since the choice is made during
            // startup.
            Prefs.SetString("LanguageCode", stored);
        }

        RunStartup(game);

        Assert.Equal(expectedCode, Globals.Instance!.LanguageCode);
        // Each fixture table holds its own language code under "WHO", so this value proves which
        // table was really loaded and not merely which code was chosen.
        Assert.Equal(expectedCode, LocalizationManager.Instance!.GetLocalizedValue("WHO"));
        Assert.False(Globals.Instance.IsDevelopment);
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// These codes must match no table, even those that differ from "en" only by case, a space or a
    /// line break, and those whose path segments would lead to another folder or back to a table.
    /// </summary>
    public static TheoryData<string> UnusableStoredCodes => new()
    {
        "fr",
        "../../x",
        "/../../secret",
        "tr/../en",
        "en\n",
        "EN",
        "english",
        "en_US",
        "en-us",
        " en",
    };

    [Theory]
    [MemberData(nameof(UnusableStoredCodes))]
    public void A_stored_code_without_a_table_still_reaches_home_with_every_text_missing(string stored)
    {
        using var fixture = new LocalizationFixture(withShippedAssets: true);
        using var game = new GameHarness("en", assetsPath: fixture.Root);
        Prefs.SetString("LanguageCode", stored);

        RunStartup(game);

        var error = Assert.Single(game.Errors);
        Assert.StartsWith("Cannot find localization file!", error, StringComparison.Ordinal);
        Assert.Equal("Localized text not found", LocalizationManager.Instance!.GetLocalizedValue("WHO"));
        // The unusable code is kept as it was stored, while the language type falls back to
        // English.
        Assert.Equal(stored, Globals.Instance!.LanguageCode);
        Assert.Equal(LanguageType.English, Globals.Instance.Language);
    }

    [Fact]
    public void A_table_with_half_an_escaped_emoji_is_logged_and_startup_still_reaches_home()
    {
        using var fixture = new LocalizationFixture(withShippedAssets: true);
        fixture.WriteResource("Localization/localizedText_en", """{"items":[{"key":"WHO","value":"en \ud83d"}]}""");
        using var game = new GameHarness("en", assetsPath: fixture.Root);

        RunStartup(game);

        Assert.Equal(Scenes.Home, game.ActiveScene);
        var error = Assert.Single(game.Errors);
        Assert.StartsWith("Cannot find localization file!", error, StringComparison.Ordinal);
        Assert.Equal("en", Globals.Instance!.LanguageCode);
        Assert.Equal("Localized text not found", LocalizationManager.Instance!.GetLocalizedValue("WHO"));
    }

    [Fact]
    public void A_stored_code_with_half_an_escaped_emoji_costs_only_itself_and_the_game_starts_in_english()
    {
        // The file is seeded before the game reads its preferences. SOUND is 0 beside the broken
        // entry, so sound being off later proves that the rest of the file survived.
        using var game = new GameHarness("en", seedData: d => File.WriteAllText(Path.Combine(d, "prefs.json"), """{"LanguageCode":{"string":"\ud83d"},"SOUND":{"int":0}}"""));

        RunStartup(game);

        Assert.Equal("en", Globals.Instance!.LanguageCode);
        Assert.False(Globals.Instance.IsSoundOn);
        Assert.Contains(game.Errors, l => l.Contains("\"LanguageCode\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Startup_clears_the_development_flag_at_the_hand_over()
    {
        using var game = new GameHarness();
        // With zero frames the manager exists but startup has not yet handed over, which leaves
        // room to set the flag that the single step below must clear.
        game.Load(Scenes.LoadingScreen, frames: 0);
        Globals.Instance!.IsDevelopment = true;

        game.Step();

        Assert.False(Globals.Instance!.IsDevelopment);
    }

    [Fact]
    public void Without_a_localization_manager_startup_logs_an_error_and_stays()
    {
        using var engine = new GameTestEngine();
        // The scene holds a StartupManager and nothing else. Home is registered too, so staying on
        // the loading screen can't be explained by a missing target.
        engine.Context.Scenes.Register(Scenes.LoadingScreen, _ => new SceneObject("Startup").AddComponent<StartupManager>());
        engine.Context.Scenes.Register(Scenes.Home, _ => { });
        engine.Context.Scenes.LoadSceneNow(Scenes.LoadingScreen);

        engine.Context.Step();
        engine.Context.Step();

        Assert.Equal(Scenes.LoadingScreen, engine.Context.Scenes.ActiveSceneName);
        Assert.Contains(engine.Lines(LogLevel.Error), l => l.Contains("LocalizationManager", StringComparison.Ordinal));
    }

    /// <summary>
    /// Returns one step after home has become active, so that the checks see the scene after it has
    /// run a frame.
    /// </summary>
    private static void RunStartup(GameHarness game)
    {
        game.Load(Scenes.LoadingScreen);
        game.WaitForScene(Scenes.Home);
        game.Step();
    }
}
