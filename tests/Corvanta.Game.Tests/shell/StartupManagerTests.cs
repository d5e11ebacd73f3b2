using Corvanta.Engine;

namespace Corvanta.Game.Tests.Shell;

public sealed class StartupManagerTests
{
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
        using var fixture = new LocalizationFixture();
        using var engine = new GameTestEngine(systemLanguage, fixture.Root);
        if (stored is not null)
        {
            Prefs.SetString("LanguageCode", stored);
        }

        RunStartup(engine.Context);

        Assert.Equal(Scenes.Home, engine.Context.Scenes.ActiveSceneName);
        Assert.Equal(expectedCode, Globals.Instance!.LanguageCode);
        Assert.Equal(expectedCode, LocalizationManager.Instance!.GetLocalizedValue("WHO"));
        Assert.False(Globals.Instance.IsDevelopment);
        Assert.Empty(engine.Lines(LogLevel.Error));
    }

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
        using var fixture = new LocalizationFixture();
        using var engine = new GameTestEngine("en", fixture.Root);
        Prefs.SetString("LanguageCode", stored);

        RunStartup(engine.Context);

        Assert.Equal(Scenes.Home, engine.Context.Scenes.ActiveSceneName);
        var error = Assert.Single(engine.Lines(LogLevel.Error));
        Assert.StartsWith("Cannot find localization file!", error, StringComparison.Ordinal);
        Assert.Equal("Localized text not found", LocalizationManager.Instance!.GetLocalizedValue("WHO"));
        Assert.Equal(stored, Globals.Instance!.LanguageCode);
        Assert.Equal(LanguageType.English, Globals.Instance.Language);
    }

    [Fact]
    public void Startup_clears_the_development_flag_at_the_hand_over()
    {
        using var fixture = new LocalizationFixture();
        using var engine = new GameTestEngine("en", fixture.Root);
        RegisterScenes(engine.Context);
        engine.Context.Scenes.LoadSceneNow(Scenes.LoadingScreen);
        Globals.Instance!.IsDevelopment = true;

        engine.Context.Step();

        Assert.False(Globals.Instance!.IsDevelopment);
    }

    [Fact]
    public void Without_a_localization_manager_startup_logs_an_error_and_stays()
    {
        using var engine = new GameTestEngine();
        engine.Context.Scenes.Register(Scenes.LoadingScreen, _ => new SceneObject("Startup").AddComponent<StartupManager>());
        engine.Context.Scenes.Register(Scenes.Home, _ => { });
        engine.Context.Scenes.LoadSceneNow(Scenes.LoadingScreen);

        engine.Context.Step();
        engine.Context.Step();

        Assert.Equal(Scenes.LoadingScreen, engine.Context.Scenes.ActiveSceneName);
        Assert.Contains(engine.Lines(LogLevel.Error), l => l.Contains("LocalizationManager", StringComparison.Ordinal));
    }

    private static void RegisterScenes(EngineContext context)
    {
        context.Scenes.Register(Scenes.LoadingScreen, _ =>
        {
            var managers = new SceneObject("Managers");
            managers.AddComponent<Globals>();
            managers.AddComponent<LocalizationManager>();
            new SceneObject("Startup").AddComponent<StartupManager>();
        });
        context.Scenes.Register(Scenes.Home, _ => { });
    }

    private static void RunStartup(EngineContext context)
    {
        RegisterScenes(context);
        context.Scenes.LoadSceneNow(Scenes.LoadingScreen);
        context.Step();
    }
}
