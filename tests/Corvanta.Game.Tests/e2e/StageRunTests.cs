using System.Text.Json;
using Xunit.Abstractions;

namespace Corvanta.Game.Tests;

/// <summary>
/// The whole stage, as a player meets it: from the home scene through levels 1 to 60 with a
/// memory for every card seen in the start show and a varied number of mistakes, into the end
/// scene; stars, best moves, unlocks, the catalogue and the statistics checked after every level
/// and again after a restart.
/// </summary>
public sealed class StageRunTests(ITestOutputHelper output) : IDisposable
{
    private const string Completed = "LevelScenePopups/PopupsCanvas/LevelCompletedPopup";
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("corvanta-stage");

    public void Dispose() => _dir.Delete(recursive: true);

    /// <summary>Mistakes made on a level: none to one for every pair, so every number of stars comes up.</summary>
    internal static int MistakesOn(int level) => GameUtilities.GetCardCount(level) / 2 * (level * 7 % 5) / 4;

    /// <summary>
    /// In full (<c>CORVANTA_LONG=1</c>) every level is played from a first start; the short run
    /// plays levels 1 to 3 from a first start, then 58 to 60 over a folder where 1 to 57 are won.
    /// </summary>
    [Fact]
    public void A_player_with_a_perfect_memory_plays_every_level_into_the_end_scene()
    {
        var data = _dir.FullName;
        var expected = new Dictionary<int, (int Stars, int Best)>();
        var played = new List<int>();
        var moves = 0;
        var mistakes = 0;
        const int last = LevelRepository.LevelCount;
        if (RunSize.Long)
        {
            PlayFromMap(data, 1, last, expected, played, ref moves, ref mistakes);
        }
        else
        {
            PlayFromMap(data, 1, 3, expected, played, ref moves, ref mistakes);
            _dir.Delete(recursive: true);
            _dir.Create();
            const int seeded = last - 3;
            var stats = string.Join(',', Enumerable.Range(1, seeded).Select(l =>
            {
                var cards = GameUtilities.GetCardCount(l);
                expected[l] = (GameUtilities.CalculateStartCount(cards, cards), cards);
                return $"{{\"Level\":{l},\"StarCount\":{expected[l].Stars},\"TotalMoveCount\":{cards},\"PlayerBestMoveCount\":{cards},\"TempMoveCount\":0}}";
            }));
            File.WriteAllText(Path.Combine(data, "prefs.json"), JsonSerializer.Serialize(new Dictionary<string, object>
            {
                [StorageKeys.Year18Question] = new { @string = "YES" },
                [StorageKeys.PlayStatistics] = new { @string = $"{{\"Items\":[{stats}]}}" },
            }));
            File.WriteAllBytes(Path.Combine(data, StorageKeys.GameData), CatalogueWriter.Write(LevelRepository.BuildCatalogue(Enumerable.Range(1, seeded + 1).ToHashSet())));
            PlayFromMap(data, seeded + 1, last, expected, played, ref moves, ref mistakes);
        }

        // The next run reads it all back and shows every level open on the map.
        CheckStored(data, expected, last);
        using (var again = GameSession.Start(data))
        {
            again.ToHome();
            again.Press("StageModeButton");
            var map = again.WaitForMap();
            var open = map.Paths.Count(p => map.IsShown(p) && System.Text.RegularExpressions.Regex.IsMatch(p, @"/LevelBoxUnlocked(\[\d+\])?$"));
            Assert.Equal(last, open);
            Assert.Equal(0, again.Quit());
        }

        CheckStored(data, expected, last);
        RunSize.Figure(output, $"stage run: levels {Ranges(played)} won from the home scene into {Scenes.TheEnd}, {moves} moves with {mistakes} mistakes, stars {string.Join(' ', Enumerable.Range(1, 3).Select(s => $"{s}:{played.Count(l => expected[l].Stars == s)}"))}; stored data checked after each level and after a restart");
    }

