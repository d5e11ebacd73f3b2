/*
 * Checks the text tables that ship with the game, running each theory once per localizedText file
 * in the asset folder, so a new language is covered as soon as its file is there. Read parses a
 * file strictly and without the manager, which gives the tests an independent view of it. English
 * is the reference for keys and placeholders, and UsedKeys holds what the scenes and the code ask
 * for. One theory loads each table through LocalizationManager and compares the count with Read.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Corvanta.Engine;
using Corvanta.Game.Tests.Shell;

namespace Corvanta.Game.Tests.Localization;

public sealed partial class TextTableTests
{
    /// <summary>About what fits one line of a 1080-wide portrait screen at the label sizes used.</summary>
    private const int MaxShownLength = 40;

    // The keys of the built scenes' labels and of the code, collected once.
    private static readonly Lazy<SortedSet<string>> UsedKeys = new(BuiltScenesTests.UsedTextKeys);

    private static string Folder => Path.Combine(GameTestEngine.ShippedAssets, "Resources", "Localization");

    public static TheoryData<string> Codes => new(ShippedCodes());

    [Fact]
    public void English_and_Turkish_ship()
    {
        // The theories run on whatever files they find, so a lost table would only mean fewer
        // cases; this test names the two that must exist.
        var codes = ShippedCodes();
        Assert.Contains("en", codes);
        Assert.Contains("tr", codes);
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void A_table_is_strict_UTF8_with_unique_grouped_keys_and_non_empty_texts(string code)
    {
        var items = Read(code);

        Assert.All(UsedKeys.Value, key => Assert.True(items.Exists(i => i.Key == key), $"{code} has no text for {key}"));
        // Read gives a list and not a dictionary, so repeated keys are still there to be counted.
        Assert.Empty(items.GroupBy(i => i.Key).Where(g => g.Count() > 1).Select(g => g.Key));
        Assert.All(items, i => Assert.Matches(KeyPattern(), i.Key));
        Assert.All(items, i => Assert.False(string.IsNullOrWhiteSpace(i.Value), $"{code}: {i.Key} is empty"));
        Assert.All(items, i => Assert.Equal(i.Value.Trim(), i.Value));
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void A_table_has_the_keys_and_placeholders_of_English(string code)
    {
        var english = Read("en").ToDictionary(i => i.Key, i => i.Value);
        var table = Read(code).ToDictionary(i => i.Key, i => i.Value);

        Assert.Equal(english.Keys.Order(StringComparer.Ordinal), table.Keys.Order(StringComparer.Ordinal));
        foreach (var (key, value) in table)
        {
            // Compares the distinct numbers in rising order, so a translation may move or repeat
            // them: "{1} of {0}" matches "{0}/{1}".
            var expected = Placeholders(english[key]);
            Assert.True(expected.SequenceEqual(Placeholders(value)), $"{code}: {key} has placeholders {string.Join(",", Placeholders(value))}, English {string.Join(",", expected)}");

            // The users format these texts; a stray brace would throw there.
            var args = Enumerable.Range(0, expected.Count == 0 ? 0 : expected.Max() + 1).Select(n => (object)n).ToArray();
            // The arguments run from 0 to the highest placeholder, three of them for {0} and {2},
            // so a throw here points at the braces and not at a missing argument.
            var formatted = string.Format(CultureInfo.InvariantCulture, value, args);
            // A doubled brace gets through Format but leaves a single one in the text, which is
            // refused as well.
            Assert.DoesNotContain('{', formatted);
        }
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void Shown_texts_fit_one_line(string code)
    {
        // Share texts go to the clipboard, not to a label.
        var tooLong = Read(code).Where(i => !i.Key.EndsWith("_SHARE_TEXT", StringComparison.Ordinal) && i.Value.Length > MaxShownLength);

        // Exactly 40 characters still pass. Key and text are joined so that a failure shows what
        // to shorten.
        Assert.Empty(tooLong.Select(i => $"{i.Key}: {i.Value}"));
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void A_table_loads_through_the_manager_without_an_error(string code)
    {
        using var engine = new GameTestEngine();
        GameTestEngine.Add<Globals>();
        var manager = GameTestEngine.Add<LocalizationManager>();

        manager.LoadLocalizedText(code);

        Assert.Empty(engine.Lines(LogLevel.Error));
        // Equal counts show that the manager did not stop partway through the table.
        Assert.Equal(Read(code).Count, manager.Table.Count);
        Assert.All(UsedKeys.Value, key => Assert.NotEqual("Localized text not found", manager.GetLocalizedValue(key)));
    }

    [Fact]
    public void The_Turkish_table_is_written_in_Turkish()
    {
        var english = Read("en").ToDictionary(i => i.Key, i => i.Value);
        var turkish = Read("tr");

        // Names and the version line may stay the same; most texts must not.
        var same = turkish.Count(i => i.Value == english[i.Key]);
        Assert.True(same <= 4, $"{same} Turkish texts equal the English ones");
        // Catches a table whose Turkish letters were flattened to plain ones.
        Assert.Contains(turkish, i => i.Value.Any(c => "çğıİöşüÇĞÖŞÜ".Contains(c)));
    }

    /// <summary>
    /// Cuts the code out of the file name, so localizedText_pt-BR.json gives "pt-BR". Sorting keeps
    /// the cases independent of the order in which the directory is listed.
    /// </summary>
    private static List<string> ShippedCodes() =>
        Directory.EnumerateFiles(Folder, "localizedText_*.json")
            .Select(f => Path.GetFileNameWithoutExtension(f)["localizedText_".Length..])
            .Order(StringComparer.Ordinal)
            .ToList();

    private static List<(string Key, string Value)> Read(string code)
    {
        var bytes = File.ReadAllBytes(Path.Combine(Folder, $"localizedText_{code}.json"));
        // The default decoder would quietly put replacement characters for bad bytes; this one
        // throws. A byte order mark stays in the string, and the JSON parser then rejects it.
        var text = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true).GetString(bytes);
        using var doc = JsonDocument.Parse(text);
        // ToList reads all the strings before the document is disposed; a lazy query would fail
        // when used later.
        return doc.RootElement.GetProperty("items").EnumerateArray()
            .Select(e => (e.GetProperty("key").GetString()!, e.GetProperty("value").GetString()!))
            .ToList();
    }

    /// <summary>
    /// Reduces "{1:N0} {0} {1}" to 0 and 1: the format part is dropped, repeats are merged and the
    /// rest is sorted.
    /// </summary>
    private static List<int> Placeholders(string value) =>
        PlaceholderPattern().Matches(value).Select(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).Distinct().Order().ToList();

    /// <summary>
    /// A key is one of these groups followed by at least one part in capitals or digits: HOME_TITLE
    /// passes, HOME alone does not. A new group of keys has to be added here.
    /// </summary>
    [GeneratedRegex(@"^(LOADING|HOME|PLAY|POPUP_SELECT|POPUP_COMPLETED|POPUP_TIMESUP|POPUP_PAUSE|SETTINGS|ABOUT|EXIT|AGE|END|VERSUS|DAILY)_[A-Z0-9]+(_[A-Z0-9]+)*$")]
    private static partial Regex KeyPattern();

    [GeneratedRegex(@"\{(\d+)[^}]*\}")]
    private static partial Regex PlaceholderPattern();
}
