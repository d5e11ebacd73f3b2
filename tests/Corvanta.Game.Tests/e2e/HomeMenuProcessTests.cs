/*
 * Runs short scripts on a fresh data folder and checks which objects are active in the dumped home
 * scene. Buttons are matched by parts of their names, because the names are all an outside driver
 * has to go by. The first test runs the game twice on one folder, so the second run starts from
 * the preferences the first one saved.
 */
using System.Text.Json;

namespace Corvanta.Game.Tests;

/// <summary>The home menu as a driver outside the process finds it: by the names of its buttons.</summary>
public sealed class HomeMenuProcessTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("corvanta-home");

    public void Dispose() => _dir.Delete(recursive: true);

    [Fact]
    public void The_first_run_asks_the_age_with_Yes_and_No_buttons_and_a_no_hides_the_leaderboard_for_the_next_run()
    {
        // The wait after the press gives the game's clock time to act on the answer before the
        // dump is taken.
        var (_, first) = GameProcess.RunScript(_dir.FullName, "wait 0.5\npress AgeNoButton\nwait 1\ndump {dump}\n");

        var names = Active(first).Select(o => o.GetProperty("name").GetString()!).ToList();
        Assert.Contains(names, n => n.Contains("StageMode", StringComparison.Ordinal));
        Assert.Contains(names, n => n.Contains("ArcadeMode", StringComparison.Ordinal));
        Assert.DoesNotContain("LeaderboardButton", names);
        Assert.DoesNotContain("AgeNoButton", names);

        // Same folder and no press: the age screen can be absent here only if the answer was kept
        // on disk.
        var (_, second) = GameProcess.RunScript(_dir.FullName, "wait 0.5\ndump {dump}\n");
        var later = Active(second).Select(o => o.GetProperty("name").GetString()).ToList();
        Assert.DoesNotContain("Year18Screen", later);
        Assert.DoesNotContain("LeaderboardButton", later);
        // Compares raw text, so the store must write this entry without spaces.
        Assert.Contains("\"Year18Question\":{\"string\":\"NO\"}", File.ReadAllText(Path.Combine(_dir.FullName, "prefs.json")), StringComparison.Ordinal);
    }

    [Fact]
    public void The_age_question_s_buttons_carry_Yes_and_No_in_their_names()
    {
        var (_, dump) = GameProcess.RunScript(_dir.FullName, "wait 0.5\ndump {dump}\n");

        var names = Active(dump).Select(o => o.GetProperty("name").GetString()!).ToList();
        Assert.Contains("Year18Screen", names);
        // Both conditions must hold for one name, and case counts: AgeYesButton passes, while a
        // name with "yes" in lower case would not.
        Assert.Contains(names, n => n.Contains("Yes", StringComparison.Ordinal) && n.StartsWith("Age", StringComparison.Ordinal));
        Assert.Contains(names, n => n.Contains("No", StringComparison.Ordinal) && n.StartsWith("Age", StringComparison.Ordinal));
    }

    /// <summary>
    /// The dump also carries inactive objects, so the absence checks above would mean little
    /// without this filter.
    /// </summary>
    private static IEnumerable<JsonElement> Active(JsonDocument dump) =>
        GameProcess.Objects(dump).Where(o => o.GetProperty("activeInHierarchy").GetBoolean());
}
