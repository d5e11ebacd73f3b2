/*
 * Checks the path of an address from the JSON file to the screen. Parsing comes first: a value is
 * kept, trimmed, or turned into an empty string with a warning, and reading ahead must agree with
 * reading on first use. The later tests build the home, about, ending and level popup screens and
 * check that an empty address hides its button and opens nothing, while set addresses bring the
 * buttons back.
 */
using Corvanta.Engine;
using Corvanta.Game.Tests.Harness;
using Corvanta.Game.Tests.Popups;
using static Corvanta.Game.Tests.Menus.MenuGame;

namespace Corvanta.Game.Tests.Shell;

public sealed class GameAddressesTests
{
    [Fact]
    public void The_shipped_file_reads_without_a_warning_and_sets_no_address_of_the_project()
    {
        using var game = new GameFixture();

        var addresses = GameAddresses.Current;

        // A rejected value also reads as empty, but with a warning, so both checks together show
        // that the shipped entries are really blank.
        Assert.Empty(game.Lines(LogLevel.Warning));
        Assert.Equal(["", "", "", ""], [addresses.StorePage, addresses.WebSite, addresses.SupportEmail, addresses.ShareStorePage]);
    }

    public static TheoryData<string?> Files => new()
    {
        // the addresses file of an assets folder (null: none)
        """{"storePage": "https://store.test/rate", "supportEmail": "help@corvanta.test", "leaderboard": "https://scores.test/"}""",
        """{"storePage": "javascript:alert(1)", "webSite": 5}""",
        "not json",
        null,
    };

    [Theory]
    [MemberData(nameof(Files))]
    public async Task Addresses_read_ahead_on_the_pool_are_those_read_on_first_use_with_the_same_warnings(string? json)
    {
        var assets = TempFolder.Create();
        Directory.CreateDirectory(Path.Combine(assets, "Resources"));
        if (json is not null)
        {
            File.WriteAllText(Path.Combine(assets, "Resources", "addresses.json"), json);
        }

        // Each read gets its own sink, so the warnings of the two can be compared line by line.
        var aheadLog = new RecordingLogSink();
        var ahead = await GameAddresses.ReadAhead(assets, aheadLog);

        var firstUseLog = new RecordingLogSink();
        using var context = new EngineContext(new EngineOptions { AssetsPath = assets, LogSink = firstUseLog });
        var firstUse = GameAddresses.Current;

        string[] keys = [GameAddresses.StorePageKey, GameAddresses.WebSiteKey, GameAddresses.SupportEmailKey, GameAddresses.LeaderboardKey];
        Assert.Equal(keys.Select(firstUse.Get), keys.Select(ahead.Get));
        Assert.Equal(firstUseLog.Lines, aheadLog.Lines);
        // Works out from the text whether a warning is due: a missing file, the javascript address
        // and the text not starting with a brace need one; the first file, with its valid
        // addresses, must log none.
        Assert.Equal(json is null || json.Contains("javascript", StringComparison.Ordinal) || !json.StartsWith('{'), aheadLog.Lines.Count > 0);
    }

    public static TheoryData<string, string, string> Values => new()
    {
        { "storePage", "https://store.test/x", "https://store.test/x" },
        { "storePage", "  https://store.test/x  ", "https://store.test/x" },
        { "storePage", "", "" },
        { "storePage", "javascript:alert(1)", "" },
        { "storePage", "file:///etc/passwd", "" },
        { "webSite", "ftp://corvanta.test/", "" },
        { "supportEmail", "help@corvanta.test", "help@corvanta.test" },
        { "supportEmail", "help@corvanta.test?bcc=all@corvanta.test", "" },
        { "supportEmail", "help@corvanta.test,other@corvanta.test", "" },
        { "supportEmail", "not an address", "" },
        { "leaderboardServer", "https://scores.test/", "https://scores.test/" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Each_value_is_an_openable_address_or_empty(string key, string value, string expected)
    {
        using var game = new GameFixture();

        var addresses = GameAddresses.Parse("{\"" + key + "\":" + System.Text.Json.JsonSerializer.Serialize(value) + "}");

        Assert.Equal(expected, addresses.Get(key));
        Assert.Equal(expected.Length == 0 && value.Trim().Length > 0 ? 1 : 0, game.Lines(LogLevel.Warning).Count);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[\"https://store.test/\"]")]
    [InlineData("{\"storePage\": 5, \"webSite\": \"https://corvanta.test/\"}")]
    public void A_broken_file_opens_no_address_it_cannot_read_and_says_so(string json)
    {
        using var game = new GameFixture();

        var addresses = GameAddresses.Parse(json);

        Assert.Equal(string.Empty, addresses.StorePage);
        // Exactly one warning per broken file, also in the last case, where only storePage has the
        // wrong type and webSite is valid.
        Assert.Single(game.Lines(LogLevel.Warning));
    }

    [Fact]
    public void With_the_shipped_empty_addresses_no_button_of_theirs_is_shown()
    {
        using var game = Home();

        Assert.Null(game.TryFind("ShareButton"));
        game.Press("AboutButton");
        // Finding the close button proves the about window is open, so the missing buttons below
        // are not explained by a window that never appeared. ExitButton does the same for the
        // ending scene.
        Assert.NotNull(game.TryFind("AboutCloseButton"));
        Assert.Null(game.TryFind("RateUsButton"));
        Assert.Null(game.TryFind("WebSiteButton"));
        game.Context.Scenes.LoadScene(Scenes.TheEnd);
        game.WaitForScene(Scenes.TheEnd);
        Assert.Null(game.TryFind("EmailButton"));
        Assert.NotNull(game.TryFind("ExitButton"));
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// Calls the click handlers directly, without the hidden buttons, so the handlers themselves
    /// must stop at an empty address, and do so without a warning.
    /// </summary>
    [Fact]
    public void An_empty_address_reaches_no_opener_even_when_its_call_is_made()
    {
        using var game = new GameFixture();
        var root = new SceneObject("Screens");

        root.AddComponent<AboutScreen>().RateUsButton();
        root.GetComponent<AboutScreen>()!.GoToOstrevanWebSite();
        root.AddComponent<TheEndController>().ClickToEmailLink();
        root.AddComponent<LevelCompletedPopup>().ShareTwitterButton();
        root.AddComponent<HomeMenuController>().ShareButtonClick();

        Assert.Empty(game.Opened);
        Assert.Empty(game.Lines(LogLevel.Warning));
    }

    [Fact]
    public void With_no_share_page_the_level_popup_has_no_share_row()
    {
        using var game = PopupScene.Start();
        var window = PopupScene.Manager.PopupLevelCompleted!.SceneObject.Find("Window")!;

        // These objects must exist but be switched off: a name not found would fail on the null
        // result instead of passing as hidden.
        foreach (var name in new[] { "ShareText", "ShareTwitterButton", "ShareFacebookButton" })
        {
            Assert.False(window.Find(name)!.ActiveSelf, name);
        }
    }

    /// <summary>
    /// The counterpart of the empty case: the same lookups succeed once addresses are set, which
    /// shows that the names searched for there are the right ones.
    /// </summary>
    [Fact]
    public void Set_addresses_show_their_buttons()
    {
        using var game = Home(addresses: AddressFixture.Example);

        Assert.NotNull(game.TryFind("ShareButton"));
        game.Press("AboutButton");
        Assert.NotNull(game.TryFind("RateUsButton"));
        Assert.NotNull(game.TryFind("WebSiteButton"));
    }
}
