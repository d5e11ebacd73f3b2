/*
 * Puts broken, oversized and sound service files into a temporary data folder and runs DataCheck
 * over it, first as a plain check and then as a repair. The broken cases must be reported without
 * a change in file size, and the repair must move the file aside at its full length and end with
 * the code for sound data. Run turns the printed report into JSON for the assertions.
 */
using System.Text.Json.Nodes;

namespace Corvanta.Game.Tests;

/// <summary>The local services' files checked and repaired like the other data files.</summary>
public sealed class ServiceFilesCheckTests
{
    public static TheoryData<string, string> Broken => new()
    {
        // the file, what is in it ("huge": 50 MB)
        { LeaderboardStore.FileName, "{\"Entries\":[{\"Score\":" },
        { LeaderboardStore.FileName, "huge" },
        { LocalPlayerProfile.FileName, "[1,2,3]" },
        { LocalPlayerProfile.FileName, "{\"Id\":null,\"SignedIn\":true}" },
        { LocalPlayerProfile.FileName, "huge" },
        { LocalAnalyticsClient.InstanceIdFileName, "not an id" },
        { LocalAnalyticsClient.InstanceIdFileName, "huge" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_or_oversized_service_file_is_reported_by_the_check_and_kept_aside_by_the_repair(string name, string content)
    {
        // The check works on the folder alone, so no engine context is opened on it.
        using var t = new TestData(makeContext: false);
        var path = Path.Combine(t.Folder, name);
        if (content == "huge")
        {
            // SetLength gives the file its size, 50 × 1,048,576 = 52,428,800 bytes, without
            // writing content. The stream is closed at the end of this block, before the check
            // opens the file.
            using var file = new FileStream(path, FileMode.CreateNew);
            file.SetLength(50L << 20);
        }
        else
        {
            File.WriteAllText(path, content);
        }

        var length = new FileInfo(path).Length;
        var (code, report) = Run(t.Folder, repair: false);
        Assert.Equal(DataCheck.Damaged, code);
        Assert.Contains(report["problems"]!.AsArray(), p => ((string)p!).Contains(path, StringComparison.Ordinal));
        // A check without repair must leave the file at its size.
        Assert.Equal(length, new FileInfo(path).Length);

        (code, report) = Run(t.Folder, repair: true);
        Assert.Equal(DataCheck.Sound, code);
        Assert.Contains(report["repaired"]!.AsArray(), p => ((string)p!).Contains(path, StringComparison.Ordinal));
        // Exactly one copy is expected, and its length shows that it was not cut.
        var aside = Assert.Single(Directory.GetFiles(t.Folder, name + ".broken-*"));
        Assert.Equal(length, new FileInfo(aside).Length);
    }

    [Fact]
    public void Sound_service_files_pass_the_check()
    {
        using var t = new TestData(makeContext: false);
        File.WriteAllText(Path.Combine(t.Folder, LeaderboardStore.FileName), "{\"Entries\":[]}");
        File.WriteAllText(Path.Combine(t.Folder, LocalPlayerProfile.FileName), "{\"Id\":\"0123456789abcdef0123456789abcdef\",\"SignedIn\":true}");
        File.WriteAllText(Path.Combine(t.Folder, LocalAnalyticsClient.InstanceIdFileName), "0123456789abcdef0123456789abcdef");

        Assert.Equal(DataCheck.Sound, Run(t.Folder, repair: false).Code);
    }

    /// <summary>
    /// The output has to be a single JSON document, because Parse throws on anything else.
    /// </summary>
    private static (int Code, JsonNode Report) Run(string dir, bool repair)
    {
        var output = new StringWriter();
        var code = DataCheck.Run(dir, repair, output);
        return (code, JsonNode.Parse(output.ToString())!);
    }
}
