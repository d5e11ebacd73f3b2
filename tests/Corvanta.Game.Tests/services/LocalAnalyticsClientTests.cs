/*
 * Checks the file-writing analytics client against a real temporary folder, made anew for each
 * test and deleted afterwards. Most tests send events or settings and parse the log back with
 * ReadLines, which throws on a line that is not valid JSON. Others look at the files themselves:
 * the instance id, the rolled-over log, and what remains after a reset or a failed write. A folder
 * path that runs through an ordinary file serves as the place that cannot be written.
 */
using System.Text.Json;
using Corvanta.Game.Tests.Shell;

namespace Corvanta.Game.Tests.Services;

/// <summary>The local analytics client writes JSON lines in the data folder, from any thread.</summary>
public sealed class LocalAnalyticsClientTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so this initializer and Dispose
    /// give each test a folder of its own and no log carries over.
    /// </summary>
    private readonly string _folder = TempFolder.Create();

    public void Dispose() => TempFolder.Delete(_folder);

    [Fact]
    public void Events_and_user_settings_are_JSON_lines_with_their_parameters()
    {
        var client = new LocalAnalyticsClient(_folder);

        // The quotes and the line break must be escaped in the file. A raw line break would split
        // this record in two, and both the parsing and the count of 4 below would fail.
        client.SetUserId("id_Ayşe \"quoted\"\nnext");
        client.LogEvent(AnalyticsNames.EventLevelUp, AnalyticsParameter.Of(AnalyticsNames.ParameterLevel, "4"), AnalyticsParameter.Of(AnalyticsNames.ParameterCharacter, "u"));
        // Widening the float 0.4f to a double keeps the float's rounding error, so the value read
        // back below is 0.4000000059604645 and not 0.4.
        client.LogEvent("progress", AnalyticsParameter.Of("percent", (double)0.4f));
        client.LogEvent(AnalyticsNames.EventPostScore, AnalyticsParameter.Of(AnalyticsNames.ParameterScore, 350L));

        var lines = ReadLines(client.LogPath);
        Assert.Equal(4, lines.Count);
        Assert.Equal("user_id", lines[0].GetProperty("type").GetString());
        Assert.Equal("id_Ayşe \"quoted\"\nnext", lines[0].GetProperty("value").GetString());
        Assert.Equal("level_up", lines[1].GetProperty("name").GetString());
        Assert.Equal("4", lines[1].GetProperty("params").GetProperty("level").GetString());
        Assert.Equal("u", lines[1].GetProperty("params").GetProperty("character").GetString());
        Assert.Equal(0.4000000059604645, lines[2].GetProperty("params").GetProperty("percent").GetDouble());
        Assert.Equal(350, lines[3].GetProperty("params").GetProperty("score").GetInt64());
    }

    // The end of a run waits for the worker threads' writes: a run of a few frames ended while the
    // instance id was being written and left its temporary file in the data folder.
    [Fact]
    public async Task Waiting_for_pending_work_leaves_the_instance_id_written_and_no_temporary()
    {
        var client = new LocalAnalyticsClient(_folder);
        var id = client.GetAnalyticsInstanceIdAsync();
        // The task is dropped on purpose: WaitForPending has to cover work whose caller kept no
        // handle to it.
        _ = client.CheckAndFixDependenciesAsync();

        Assert.True(client.WaitForPending(TimeSpan.FromSeconds(60)));
        Assert.True(id.IsCompleted);
        Assert.Equal(await id, File.ReadAllText(Path.Combine(_folder, LocalAnalyticsClient.InstanceIdFileName)));
        // By default the file listing skips hidden files, and on Unix a name with a leading dot
        // counts as hidden. Clearing the skipped attributes makes a leftover temporary file
        // visible here.
        Assert.Empty(Directory.GetFiles(_folder, ".*", new EnumerationOptions { AttributesToSkip = 0 }));
        // With nothing pending, even a zero timeout must report success.
        Assert.True(client.WaitForPending(TimeSpan.Zero));
    }

    [Fact]
    public void Events_are_dropped_while_collection_is_off()
    {
        var client = new LocalAnalyticsClient(_folder);

        client.SetAnalyticsCollectionEnabled(false);
        client.LogEvent(AnalyticsNames.EventLogin);
        client.SetAnalyticsCollectionEnabled(true);
        client.LogEvent(AnalyticsNames.EventLogin);

        // Two logins were sent and one is expected, so the switch must both stop events and let
        // them through again. Filtering by type leaves out lines that the switch itself may write.
        Assert.Single(ReadLines(client.LogPath), l => l.GetProperty("type").GetString() == "event");
    }

    [Fact]
    public void Lines_written_from_many_threads_at_once_never_interleave()
    {
        var client = new LocalAnalyticsClient(_folder);
        const int threads = 8;
        const int each = 200;
        // Long lines make it likelier that two writes would mix if they were not kept apart.
        var padding = new string('x', 300);

        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            for (var i = 0; i < each; i++)
            {
                client.LogEvent(AnalyticsNames.EventLevelUp, AnalyticsParameter.Of("thread", (long)t), AnalyticsParameter.Of("i", (long)i), AnalyticsParameter.Of("pad", padding));
            }
        })).ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());

        // A mixed line would already fail to parse in ReadLines. A lost one is caught by the
        // count: the pairs of thread and index are all different, so 8 threads with 200 events
        // each must give 1600.
        var seen = ReadLines(client.LogPath).Select(l => (l.GetProperty("params").GetProperty("thread").GetInt64(), l.GetProperty("params").GetProperty("i").GetInt64())).ToHashSet();
        Assert.Equal(threads * each, seen.Count);
    }

    [Fact]
    public void The_log_rolls_over_at_its_limit_and_keeps_one_previous_file()
    {
        // The small limit makes 60 short events pass it more than once, so an older file has to be
        // discarded and not just renamed.
        var client = new LocalAnalyticsClient(_folder, rollOverBytes: 1000);

        for (var i = 0; i < 60; i++)
        {
            client.LogEvent("e", AnalyticsParameter.Of("i", (long)i));
        }

        Assert.InRange(new FileInfo(client.LogPath).Length, 1, 1000);
        Assert.InRange(new FileInfo(client.PreviousLogPath).Length, 1, 1000);
        Assert.Equal(["analytics.jsonl", "analytics.jsonl.1"], Directory.GetFiles(_folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        var numbers = ReadLines(client.PreviousLogPath).Concat(ReadLines(client.LogPath)).Select(l => l.GetProperty("params").GetProperty("i").GetInt64()).ToList();
        // The previous file is read before the current one, which puts the numbers in the order
        // they were written. The last must be 59, and the rest must run up to it without a gap: if
        // the first kept is 40, the list has to be 40 to 59. Where it starts is left open.
        Assert.Equal(59, numbers[^1]);
        Assert.Equal(Enumerable.Range((int)numbers[0], numbers.Count).Select(n => (long)n), numbers);
    }

    [Fact]
    public async Task The_instance_id_is_kept_in_the_data_folder_and_a_reset_clears_it_with_the_log()
    {
        // Two separate clients are used on one folder, so an equal id can only have come from disk
        // and not from a field.
        var first = await new LocalAnalyticsClient(_folder).GetAnalyticsInstanceIdAsync();
        var client = new LocalAnalyticsClient(_folder);
        Assert.Equal(first, await client.GetAnalyticsInstanceIdAsync());
        Assert.Matches("^[0-9a-f]{32}$", first);

        client.LogEvent(AnalyticsNames.EventLogin);
        client.ResetAnalyticsData();

        Assert.False(File.Exists(client.LogPath));
        // After the reset the same client must give a new id, so a value it remembers has to be
        // cleared along with the file.
        Assert.NotEqual(first, await client.GetAnalyticsInstanceIdAsync());
    }

    [Fact]
    public async Task The_dependency_check_answers_on_a_worker_thread_whether_the_data_folder_can_be_written()
    {
        // No folder can be created below an ordinary file, which makes the path unwritable without
        // changing any permissions.
        var blocker = Path.Combine(_folder, "a-file");
        File.WriteAllText(blocker, "not a folder");
        // The caller is a thread of its own that stays alive until the answer came (a test's own
        // pool thread could be handed the continuation once it awaits, and thread ids are reused).
        var available = DependencyStatus.UnavailableOther;
        var (callerThread, answeredOn) = (0, 0);
        var caller = new Thread(() =>
        {
            callerThread = Environment.CurrentManagedThreadId;
            (available, answeredOn) = new LocalAnalyticsClient(_folder).CheckAndFixDependenciesAsync()
                .ContinueWith(t => (t.Result, Environment.CurrentManagedThreadId), TaskScheduler.Default).GetAwaiter().GetResult();
        });
        caller.Start();
        // Join waits for the thread to end and makes its writes to the captured variables visible
        // here.
        caller.Join();

        Assert.Equal(DependencyStatus.Available, available);
        Assert.NotEqual(callerThread, answeredOn);
        Assert.Equal(DependencyStatus.UnavailableOther, await new LocalAnalyticsClient(Path.Combine(blocker, "data")).CheckAndFixDependenciesAsync());
        Assert.Equal(DependencyStatus.UnavailableMissing, await new LocalAnalyticsClient(string.Empty).CheckAndFixDependenciesAsync());
        // The checks must leave nothing behind: a trial file in the data folder would appear
        // beside the blocker.
        Assert.Equal(["a-file"], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    [Fact]
    public void A_log_that_cannot_be_written_is_reported_once_and_costs_nothing_else()
    {
        var blocker = Path.Combine(_folder, "a-file");
        File.WriteAllText(blocker, "not a folder");
        var problems = new List<string>();
        // Both events fail to be written, but the second must neither throw nor report again.
        var client = new LocalAnalyticsClient(Path.Combine(blocker, "data"), reportProblem: problems.Add);

        client.LogEvent(AnalyticsNames.EventLogin);
        client.LogEvent(AnalyticsNames.EventLogin);

        Assert.Single(problems);
    }

    /// <summary>
    /// Clone copies the element out of its JsonDocument, so the result does not depend on the
    /// document that parsed it. A missing file or a malformed line throws, which fails the calling
    /// test.
    /// </summary>
    internal static List<JsonElement> ReadLines(string path) =>
        File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
}