    /// <summary>From the home scene into the map, level <paramref name="from"/> pressed on it, then on through the completed popups to <paramref name="to"/> (the end scene after the last level).</summary>
    private static void PlayFromMap(string data, int from, int to, Dictionary<int, (int Stars, int Best)> expected, List<int> played, ref int totalMoves, ref int totalMistakes)
    {
        using var game = GameSession.Start(data);
        game.ToHome();
        game.Press("StageModeButton");
        var map = game.WaitForMap();
        var number = from.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var box = map.Paths.First(p => map.IsShown(p) && p.Contains("/LevelBoxUnlocked", StringComparison.Ordinal) && p.EndsWith("/LevelNoText", StringComparison.Ordinal) && map.Text(p) == number);
        game.Press(box[..box.LastIndexOf('/')]);
        for (var level = from; level <= to; level++)
        {
            var board = MemoryPlayer.LookAtBoard(game, level, GameUtilities.GetCardCount(level));
            var mistakes = MistakesOn(level);
            var moves = MemoryPlayer.ClearBoard(game, board, mistakes);
            totalMoves += moves;
            totalMistakes += mistakes;
            expected[level] = (GameUtilities.CalculateStartCount(moves, board.Count), moves);
            played.Add(level);
            var text = moves.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var popup = game.WaitFor(s => s.IsShown(Completed + "/Window") && s.Rect(Completed + "/Window")[1] >= 0 && s.Text(Completed + "/Window/ScoreValue") == text,
                $"the completed popup of level {level}", describe: d => $"moves {moves} popup {d.Text(Completed + "/Window/ScoreValue")} header {d.Text("HeaderCanvas/Header/ScoreText")}");
            Assert.Equal(text, popup.Text(Completed + "/Window/BestValue"));
            Assert.Equal($"Level: {level}", popup.Text("HeaderCanvas/Header/LevelNoText"));
            CheckStored(data, expected, level);
            game.Press("NextLevelButton");
        }

        if (to == LevelRepository.LevelCount)
        {
            game.WaitForScene(Scenes.TheEnd);
        }

        Assert.Equal(0, game.Quit());
    }

    private static string Ranges(List<int> levels) =>
        string.Join(", ", levels.Select((l, i) => (l, i)).GroupBy(x => x.l - x.i).Select(g => g.First().l == g.Last().l ? $"{g.First().l}" : $"{g.First().l}-{g.Last().l}"));

    /// <summary>The saved statistics and catalogue hold every level up to <paramref name="upTo"/> as won, and the one after it open.</summary>
    private static void CheckStored(string data, Dictionary<int, (int Stars, int Best)> expected, int upTo)
    {
        var report = new StringWriter();
        Assert.True(DataCheck.Run(data, repair: false, report) == DataCheck.Sound, report.ToString());
        using var json = JsonDocument.Parse(report.ToString());
        var stats = json.RootElement.GetProperty("statistics").EnumerateArray()
            .ToDictionary(s => s.GetProperty("Level").GetInt32(), s => (Stars: s.GetProperty("StarCount").GetInt32(), Best: s.GetProperty("PlayerBestMoveCount").GetInt32()));
        var levels = json.RootElement.GetProperty("catalogue").GetProperty("levels").EnumerateArray()
            .ToDictionary(l => l.GetProperty("LevelNo").GetInt32(), l => l.GetProperty("Status").GetInt32());
        for (var level = 1; level <= upTo; level++)
        {
            Assert.True(stats.TryGetValue(level, out var s), $"level {level} has no statistics");
            Assert.Equal(expected[level], s);
            Assert.True(levels[level] != (int)LevelStatus.Locked, $"level {level} is locked");
        }

        if (upTo < LevelRepository.LevelCount)
        {
            Assert.True(levels[upTo + 1] != (int)LevelStatus.Locked, $"level {upTo + 1} was not unlocked");
            Assert.All(levels.Where(l => l.Key > upTo + 1), l => Assert.Equal((int)LevelStatus.Locked, l.Value));
        }
    }
}
