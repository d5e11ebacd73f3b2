/*
 * Starts the game headless with short scripts and reads the dumped screen to check language
 * choice, the fallback for an unusable language code, and button presses. The language tests write
 * prefs.json before the start, since the game has to find it there, and then compare one caption
 * of the home menu. The button test runs the UiDemo scene instead and checks a click counter.
 */
using System.Text.Json;

namespace Corvanta.Game.Tests;

/// <summary>The run from the loading scene to home, as a player starts it.</summary>
public sealed class StartupTests : IDisposable
{
    /// <summary>The caption of the home menu's stage mode button, a text of the loaded table.</summary>
    private const string StageModeCaption = "Canvas/StageModeButton/Body/Caption";

    /// <summary>
    /// This is not an interpolated string: {dump} goes to RunScript as it stands.
    /// </summary>
    private const string Script = "wait 0.5\ndump {dump}\n";
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("corvanta-start");

    public void Dispose() => _dir.Delete(recursive: true);

    /// <summary>
    /// A Turkish LANG is expected to win over a stored "en". Under a German LANG a stored "tr"
    /// gives Turkish, and an empty code gives English.
    /// </summary>
    [Theory]
    [InlineData("en_US.UTF-8", null, "Stage Mode")]
    [InlineData("tr_TR.UTF-8", "en", "Bölüm Modu")]
    [InlineData("de_DE.UTF-8", "tr", "Bölüm Modu")]
    [InlineData("de_DE.UTF-8", "", "Stage Mode")]
    public void The_run_reaches_home_in_the_chosen_language(string lang, string? storedCode, string expected)
    {
        // Null writes no preferences at all, which is a different case from a stored empty code.
        if (storedCode is not null)
        {
            File.WriteAllText(Path.Combine(GameProcess.MarkAsGameFolder(_dir.FullName), "prefs.json"), JsonSerializer.Serialize(new Dictionary<string, object> { ["LanguageCode"] = new { @string = storedCode } }));
        }

        var (_, dump) = GameProcess.RunScript(_dir.FullName, Script, new Dictionary<string, string> { ["LANG"] = lang });
        Assert.Equal("02.Home", dump.RootElement.GetProperty("scene").GetString());
        Assert.Equal(expected, GameProcess.Object(dump, StageModeCaption).GetProperty("text").GetString());
    }

    [Fact]
    public void A_stored_code_that_is_no_table_name_logs_the_error_and_shows_the_missing_text()
    {
        // The code holds path separators and names no table; the game must still come up, with the
        // missing text as its caption and the error in the log.
        File.WriteAllText(Path.Combine(GameProcess.MarkAsGameFolder(_dir.FullName), "prefs.json"), """{"LanguageCode":{"string":"../../x"}}""");
        var (_, dump) = GameProcess.RunScript(_dir.FullName, Script);
        Assert.Equal("Localized text not found", GameProcess.Object(dump, StageModeCaption).GetProperty("text").GetString());
        Assert.Contains("Cannot find localization file!", File.ReadAllText(Path.Combine(_dir.FullName, "player.log")));
    }

    [Fact]
    public void Pressing_a_button_by_name_and_by_path_clicks_it()
    {
        var path = Path.Combine(_dir.FullName, "demo.txt");
        var dumpPath = Path.Combine(_dir.FullName, "demo.json");
        // The same button is pressed by its bare name and then by its path, so the count reaches 2
        // only if both forms find it.
        File.WriteAllText(path, $"wait 0.2\npress DemoButton\npress DemoCanvas/DemoButton\ndump {dumpPath}\n");
        var result = GameProcess.Run(["--headless", "--scene", "UiDemo", "--data-dir", Path.Combine(_dir.FullName, "data"), "--script", path]);
        Assert.Equal(0, result.ExitCode);
        using var demo = JsonDocument.Parse(File.ReadAllText(dumpPath));
        Assert.Equal("Clicks: 2", GameProcess.Object(demo, "ClickCountText").GetProperty("text").GetString());
        var button = GameProcess.Object(demo, "DemoButton");
        Assert.True(button.GetProperty("interactable").GetBoolean());
        // The numbers are left, top, width and height.
        Assert.Equal([48.0, 400.0, 480.0, 120.0], button.GetProperty("rect").EnumerateArray().Select(e => e.GetDouble()));
    }
}
