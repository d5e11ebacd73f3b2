/*
 * Follows a language choice from the drop-down to the text on screen. LocalizationManager holds
 * the loaded table, GetLocalizedText copies the text of its MessageKey to the TextLabels on its
 * object, and LanguageDropdown turns an index into a load, a refresh of the labels and two stored
 * preferences. Labels and the drop-down do part of their work on their first frame, so the place
 * of engine.Context.Step() in a test decides what has happened already. The private helpers at the
 * end build the objects, and Managers has to run before a table can be loaded.
 */
using Corvanta.Engine;
using Corvanta.Game.Tests.Shell;

namespace Corvanta.Game.Tests.Localization;

public sealed class LocalizedLabelTests
{
    [Fact]
    public void A_label_takes_its_text_on_its_first_frame_and_on_request()
    {
        using var fixture = new LocalizationFixture();
        using var engine = new GameTestEngine(assetsPath: fixture.Root);
        var manager = Managers();
        manager.LoadLocalizedText("en");
        var (label, text) = Label("WHO");
        Assert.Equal(string.Empty, text.Text);

        engine.Context.Step();
        Assert.Equal("en", text.Text);

        manager.LoadLocalizedText("tr");
        // Loading another table does not touch labels by itself; the text changes only when
        // SetLocalizedText is called.
        Assert.Equal("en", text.Text);
        label.SetLocalizedText();
        Assert.Equal("tr", text.Text);
    }

    [Fact]
    public void Every_text_label_on_the_object_gets_the_text()
    {
        using var fixture = new LocalizationFixture();
        using var engine = new GameTestEngine(assetsPath: fixture.Root);
        Managers().LoadLocalizedText("tr");
        var (label, first) = Label("WHO");
        // The second TextLabel joins after GetLocalizedText but before the first frame. A
        // component that collected its labels when it was added would miss this one.
        var second = label.SceneObject.AddComponent<TextLabel>();

        engine.Context.Step();

        Assert.Equal("tr", first.Text);
        Assert.Equal("tr", second.Text);
    }

    /// <summary>
    /// Index 1 alone means Turkish; 0 and the out-of-range 2 and -1 give English.
    /// </summary>
    public static TheoryData<int, string> Choices => new()
    {
        { 1, "tr" },
        { 0, "en" },
        { 2, "en" },
        { -1, "en" },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void A_choice_loads_its_table_refreshes_every_label_and_is_stored(int index, string code)
    {
        using var fixture = new LocalizationFixture();
        using var engine = new GameTestEngine(assetsPath: fixture.Root);
        // The starting values differ from every expected one: "xx" has no table and 5 is not a
        // tested index. Each check below can therefore pass only through the handler's work.
        Managers().LoadLocalizedText("xx");
        Prefs.SetInt("SelectedLanguageIndex", 5);
        var dropdown = DropdownControl();
        var (_, shown) = Label("WHO");
        var (closedLabel, closed) = Label("WHO");
        // Both labels get their first frame before one is switched off, so the closed label can
        // change later only through the handler's refresh. The log is cleared because loading "xx"
        // logged an error.
        engine.Context.Step();
        closedLabel.SceneObject.SetActive(false);
        engine.Log.Clear();

        // Indexes the control cannot show reach the handler only through code; they mean English too.
        dropdown.GetComponent<LanguageDropdown>()!.DropdownOnChanged(index);

        Assert.Equal(code, Globals.Instance!.LanguageCode);
        Assert.Equal(code, shown.Text);
        Assert.Equal(code, closed.Text);
        // The index is stored as it came, so -1 is kept as -1 next to the code "en". The default
        // 99 would expose a missing entry.
        Assert.Equal(index, Prefs.GetInt("SelectedLanguageIndex", 99));
        Assert.Equal(code, Prefs.GetString("LanguageCode", null));
        Assert.Empty(engine.Log.Lines);
    }

    [Fact]
    public void The_drop_down_shows_the_stored_choice_and_listens_only_from_its_first_frame()
    {
        using var fixture = new LocalizationFixture();
        using var engine = new GameTestEngine(assetsPath: fixture.Root);
        var manager = Managers();
        manager.LoadLocalizedText("en");
        Prefs.SetInt("SelectedLanguageIndex", 1);

        var dropdown = DropdownControl();
        // The value comes from the stored index, not from the loaded language, which is still
        // English here.
        Assert.Equal(1, dropdown.Value);
        Assert.Equal(LanguageDropdown.Options, dropdown.Options);

        // Before its first frame the control is only being set up.
        dropdown.Value = 0;
        Assert.Equal("en", Globals.Instance!.LanguageCode);
        Assert.Equal(1, Prefs.GetInt("SelectedLanguageIndex", 99));

        engine.Context.Step();
        // The control goes from 0 to 1, a real change, and its first frame has passed, so the
        // handler now loads Turkish.
        dropdown.Value = 1;
        Assert.Equal("tr", Globals.Instance.LanguageCode);

        // Setting the same index again is no change.
        manager.LoadLocalizedText("en");
        dropdown.Value = 1;
        Assert.Equal("en", Globals.Instance.LanguageCode);
    }

    [Fact]
    public void A_label_that_opens_after_a_change_shows_the_new_language()
    {
        using var fixture = new LocalizationFixture();
        using var engine = new GameTestEngine(assetsPath: fixture.Root);
        Managers().LoadLocalizedText("en");
        var dropdown = DropdownControl();
        var screen = new SceneObject("Screen");
        // The screen is closed before any frame runs, so the label beneath it is still inactive
        // when the language changes. It must show Turkish once the screen is open.
        screen.SetActive(false);
        var (label, text) = Label("WHO");
        label.SceneObject.SetParent(screen);
        engine.Context.Step();

        dropdown.Value = 1;
        screen.SetActive(true);
        engine.Context.Step();

        Assert.Equal("tr", text.Text);
    }

    /// <summary>
    /// The stored index is read while the components are added, so a test has to set that
    /// preference before calling this.
    /// </summary>
    private static Dropdown DropdownControl()
    {
        var o = new SceneObject("LanguageDropdown");
        o.AddComponent<LayoutRect>();
        var control = o.AddComponent<Dropdown>();
        o.AddComponent<LanguageDropdown>();
        return control;
    }

    /// <summary>
    /// Globals goes on the object first, because a load writes the language code to it.
    /// </summary>
    private static LocalizationManager Managers()
    {
        var o = new SceneObject("Managers");
        o.AddComponent<Globals>();
        return o.AddComponent<LocalizationManager>();
    }

    /// <summary>
    /// The key can be set after the component is added, since the text is not taken before the
    /// first frame.
    /// </summary>
    private static (GetLocalizedText Label, TextLabel Text) Label(string key)
    {
        var o = new SceneObject("Label");
        var text = o.AddComponent<TextLabel>();
        var label = o.AddComponent<GetLocalizedText>();
        label.MessageKey = key;
        return (label, text);
    }
}
