/*
 * Tests how DataFolder.Locate chooses the data folder on each desktop and when it moves an old
 * one. The tests lay out folders under a fresh temporary directory, then call the Locate helper,
 * which passes made-up environment values and a made-up account home in place of the real ones.
 * They check the returned path and notes, and the move tests also check what is left on disk.
 * xUnit builds a new instance for each test case, so no row sees the folders of another.
 */
namespace Corvanta.Engine.Tests;

/// <summary>Where each desktop keeps the data, what the environment may not change, and the one move from the old place.</summary>
public sealed class DataFolderPlaceTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("corvanta-place");

    public void Dispose() => _dir.Delete(recursive: true);

    private string Home => Path.Combine(_dir.FullName, "home");

    /// <summary>
    /// This is also the Linux default under the same home, which is why the move tests run for
    /// macOS and Windows.
    /// </summary>
    private string OldPlace => Path.Combine(Home, ".local", "share", "corvanta");

    private string MacPlace => Path.Combine(Home, "Library", "Application Support", "Corvanta");

    /// <summary>
    /// Must stay in step with the APPDATA value built in Locate, or the Windows assertions would
    /// look in the wrong folder.
    /// </summary>
    private string WindowsPlace => Path.Combine(_dir.FullName, "AppData", "Roaming", "Corvanta");

    /// <summary>
    /// A null home means the temporary home, while a null xdg is passed on as an unset variable. No
    /// row can therefore test a missing HOME through this helper.
    /// </summary>
    private DataFolder.Choice Locate(DesktopSystem system, bool move = true, string? home = null, string? xdg = null, string? option = null)
    {
        var vars = new Dictionary<string, string?>
        {
            ["HOME"] = home ?? Home,
            ["XDG_DATA_HOME"] = xdg,
            ["APPDATA"] = Path.Combine(_dir.FullName, "AppData", "Roaming"),
        };
        // Names outside the dictionary come back as null, like unset variables. The fixed account
        // home makes a fallback easy to recognise in the result.
        return DataFolder.Locate(option, k => vars.GetValueOrDefault(k), move, system, () => "/account/home");
    }

    /// <summary>
    /// U+FFFD is the character that decoding puts in place of invalid bytes, so the row holding it
    /// stands for values that were not valid UTF-8. Those are passed over like relative ones, even
    /// though they start with a slash.
    /// </summary>
    [Theory]
    [InlineData(DesktopSystem.Linux, null, null, "{home}/.local/share/corvanta")]
    [InlineData(DesktopSystem.Linux, null, "/xdg", "/xdg/corvanta")]
    [InlineData(DesktopSystem.Linux, "relative/home", null, "/account/home/.local/share/corvanta")]
    [InlineData(DesktopSystem.Linux, "relative/home", "relative/xdg", "/account/home/.local/share/corvanta")]
    [InlineData(DesktopSystem.Linux, "/h\uFFFDme", "/xdg\uFFFD", "/account/home/.local/share/corvanta")]
    [InlineData(DesktopSystem.MacOS, null, "/xdg", "{home}/Library/Application Support/Corvanta")]
    [InlineData(DesktopSystem.MacOS, "./home", null, "/account/home/Library/Application Support/Corvanta")]
    [InlineData(DesktopSystem.Windows, null, null, "{appdata}/Corvanta")]
    public void Each_desktop_has_its_place_and_a_relative_home_or_xdg_value_is_ignored(DesktopSystem system, string? home, string? xdg, string expected)
    {
        var choice = Locate(system, home: home, xdg: xdg);

        // Attribute arguments must be constants, so the rows carry placeholders that are filled in
        // here with the temporary paths.
        Assert.Equal(expected.Replace("{home}", Home, StringComparison.Ordinal).Replace("{appdata}", Path.Combine(_dir.FullName, "AppData", "Roaming"), StringComparison.Ordinal), choice.Path);
        Assert.True(Path.IsPathFullyQualified(choice.Path));
        // Each unusable value must leave its own note: relative HOME and relative XDG together
        // give 1 + 1 = 2. A valid "/xdg" on macOS gives 0, because it plays no part there and is
        // not reported.
        Assert.Equal((home is not null ? 1 : 0) + (xdg is "relative/xdg" or "/xdg\uFFFD" ? 1 : 0), choice.Notes.Count(n => n.Contains("ignored", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Unlike a bad environment value, which is skipped with a note, a bad explicit option throws,
    /// whether it is relative or absolute.
    /// </summary>
    [Theory]
    [InlineData("a\uFFFDb")]
    [InlineData("/tmp/\uFFFD")]
    public void A_folder_named_by_bytes_that_were_not_utf8_is_refused(string option) =>
        Assert.Throws<ArgumentException>(() => Locate(DesktopSystem.Linux, option: option));

    [Theory]
    [InlineData(DesktopSystem.MacOS, false)]
    [InlineData(DesktopSystem.MacOS, true)]
    [InlineData(DesktopSystem.Windows, false)]
    [InlineData(DesktopSystem.Windows, true)]
    public void An_old_folder_moves_once_to_a_missing_or_empty_new_place(DesktopSystem system, bool emptyNewPlace)
    {
        var place = system == DesktopSystem.MacOS ? MacPlace : WindowsPlace;
        Directory.CreateDirectory(OldPlace);
        File.WriteAllText(Path.Combine(OldPlace, "prefs.json"), "{\"SOUND\":0}");
        if (emptyNewPlace)
        {
            Directory.CreateDirectory(place);
        }

        // The order matters: the first call does the move, and the second must find the new place
        // in use and have nothing to report.
        var first = Locate(system);
        var second = Locate(system);

        Assert.Equal(place, first.Path);
        Assert.Equal("{\"SOUND\":0}", File.ReadAllText(Path.Combine(place, "prefs.json")));
        Assert.False(Directory.Exists(OldPlace));
        Assert.Single(first.Notes, n => n.StartsWith("Moved the data folder", StringComparison.Ordinal));
        Assert.Equal(place, second.Path);
        Assert.Empty(second.Notes);
    }

    [Fact]
    public void A_new_place_with_data_is_kept_and_the_old_folder_left_alone()
    {
        Directory.CreateDirectory(OldPlace);
        // Both files share a name but differ in content, so an overwrite in either direction would
        // show.
        File.WriteAllText(Path.Combine(OldPlace, "prefs.json"), "old");
        Directory.CreateDirectory(MacPlace);
        File.WriteAllText(Path.Combine(MacPlace, "prefs.json"), "new");

        Assert.Equal(MacPlace, Locate(DesktopSystem.MacOS).Path);
        Assert.Equal("old", File.ReadAllText(Path.Combine(OldPlace, "prefs.json")));
        Assert.Equal("new", File.ReadAllText(Path.Combine(MacPlace, "prefs.json")));
    }

    [Fact]
    public void A_move_that_fails_leaves_both_as_they_were_and_the_old_folder_is_used()
    {
        Directory.CreateDirectory(OldPlace);
        File.WriteAllText(Path.Combine(OldPlace, "prefs.json"), "old");
        // A file where the new place's parent should be: the move cannot happen.
        Directory.CreateDirectory(Path.Combine(_dir.FullName, "AppData"));
        File.WriteAllText(Path.Combine(_dir.FullName, "AppData", "Roaming"), "in the way");

        var choice = Locate(DesktopSystem.Windows);

        // The choice falls back to the folder that still holds the data, and a note tells of the
        // failed move.
        Assert.Equal(OldPlace, choice.Path);
        Assert.Single(choice.Notes, n => n.StartsWith("Could not move", StringComparison.Ordinal));
        Assert.Equal("old", File.ReadAllText(Path.Combine(OldPlace, "prefs.json")));
        Assert.Equal("in the way", File.ReadAllText(Path.Combine(_dir.FullName, "AppData", "Roaming")));
    }

    [Fact]
    public void A_data_check_reads_the_old_folder_where_it_is()
    {
        Directory.CreateDirectory(OldPlace);
        File.WriteAllText(Path.Combine(OldPlace, "prefs.json"), "old");

        Assert.Equal(OldPlace, Locate(DesktopSystem.MacOS, move: false).Path);
        Assert.True(Directory.Exists(OldPlace));
        // The new place must not even be created empty when moving is turned off.
        Assert.False(Directory.Exists(MacPlace));
    }
}
