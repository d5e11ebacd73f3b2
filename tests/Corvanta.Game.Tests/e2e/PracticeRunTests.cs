/*
 * Runs the executable to its end with --practice, once with a script that taps a card and dumps
 * the screen for checking, and once with a conflicting --scene option that must be refused.
 */
using System.Text.Json;

namespace Corvanta.Game.Tests;

/// <summary>The executable's --practice option.</summary>
public sealed class PracticeRunTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("corvanta-practice");

    public void Dispose() => _dir.Delete(recursive: true);

    [Fact]
    public void Practice_starts_on_the_board_in_the_chosen_language_and_a_tapped_card_counts_a_move()
    {
        var script = Path.Combine(_dir.FullName, "script.txt");
        var dumpPath = Path.Combine(_dir.FullName, "dump.json");
        // One press on one card is enough for "Moves: 1" below, as the counter goes up per card
        // turned and not per pair.
        File.WriteAllText(script, $"wait 0.3\npress Card01\nwait 0.5\ndump {dumpPath}\n");

        // The game gets a subfolder as its data folder, which keeps the script and the dump out of
        // it.
        var result = GameProcess.Run(["--headless", "--practice", "--data-dir", Path.Combine(_dir.FullName, "data"), "--script", script]);

        Assert.True(result.ExitCode == 0, result.Stderr);
        using var dump = JsonDocument.Parse(File.ReadAllText(dumpPath));
        Assert.Equal(Scenes.Practice, dump.RootElement.GetProperty("scene").GetString());
        Assert.Equal("Practice", GameProcess.Object(dump, "LevelNoText").GetProperty("text").GetString());
        Assert.Equal("Moves: 1", GameProcess.Object(dump, "ScoreText").GetProperty("text").GetString());
    }

    [Fact]
    public void Practice_with_a_scene_of_its_own_is_refused_as_bad_input()
    {
        var result = GameProcess.Run(["--headless", "--practice", "--scene", "UiDemo", "--data-dir", _dir.FullName]);

        // The refusal is told by exit code 2 together with a message that names the option.
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("--practice", result.Stderr);
    }
}
