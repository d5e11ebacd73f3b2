/*
 * Checks how LocalizationManager loads a language's table and answers look-ups, above all when the
 * table is broken or missing or the code is bad. Most tests start a GameTestEngine on the folder
 * of a LocalizationFixture, add Globals and then the manager, load a code, and read the outcome
 * from the table, the answers and the engine's log. Globals matters because a load records the
 * language there. The fixture is declared before the engine, so the engine is disposed first.
 */
using Corvanta.Engine;
using Corvanta.Game.Tests.Shell;

namespace Corvanta.Game.Tests.Localization;

public sealed class LocalizationManagerTests
{
    /// <summary>
    /// Faults come in two kinds. A repeated key, a missing value or a null entry stops the load at
    /// that entry: A, B, A, C keeps A and B, and C is never reached. Bad syntax, a wrong type or
    /// half a surrogate pair rejects the whole text, so even the good pair before it is gone. An
    /// empty list counts as a fault too.
    /// </summary>
    public static TheoryData<string, string[]> BrokenTables => new()
    {
        // content of localizedText_xx, keys that stay loaded (in order)
        { """{"items":[{"key":"A","value":"1"},{"key":"B","value":"2"},{"key":"A","value":"3"},{"key":"C","value":"4"}]}""", ["A", "B"] },
        { """{"items":[{"key":"A","value":"1"},{"key":"B"},{"key":"C","value":"3"}]}""", ["A"] },
        { """{"items":[{"key":"A","value":"1"},null]}""", ["A"] },
        { """{"items":[{"key":"A","value":1}]}""", [] },
        { """{"items":[{"key":"A","value":"1"},{"key":"B","value":"\ud83d"}]}""", [] },
        { """{"entries":[]}""", [] },
        { """{"items":[]}""", [] },
        { "[]", [] },
        { "null", [] },
        { "not json", [] },
        { "", [] },
    };

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void A_broken_table_keeps_the_pairs_before_the_fault_logs_one_error_and_is_ready(string content, string[] kept)
    {
        using var fixture = new LocalizationFixture();
        fixture.WriteResource("Localization/localizedText_xx", content);
        using var engine = new GameTestEngine(assetsPath: fixture.Root);
        var globals = GameTestEngine.Add<Globals>();
        var manager = GameTestEngine.Add<LocalizationManager>();

        manager.LoadLocalizedText("xx");

        // Compares the keys in sequence, so the order of loading counts as well.
        Assert.Equal(kept, manager.Table.Keys);
        var error = Assert.Single(engine.Lines(LogLevel.Error));
        Assert.StartsWith("Cannot find localization file!", error, StringComparison.Ordinal);
        // Ready means that a load has finished, not that it went well; code waiting for it is not
        // held up by a broken table.
        Assert.True(manager.GetIsReady());
        Assert.Equal("xx", globals.LanguageCode);
        if (kept.Length > 0)
        {
            // In the row that repeats A, the later "3" must not have replaced the first value.
            Assert.Equal("1", manager.GetLocalizedValue("A"));
        }
    }

    [Fact]
    public void A_language_without_a_table_answers_the_missing_text_for_every_key()
    {
        using var fixture = new LocalizationFixture();
        using var engine = new GameTestEngine(assetsPath: fixture.Root);
        var globals = GameTestEngine.Add<Globals>();
        var manager = GameTestEngine.Add<LocalizationManager>();
        // English is loaded first so that the empty table below proves that a failed load drops
        // the old texts instead of leaving them in use.
        manager.LoadLocalizedText("en");

        manager.LoadLocalizedText("fr");

        Assert.Empty(manager.Table);
        Assert.Equal("Localized text not found", manager.GetLocalizedValue("WHO"));
        Assert.Equal("Localized text not found", manager.GetLocalizedValue(""));
        // The code follows the request even without a table, while the language type is English.
        Assert.Equal("fr", globals.LanguageCode);
        Assert.Equal(LanguageType.English, globals.Language);
        Assert.Single(engine.Lines(LogLevel.Error));
    }

