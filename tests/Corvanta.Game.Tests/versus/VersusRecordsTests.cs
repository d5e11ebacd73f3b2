/*
 * Checks how a typed player name is cleaned, and how the versus setup and its tally of wins,
 * losses and draws are kept in a file. TestData gives a test its data folder. The tests change
 * records or write a file by hand, then load again through VersusRecords.Load or inspect the
 * folder with DataCheck.Run. An unreadable file is moved aside under a ".broken-" name, while
 * readable JSON with senseless values stays in use and falls back value by value.
 */
using System.Text.Json.Nodes;
using Corvanta.Engine;

namespace Corvanta.Game.Tests;

public class VersusRecordsTests
{
    /// <summary>
    /// The escape character in the second row goes, but the "[31m" after it is printable and stays.
    /// The emoji row keeps sixteen emoji, which are 32 UTF-16 units, so the limit cannot be a plain
    /// string length.
    /// </summary>
    [Theory]
    [InlineData("  Ada   Lovelace  ", "Ada Lovelace")]
    [InlineData("Ayşe\u0000\u001b[31m", "Ayşe[31m")]
    [InlineData("a\u200Eb\tc\nd", "ab cd")]
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVWXYZ", "ABCDEFGHIJKLMNOP")]
    [InlineData("\uD83D\uDE00\uD83D\uDE00\uD83D\uDE00\uD83D\uDE00\uD83D\uDE00\uD83D\uDE00\uD83D\uDE00\uD83D\uDE00\uD83D\uDE00\uD83D\uDE00\uD83D\uDE00\uD83D\uDE00\uD83D\uDE00\uD83D\uDE00\uD83D\uDE00\uD83D\uDE00\uD83D\uDE00", "\uD83D\uDE00\uD83D\uDE00\uD83D\uDE00\uD83D\uDE00\uD83D\uDE00\uD83D\uDE00\uD83D\uDE00\uD83D\uDE00\uD83D\uDE00\uD83D\uDE00\uD83D\uDE00\uD83D\uDE00\uD83D\uDE00\uD83D\uDE00\uD83D\uDE00\uD83D\uDE00")]
    [InlineData(" \u3000 ", "")]
    public void A_name_is_trimmed_printable_and_at_most_sixteen_characters(string typed, string kept)
    {
        Assert.Equal(kept, PlayerName.Clean(typed));
    }

    [Fact]
    public void A_lone_half_of_a_surrogate_pair_is_dropped()
    {
        // An attribute argument is stored as UTF-8, which cannot hold half a pair, so this input
        // is built in code and not as an InlineData row.
        Assert.Equal("xy", PlayerName.Clean("x" + '\uD800' + "y"));
    }

    [Fact]
    public void The_setup_and_the_tally_survive_a_restart_and_a_damaged_file_is_set_aside_without_touching_the_stage()
    {
        using var t = new TestData();
        // A marker in another store: the last assertion reads it back to show that damage to the
        // versus file leaves the stage statistics alone.
        Prefs.SetString(StorageKeys.PlayStatistics, "{\"Items\":[]}");
        var records = VersusRecords.Load();
        records.Opponent = VersusOpponent.TwoPlayers;
        records.Cards = 30;
        records.Name1 = "  Ece ";
        // The second argument is the winning side: 0 counts as a win, 1 as a loss and -1 as a
        // draw, as the tallies read back below show.
        Assert.True(records.Count(VersusOpponent.TwoPlayers, 0));
        records.Count(VersusOpponent.TwoPlayers, -1);
        records.Count(VersusOpponent.ComputerHard, 1);

        t.Restart();
        var again = VersusRecords.Load();
        Assert.Equal((VersusOpponent.TwoPlayers, 30, "Ece", ""), (again.Opponent, again.Cards, again.Name1, again.Name2));
        var two = again.TallyOf(VersusOpponent.TwoPlayers);
        Assert.Equal((1, 0, 1), (two.Wins, two.Losses, two.Draws));
        Assert.Equal(1, again.TallyOf(VersusOpponent.ComputerHard).Losses);

        var file = Path.Combine(t.Folder, VersusRecords.FileName);
        // JSON cut off after a key cannot be parsed, so the next load must start from an empty
        // tally.
        File.WriteAllText(file, "{\"Opponent\":");
        t.Restart();
        var fresh = VersusRecords.Load();
        Assert.Equal(0, fresh.TallyOf(VersusOpponent.TwoPlayers).Wins);
        Assert.False(File.Exists(file));
        // Exactly one set-aside copy and one log line naming the file: the damaged data is kept
        // and reported once.
        Assert.Single(Directory.GetFiles(t.Folder, VersusRecords.FileName + ".broken-*"));
        Assert.Single(t.Log.Lines, l => l.Message.Contains(VersusRecords.FileName, StringComparison.Ordinal));
        Assert.Equal("{\"Items\":[]}", Prefs.GetString(StorageKeys.PlayStatistics));
    }

    [Fact]
    public void Values_out_of_sense_read_as_the_defaults()
    {
        using var t = new TestData();
        // The JSON parses, so only its values are judged: an unknown opponent, 13 cards and a name
        // of one control character become ComputerNormal, 20 and "". The null record and opponent
        // "99" must not stop the load.
        File.WriteAllText(Path.Combine(t.Folder, VersusRecords.FileName),
            "{\"Opponent\":\"Chess\",\"Cards\":13,\"Name1\":\"\\u0007\",\"Records\":[{\"Opponent\":\"ComputerEasy\",\"Wins\":-4,\"Losses\":2},null,{\"Opponent\":\"99\"}]}");
        var records = VersusRecords.Load();
        Assert.Equal((VersusOpponent.ComputerNormal, 20, ""), (records.Opponent, records.Cards, records.Name1));
        // Wins of -4 read as 0 while the 2 losses beside them survive, so one bad number does not
        // discard its record.
        Assert.Equal((0, 2), (records.TallyOf(VersusOpponent.ComputerEasy).Wins, records.TallyOf(VersusOpponent.ComputerEasy).Losses));
    }

    [Fact]
    public void Check_data_reports_damaged_records_and_repair_sets_them_aside()
    {
        using var t = new TestData(makeContext: false);
        File.WriteAllText(Path.Combine(t.Folder, VersusRecords.FileName), "[");
        // This file is well-formed JSON, but February has no 30th day, so the check has to look at
        // values as well as syntax.
        File.WriteAllText(Path.Combine(t.Folder, DailyResults.FileName), "{\"Results\":[{\"Date\":\"2026-02-30\",\"Moves\":24}]}");

        var output = new StringWriter();
        Assert.Equal(DataCheck.Damaged, DataCheck.Run(t.Folder, repair: false, output));
        var problems = JsonNode.Parse(output.ToString())!["problems"]!.AsArray().Select(p => (string)p!).ToList();
        Assert.Contains(problems, p => p.Contains(VersusRecords.FileName, StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains(DailyResults.FileName, StringComparison.Ordinal));

        output = new StringWriter();
        // Repair returns Sound because it has moved the damage away. The run without repair that
        // follows proves that the folder itself is now sound.
        Assert.Equal(DataCheck.Sound, DataCheck.Run(t.Folder, repair: true, output));
        Assert.Single(Directory.GetFiles(t.Folder, VersusRecords.FileName + ".broken-*"));
        Assert.Equal(DataCheck.Sound, DataCheck.Run(t.Folder, repair: false, new StringWriter()));
    }
}
