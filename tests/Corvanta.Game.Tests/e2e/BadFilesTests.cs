/*
 * Damages what the game reads (the level catalogue, preferences, play statistics, text tables,
 * pictures and sounds) or makes its data folder read-only, then checks that a log line appears and
 * that levels 1 to 5 stay open. Three styles of test share the helpers at the end. The catalogue
 * test calls LevelRepository directly, the asset tests load scenes in a GameHarness, and the rest
 * drive a GameSession, judged by its exit code and standard error. In each, the damage is in place
 * before the game loads its data. Temporary files live under one folder per test instance, which
 * Dispose removes.
 */
using System.Diagnostics;
using System.Text.Json;
using Corvanta.Engine;
using Corvanta.Game.Tests.Harness;
using Corvanta.Game.Tests.Shell;
using Xunit.Abstractions;

namespace Corvanta.Game.Tests;

/// <summary>
/// Bad files where the game reads them: each ends in a clear log line, the game goes on, and
/// nothing the player earned is lost.
/// </summary>
public sealed class BadFilesTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Levels 1 to 4 count as won, and winning level 4 opens level 5, which is why the tests expect
    /// WonLevels + 1 = 5 open levels.
    /// </summary>
    private const int WonLevels = 4;
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("corvanta-bad");

    public void Dispose()
    {
        // File.Copy carries a read-only attribute over to the copied assets, and on Windows a
        // read-only file stops the recursive delete, so attributes are reset first.
        foreach (var f in _dir.EnumerateFileSystemInfos("*", SearchOption.AllDirectories))
        {
            f.Attributes = FileAttributes.Normal;
        }

        _dir.Delete(recursive: true);
    }

    /// <summary>
    /// Saves a file per fault and loads it through LoadOrBuildCatalogue. The statistics in Prefs
    /// stay good throughout, so a catalogue that is given up can be rebuilt from them.
    /// </summary>
    [Fact]
    public void Every_byte_of_a_catalogue_flipped_or_cut_keeps_every_won_level_open()
    {
        using var t = new TestData();
        Prefs.SetString(StorageKeys.PlayStatistics, Statistics());
        var whole = CatalogueWriter.Write(LevelRepository.BuildCatalogue(Enumerable.Range(1, WonLevels + 1).ToHashSet()));
        int recovered = 0, readAsIs = 0;
        var faults = new List<(string What, byte[] Bytes)>();
        // Makes three faults per byte, so a catalogue of n bytes gives 3n. For i = 10 they are
        // byte 10 inverted, bit 2 of byte 10 flipped (10 % 8 = 2, mask 4), and a file of the first
        // 10 bytes. The cut at i = 0 is an empty file.
        for (var i = 0; i < whole.Length; i++)
        {
            // Each fault gets its own copy, because a change made in the shared array would carry
            // over into the later faults.
            var flipped = (byte[])whole.Clone();
            flipped[i] ^= 0xFF;
            faults.Add(($"byte {i} flipped", flipped));
            var bit = (byte[])whole.Clone();
            bit[i] ^= (byte)(1 << (i % 8));
            faults.Add(($"bit {i % 8} of byte {i} flipped", bit));
            faults.Add(($"cut at {i}", whole[..i]));
        }

        foreach (var (what, bytes) in faults)
        {
            File.WriteAllBytes(t.CataloguePath, bytes);
            // Emptied for each fault, so that the errors counted below belong to this load alone.
            t.Log.Clear();
            var data = LevelRepository.LoadOrBuildCatalogue();
            var open = data.Levels.Where(l => l.Status != LevelStatus.Locked).Select(l => l.LevelNo).ToHashSet();
            // Every won level open, and the level each of them opened.
            Assert.True(Enumerable.Range(1, WonLevels + 1).All(open.Contains), $"{what}: a won level or the level after it is locked");

            Assert.Equal(LevelRepository.LevelCount, data.Levels.Count);
            var error = t.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
            // Two outcomes pass: exactly one error, which must name the catalogue's path, or no
            // error at all. In both cases the open levels and the level count were already checked
            // above.
            if (error.Count > 0)
            {
                recovered++;
                Assert.True(error.Count == 1 && error[0].Contains(t.CataloguePath, StringComparison.Ordinal), $"{what}: {string.Join(" | ", error)}");
            }
            else
            {
                readAsIs++;
            }

            // Copies set aside for one fault are deleted before the next, so they do not pile up
            // over the run.
            foreach (var aside in Directory.GetFiles(t.Folder, StorageKeys.GameData + ".unreadable-*"))
            {
                File.Delete(aside);
            }
        }

        // The two zeros are fixed text. They hold because this line is reached only when the
        // assertions above passed for each fault.
        RunSize.Figure(output, $"bad catalogue: {faults.Count} faults of a {whole.Length}-byte catalogue (every byte flipped, a bit of every byte flipped, every cut): {recovered} logged and rebuilt from the statistics, {readAsIs} read as they stand; 0 won levels lost, 0 levels after a won one locked", sized: false);
    }

    /// <summary>
    /// Each row holds the fault, the file or key concerned, and a text the log line must contain.
    /// The second value also decides whether the test looks for a set-aside copy, which it does for
    /// "prefs.json" and not for "LanguageCode".
    /// </summary>
    public static TheoryData<string, string, string> PreferenceFaults => new()
    {
        { "not JSON at all", "prefs.json", "cannot be read" },
        { "cut in the middle", "prefs.json", "cannot be read" },
        { "6 MB of preferences", "prefs.json", "more than the" },
        { "a language code of 300,000 letters", "LanguageCode", "Cannot find localization file!" },
    };

    [Theory]
    [MemberData(nameof(PreferenceFaults))]
    public void A_bad_preference_store_is_logged_and_the_won_levels_stay_open(string fault, string named, string line)
    {
        var data = _dir.FullName;
        var good = PrefsJson(Statistics(), "en");
        // The first three cases spoil the file as a whole. The default case leaves the JSON well
        // formed and makes one value absurdly long. The padding is 6 << 20 = 6,291,456 letters.
        var text = fault switch
        {
            "not JSON at all" => "{{{ not json",
            "cut in the middle" => good[..(good.Length / 2)],
            "6 MB of preferences" => good.TrimEnd('}') + ",\"Pad\":{\"string\":\"" + new string('x', 6 << 20) + "\"}}",
            _ => PrefsJson(Statistics(), new string('q', 300_000)),
        };
        File.WriteAllText(Path.Combine(data, "prefs.json"), text);
        // A good catalogue stands beside the bad preferences, so the open levels can still be
        // known when the statistics inside prefs.json are out of reach.
        File.WriteAllBytes(Path.Combine(data, StorageKeys.GameData), CatalogueWriter.Write(LevelRepository.BuildCatalogue(Enumerable.Range(1, WonLevels + 1).ToHashSet())));

        using var game = GameSession.Start(data);
        game.ToHome();
        game.Press("StageModeButton");
        var map = game.WaitForMap();
        // The pattern matches a path that ends in the box itself, such as "/LevelBoxUnlocked" or
        // "/LevelBoxUnlocked[3]", so objects inside a box are not counted as further levels.
        Assert.Equal(WonLevels + 1, map.Paths.Count(p => map.IsShown(p) && System.Text.RegularExpressions.Regex.IsMatch(p, @"/LevelBoxUnlocked(\[\d+\])?$")));
        Assert.Equal(0, game.Quit());

        var lines = game.Stderr.Split('\n').Where(l => l.Contains("[error]", StringComparison.Ordinal) || l.Contains("[warning]", StringComparison.Ordinal)).ToList();
        var said = lines.FirstOrDefault(l => l.Contains(line, StringComparison.Ordinal));
        // Lines are cut to 300 characters in the failure message, because a fault with 300,000
        // letters could otherwise flood it.
        Assert.True(said is not null, $"{fault}: no line with \"{line}\" naming {named}:\n{string.Join('\n', lines.Select(l => l.Length > 300 ? l[..300] + "…" : l))}");
        output.WriteLine($"{fault}: {said[..Math.Min(240, said.Length)]}");
        if (named == "prefs.json")
        {
            // The unreadable file is kept aside, byte for byte.
            var aside = Assert.Single(Directory.GetFiles(data, "prefs.json.broken-*"));
            Assert.Equal(text, File.ReadAllText(aside));
        }
    }

    /// <summary>
    /// Here prefs.json itself is valid, since PrefsJson escapes the statistics as a string; the
    /// text within is what cannot be used. One row is JSON cut short, the other is valid JSON of
    /// the wrong shape, an array where an object with "Items" belongs.
    /// </summary>
    [Theory]
    [InlineData("{\"Items\":[{\"Level\":1,\"StarCount\":")]
    [InlineData("[1, 2, 3]")]
    public void Unreadable_statistics_are_kept_aside_and_logged_at_the_next_save_and_the_catalogue_keeps_the_won_levels(string statistics)
    {
        var data = _dir.FullName;
        File.WriteAllText(Path.Combine(data, "prefs.json"), PrefsJson(statistics, "en"));
        File.WriteAllBytes(Path.Combine(data, StorageKeys.GameData), CatalogueWriter.Write(LevelRepository.BuildCatalogue(Enumerable.Range(1, WonLevels + 1).ToHashSet())));
        using var game = GameSession.Start(data);
        game.ToHome();
        game.Press("StageModeButton");
        var map = game.WaitForMap();
        Assert.Equal(WonLevels + 1, map.Paths.Count(p => map.IsShown(p) && System.Text.RegularExpressions.Regex.IsMatch(p, @"/LevelBoxUnlocked(\[\d+\])?$")));
        game.Press("LevelBoxUnlocked");
        // The level is won so that the game has new statistics to save, which is the moment at
        // which the old text must be moved aside and not overwritten.
        MemoryPlayer.ClearBoard(game, MemoryPlayer.LookAtBoard(game, 1, GameUtilities.GetCardCount(1)), 0);
        game.WaitForStill("LevelScenePopups/PopupsCanvas/LevelCompletedPopup/Window", "the completed popup");
        Assert.Equal(0, game.Quit());
        var line = game.Stderr.Split('\n').FirstOrDefault(l => l.Contains(StorageKeys.PlayStatistics, StringComparison.Ordinal) && (l.Contains("[warning]", StringComparison.Ordinal) || l.Contains("[error]", StringComparison.Ordinal)));
        Assert.True(line is not null, "no line names the unreadable statistics:\n" + game.Stderr);
        output.WriteLine(line);
        // Read after the game has quit, when its saves are done. The old text must be found
        // unchanged under its own key.
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        Assert.Equal(statistics, prefs.RootElement.GetProperty(StorageKeys.PlayStatisticsUnreadable).GetProperty("string").GetString());
    }

    public static TheoryData<string> TableFaults => new() { "not JSON", "cut in half", "20 MB", "no items", "an item without a value" };

    [Theory]
    [MemberData(nameof(TableFaults))]
    public void A_bad_text_table_is_logged_and_the_home_scene_still_works(string fault)
    {
        var assets = CopyOfAssets();
        var table = Path.Combine(assets, "Resources", "Localization", "localizedText_en.json");
        var good = File.ReadAllText(table);
        // The default case relies on the exact text "value": "Stage Mode" in the shipped table. If
        // that wording or spacing changes, Replace finds nothing and the table stays good. The
        // padding is 20 << 20 = 20,971,520 letters.
        File.WriteAllText(table, fault switch
        {
            "not JSON" => "<html>",
            "cut in half" => good[..(good.Length / 2)],
            "20 MB" => good.TrimEnd().TrimEnd('}') + ",\"pad\":\"" + new string('x', 20 << 20) + "\"}",
            "no items" => "{\"items\":[]}",
            _ => good.Replace("\"value\": \"Stage Mode\"", "\"value\": null", StringComparison.Ordinal),
        });

        // The seed writes preferences but no catalogue, so the open levels counted at the end have
        // to come from the statistics.
        using var game = new GameHarness(assetsPath: assets, seedData: d => File.WriteAllText(Path.Combine(d, "prefs.json"), PrefsJson(Statistics(), "en")));
        game.Load(Scenes.Home, frames: 30);
        // Errors come before warnings, so the line written to the test output is an error if there
        // was one.
        var problems = game.Errors.Concat(game.Warnings).ToList();
        Assert.True(problems.Count > 0, $"{fault}: no log line");
        output.WriteLine($"{fault}: {problems[0][..Math.Min(240, problems[0].Length)]}");

        // The game goes on: into the stage's map, with the won levels open.
        game.Press("StageModeButton");
        game.WaitUntil(() => game.TryFind("LevelBoxUnlocked") is not null, "the level map");
        game.Wait(1);
        Assert.Equal(WonLevels + 1, game.All<LevelSelectBox>().Count(b => b.SceneObject.Name == "LevelBoxUnlocked"));
    }

    [Fact]
    public void Missing_pictures_and_sounds_are_logged_and_a_level_is_still_dealt_and_played()
    {
        var assets = CopyOfAssets();
        // GetFiles promises no order, so the names are sorted by ordinal value. That way the same
        // two pictures, the last two, survive on each machine.
        var animals = Directory.GetFiles(Path.Combine(assets, "Pictures", "Cards", "Animals"), "*.png").Order(StringComparer.Ordinal).ToList();
        foreach (var picture in animals.Take(animals.Count - 2))
        {
            File.Delete(picture);
        }

        File.Delete(Path.Combine(assets, "Pictures", "Cards", "CardBack.png"));
        File.Delete(Path.Combine(assets, "Sounds", "CardFlip.wav"));
        File.Delete(Path.Combine(assets, "Sounds", "GeneralTheme.ogg"));

        using var game = new GameHarness(assetsPath: assets, seedData: d => File.WriteAllText(Path.Combine(d, "prefs.json"), PrefsJson(Statistics(), "en")));
        game.Load(Scenes.Home, frames: 30);
        game.Press("StageModeButton");
        game.WaitUntil(() => game.TryFind("LevelBoxUnlocked") is not null, "the level map");
        game.Wait(1);
        game.Press("LevelBoxUnlocked");
        // The board must hold the full number of cards for level 1, although nearly all animal
        // pictures are gone.
        game.WaitUntil(() => game.All<PanelCardController>().Count == GameUtilities.GetCardCount(1), "the board of level 1");
        game.Wait(5);
        var problems = game.Errors.Concat(game.Warnings).ToList();
        // Names are given without extension. The log must name these three; the missing animal
        // pictures are not asked for by name.
        foreach (var missing in (string[])["CardFlip", "GeneralTheme", "CardBack"])
        {
            Assert.True(problems.Any(p => p.Contains(missing, StringComparison.Ordinal)), $"no log line names {missing}:\n{string.Join('\n', problems)}");
        }

        output.WriteLine(string.Join('\n', problems.Where(p => p.Contains("Sound", StringComparison.Ordinal)).Take(3)));
    }

    /// <summary>
    /// Root is not held back by folder permissions, so the test mounts a small file system of its
    /// own and turns it read-only.
    /// </summary>
    [Fact]
    public void A_data_folder_that_cannot_be_written_is_logged_and_the_game_goes_on_without_losing_the_won_levels()
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root")
        {
            // Only root may mount; others are bound by a folder's own permissions, which the storage tests cover.
            return;
        }

        var mount = Path.Combine(_dir.FullName, "ro");
        Directory.CreateDirectory(mount);
        // Mounting can be refused even to root, for example in a container. The test then ends
        // without having checked anything.
        if (!Run("mount", "-t", "tmpfs", "-o", "size=4m", "tmpfs", mount))
        {
            return;
        }

        try
        {
            File.WriteAllText(Path.Combine(mount, "prefs.json"), PrefsJson(Statistics(), "en"));
            File.WriteAllBytes(Path.Combine(mount, StorageKeys.GameData), CatalogueWriter.Write(LevelRepository.BuildCatalogue(Enumerable.Range(1, WonLevels + 1).ToHashSet())));
            // The files are written and their bytes noted while the mount is still writable. The
            // remount to read-only must come after that and before the game starts.
            var before = Directory.GetFiles(mount).ToDictionary(f => f, File.ReadAllBytes);
            Assert.True(Run("mount", "-o", "remount,ro", mount));

            // Settings switched (a preference save each), then the map and a level won.
            using (var game = GameSession.Start(mount))
            {
                game.ToHome();
                game.Press("SettingsButton");
                game.WaitFor(s => s.IsShown("SoundButton"), "the settings");
                game.Press("SoundButton");
                game.Press("SettingsCloseButton");
                game.Press("StageModeButton");
                var map = game.WaitForMap();
                Assert.Equal(WonLevels + 1, map.Paths.Count(p => map.IsShown(p) && System.Text.RegularExpressions.Regex.IsMatch(p, @"/LevelBoxUnlocked(\[\d+\])?$")));
                game.Press("LevelBoxUnlocked");
                MemoryPlayer.ClearBoard(game, MemoryPlayer.LookAtBoard(game, 1, GameUtilities.GetCardCount(1)), 0);
                game.WaitForStill("LevelScenePopups/PopupsCanvas/LevelCompletedPopup/Window", "the completed popup");
                Assert.Equal(0, game.Quit());
                var said = game.Stderr.Split('\n').Where(l => l.Contains("[warning]", StringComparison.Ordinal) || l.Contains("[error]", StringComparison.Ordinal)).ToList();
                Assert.Contains(said, l => l.Contains(mount, StringComparison.Ordinal));
                output.WriteLine(string.Join('\n', said.Where(l => l.Contains(mount, StringComparison.Ordinal)).Take(4)));
            }

            foreach (var (file, bytes) in before)
            {
                Assert.Equal(bytes, File.ReadAllBytes(file));
            }
        }
        finally
        {
            // This runs before Dispose, which could neither reset attributes nor delete files on a
            // read-only mount. The -l option detaches the mount even if something still uses it.
            Run("umount", "-l", mount);
        }
    }

    /// <summary>
    /// Builds one item per won level, each with three stars in six moves, so the text starts
    /// {"Items":[{"Level":1,"StarCount":3 and ends with the item for level 4.
    /// </summary>
    private static string Statistics() =>
        "{\"Items\":[" + string.Join(',', Enumerable.Range(1, WonLevels).Select(l => $"{{\"Level\":{l},\"StarCount\":3,\"TotalMoveCount\":6,\"PlayerBestMoveCount\":6,\"TempMoveCount\":0}}")) + "]}";

    /// <summary>
    /// Each preference is wrapped in an object whose member names its type, so "en" becomes
    /// {"string":"en"}. The @ only lets the C# keyword serve as a name and does not reach the JSON.
    /// </summary>
    private static string PrefsJson(string statistics, string language) => JsonSerializer.Serialize(new Dictionary<string, object>
    {
        [StorageKeys.Year18Question] = new { @string = "YES" },
        [StorageKeys.PlayStatistics] = new { @string = statistics },
        ["LanguageCode"] = new { @string = language },
    });

    /// <summary>
    /// Copies the shipped assets to a new folder, so a test can spoil or delete files without
    /// touching those that other tests read. Relative paths are kept: Sounds/CardFlip.wav lands in
    /// the same subfolder of the copy.
    /// </summary>
    private string CopyOfAssets()
    {
        var copy = Path.Combine(_dir.FullName, "assets-" + Guid.NewGuid().ToString("N"));
        foreach (var file in Directory.GetFiles(GameHarness.ShippedAssets, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy, Path.GetRelativePath(GameHarness.ShippedAssets, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        return copy;
    }

    /// <summary>
    /// Returns true for exit code 0. A program that cannot be found does not give false:
    /// Process.Start throws. Arguments go through ArgumentList, so a path with spaces needs no
    /// quoting.
    /// </summary>
    private static bool Run(string file, params string[] args)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        using var p = Process.Start(info)!;
        p.WaitForExit();
        return p.ExitCode == 0;
    }
}