    /// <summary>
    /// A null in the second column means that the code is refused. The fixture's own tables answer
    /// WHO with their language code, which shows which one was loaded.
    /// </summary>
    [Theory]
    [InlineData("en", "en")]
    [InlineData("tr", "tr")]
    [InlineData("../../x", null)]
    [InlineData("/../../secret", null)]
    [InlineData("..", null)]
    [InlineData("tr/../x", null)]
    public void Only_a_plain_language_code_names_a_table(string code, string? loaded)
    {
        using var fixture = new LocalizationFixture();
        // Puts a table where the code "tr/../x" would lead if it were pasted into the path, so a
        // manager that did so would answer "decoy" instead of the missing text.
        fixture.WriteTable("Localization/localizedText_tr/../x", ("WHO", "decoy"));
        using var engine = new GameTestEngine(assetsPath: fixture.Root);
        GameTestEngine.Add<Globals>();
        var manager = GameTestEngine.Add<LocalizationManager>();

        manager.LoadLocalizedText(code);

        Assert.Equal(loaded ?? "Localized text not found", manager.GetLocalizedValue("WHO"));
        Assert.Equal(loaded is null ? 1 : 0, engine.Lines(LogLevel.Error).Count);
    }

    [Fact]
    public void A_stored_code_that_is_no_code_is_quoted_short_and_printable_in_its_error_line()
    {
        using var fixture = new LocalizationFixture();
        using var engine = new GameTestEngine(assetsPath: fixture.Root);
        GameTestEngine.Add<Globals>();
        var manager = GameTestEngine.Add<LocalizationManager>();

        // The code is 300,001 characters long and starts with a line break, so quoting it whole
        // would flood the log and split the line.
        manager.LoadLocalizedText("\n" + new string('x', 300_000));

        var error = Assert.Single(engine.Lines(LogLevel.Error));
        Assert.True(error.Length < 200, $"{error.Length} characters");
        Assert.DoesNotContain('\n', error);
        // The line break has to appear as the six characters of its escape.
        Assert.Contains("\\u000A", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// The region is a hyphen and two capitals. The row ending in a line break guards against a
    /// pattern whose end anchor also matches before a final one, and "én" against letters outside a
    /// to z. Null is answered with false, not an exception.
    /// </summary>
    [Theory]
    [InlineData("en", true)]
    [InlineData("tr", true)]
    [InlineData("fil", true)]
    [InlineData("pt-BR", true)]
    [InlineData("EN", false)]
    [InlineData("e", false)]
    [InlineData("engl", false)]
    [InlineData("pt-br", false)]
    [InlineData("pt_BR", false)]
    [InlineData("pt-BRA", false)]
    [InlineData("en\n", false)]
    [InlineData("pt-", false)]
    [InlineData("-BR", false)]
    [InlineData("pt-BR-US", false)]
    [InlineData("pt-B1", false)]
    [InlineData("én", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void A_language_code_is_two_or_three_lower_case_letters_with_an_optional_region(string? code, bool valid) =>
        Assert.Equal(valid, LocalizationManager.IsValidLanguageCode(code));

    [Fact]
    public void A_new_load_replaces_the_whole_table()
    {
        using var fixture = new LocalizationFixture();
        // Gives English a key that Turkish lacks; were the second load merged into the first,
        // ONLY_EN would still answer "x".
        fixture.WriteTable("Localization/localizedText_en", ("WHO", "en"), ("ONLY_EN", "x"));
        using var engine = new GameTestEngine(assetsPath: fixture.Root);
        GameTestEngine.Add<Globals>();
        var manager = GameTestEngine.Add<LocalizationManager>();
        manager.LoadLocalizedText("en");

        manager.LoadLocalizedText("tr");

        Assert.Equal("tr", manager.GetLocalizedValue("WHO"));
        Assert.Equal("Localized text not found", manager.GetLocalizedValue("ONLY_EN"));
        Assert.Empty(engine.Lines(LogLevel.Error));
    }

    [Fact]
    public void A_look_up_before_the_first_load_answers_the_missing_text_with_a_warning()
    {
        // Neither Globals nor a fixture is set up, as nothing is loaded here.
        using var engine = new GameTestEngine();
        var manager = GameTestEngine.Add<LocalizationManager>();

        Assert.False(manager.GetIsReady());
        Assert.Equal("Localized text not found", manager.GetLocalizedValue("HOME_TITLE"));
        Assert.Single(engine.Lines(LogLevel.Warning));
    }

    [Fact]
    public void Looking_up_a_missing_key_logs_nothing()
    {
        using var fixture = new LocalizationFixture();
        using var engine = new GameTestEngine(assetsPath: fixture.Root);
        GameTestEngine.Add<Globals>();
        var manager = GameTestEngine.Add<LocalizationManager>();
        manager.LoadLocalizedText("en");

        Assert.Equal("Localized text not found", manager.GetLocalizedValue("NOPE"));
        // No line of any level is allowed, from the load either. This differs from a look-up
        // before the first load, which does warn.
        Assert.Empty(engine.Log.Lines);
    }
}
