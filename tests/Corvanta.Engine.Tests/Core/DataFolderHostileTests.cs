/*
 * Puts links, pipes, folders, oversize files and failing disks in the way of the preference store,
 * the atomic writer, the file log, bounded reads and the folder lock, and checks what each one
 * does. HostileFolder gives each test its own folder, plants the obstacle and keeps a victim file
 * that links point to, so a write that followed a link would show. Work that might block on a pipe
 * goes through WithoutHanging. The fault hooks on DataFile and AtomicFile are static, so a test
 * that sets one must clear it again in a finally block.
 */
using System.Text;

namespace Corvanta.Engine.Tests;

/// <summary>The data folder's files under hostile conditions: links, pipes, folders, oversize files, full disks, two runs.</summary>
public sealed class DataFolderHostileTests : IDisposable
{
    private readonly HostileFolder _folder = new();
    private readonly RecordingLogSink _log = new();
    private readonly EngineContext _context;

    /// <summary>
    /// The preference store is given no log of its own; what it reports reaches _log through this
    /// context.
    /// </summary>
    public DataFolderHostileTests() => _context = new EngineContext(new EngineOptions { LogSink = _log });

    public void Dispose()
    {
        _context.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Runs <paramref name="work"/> (with this test's log) off the test thread: a pipe opened the
    /// plain way waits for its other end for ever, and the bound keeps a broken build from hanging
    /// the whole suite.
    /// </summary>
    private async Task<T> WithoutHanging<T>(Func<T> work) =>
        await Task.Run(() =>
        {
            // The work runs on a pool thread, so it gets a context there that writes to the same
            // recorded log.
            using var context = new EngineContext(new EngineOptions { LogSink = _log });
            // If this blocks, WaitAsync throws a TimeoutException after thirty seconds and the
            // test fails, while the blocked thread is left behind.
            return work();
        }).WaitAsync(TimeSpan.FromSeconds(30));

    // ---- Nothing is written through a link ----

    [Theory]
    [InlineData("atomic writer")]
    [InlineData("preferences")]
    [InlineData("log")]
    public void A_link_under_a_written_name_is_replaced_and_what_it_points_to_is_untouched(string writer)
    {
        // The log keeps its own file name; the other two writers share the preferences name.
        var name = writer == "log" ? "player.log" : "prefs.json";
        var path = _folder.Plant(name, "link");

        switch (writer)
        {
            case "atomic writer":
                AtomicFile.WriteAllText(path, "new");
                Assert.Equal("new", File.ReadAllText(path));
                break;
            case "preferences":
                var store = new PreferenceStore(path);
                Assert.True(store.SetInt("SOUND", 1));
                // A second store reads the value from disk, so it cannot come from the memory of
                // the first.
                Assert.Equal(1, new PreferenceStore(path).GetInt("SOUND"));
                break;
            case "log":
                // The block closes the sink before the file is read back below.
                using (var sink = new FileLogSink(path, TextWriter.Null))
                {
                    sink.Write(LogLevel.Info, "a line");
                }

                Assert.Contains("a line", File.ReadAllText(path), StringComparison.Ordinal);
                break;
        }

        _folder.AssertVictimUntouched();
        // A null link target means that the path itself is now a plain file. Without this check,
        // writing nothing at all to the victim could still leave the link in place.
        Assert.Null(new FileInfo(path).LinkTarget);
    }

    [Fact]
    public void Temporary_names_are_unpredictable_and_a_link_at_the_old_predictable_name_is_never_opened()
    {
        var target = _folder.File("prefs.json");
        // This name is made of the target's name and the process id, both of which can be known
        // before the write, so a link could be waiting there.
        var oldName = _folder.Plant("." + "prefs.json" + "." + Environment.ProcessId + ".tmp", "link");
        // Two calls for the same target must differ.
        Assert.NotEqual(AtomicFile.TemporaryPath(target), AtomicFile.TemporaryPath(target));

        AtomicFile.WriteAllText(target, "{}");

        _folder.AssertVictimUntouched();
        Assert.Equal("{}", File.ReadAllText(target));
        // The planted link is still a link: it was neither followed nor taken for a temporary of
        // this write.
        Assert.NotNull(new FileInfo(oldName).LinkTarget);
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("dangling link")]
    public async Task The_log_replaces_a_pipe_or_a_dangling_link_instead_of_opening_it(string kind)
    {
        var path = _folder.Plant("player.log", kind);
        // Opening a pipe for writing waits for a reader, hence the bound. For a dangling link, a
        // plain open would instead create the file it points to.
        await WithoutHanging(() =>
        {
            using var sink = new FileLogSink(path, TextWriter.Null);
            sink.Write(LogLevel.Info, "a line");
            return true;
        });

        Assert.Contains("a line", File.ReadAllText(path), StringComparison.Ordinal);
    }

    /// <summary>
    /// A folder cannot be replaced like a link or a pipe, so the log gives up on the file, says so
    /// once and leaves the folder where it is.
    /// </summary>
    [Fact]
    public void The_log_beside_a_folder_of_its_name_goes_to_the_console_with_one_warning()
    {
        var path = _folder.Plant("player.log", "folder");
        var console = new StringWriter();
        using var sink = new FileLogSink(path, console);
        sink.Write(LogLevel.Info, "a line");

        Assert.False(sink.IsWriting);
        Assert.Single(console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.True(Directory.Exists(path));
        // The temporaries begin with a dot and so count as hidden on Unix. Default
        // EnumerationOptions skip hidden files, which would make this check pass without looking.
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.tmp", new EnumerationOptions { AttributesToSkip = 0 }));
    }

    // ---- Temporary files a kill left behind ----

    [Fact]
    public void Stale_temporary_files_are_removed_and_nothing_else()
    {
        // Both forms of temporary name are covered, the one with 32 hexadecimal digits and the one
        // with a plain number.
        string[] stale = [".prefs.json.0123456789abcdef0123456789abcdef.tmp", ".gamedata_v09.dat.4242.tmp", ".player.log.fedcba9876543210fedcba9876543210.tmp"];
        foreach (var name in stale)
        {
            File.WriteAllText(_folder.File(name), "half");
        }

        // A link with a temporary's name is removed as a link; the file it points to must stay.
        var link = _folder.Plant(".prefs.json.00000000000000000000000000000000.tmp", "link");
        File.WriteAllText(_folder.File("notes.tmp"), "mine");
        File.WriteAllText(_folder.File("prefs.json"), "{}");
        Directory.CreateDirectory(_folder.File(".saves.11111111111111111111111111111111.tmp"));

        // A temporary of the writer's form for a file the game does not make may be the player's own.
        File.WriteAllText(_folder.File(".notes.22222222222222222222222222222222.tmp"), "the player's");

        // Four are counted: the three stale files and the link. "saves" is in the list, so its
        // entry survives for being a folder and not for having an unknown name.
        Assert.Equal(4, AtomicFile.RemoveStaleTemporaryFiles(_folder.Path, ["prefs.json", "gamedata_v09.dat", "player.log", "saves"]));
        Assert.True(File.Exists(_folder.File(".notes.22222222222222222222222222222222.tmp")));

        Assert.All(stale, name => Assert.False(File.Exists(_folder.File(name))));
        Assert.False(Path.Exists(link));
        _folder.AssertVictimUntouched();
        Assert.True(File.Exists(_folder.File("notes.tmp")));
        Assert.True(File.Exists(_folder.File("prefs.json")));
        Assert.True(Directory.Exists(_folder.File(".saves.11111111111111111111111111111111.tmp")));
    }

    // ---- Bounded reads of regular files only ----

    [Theory]
    [InlineData("link", "symbolic link")]
    [InlineData("fifo", "not a regular file")]
    [InlineData("folder", "folder")]
    [InlineData("oversize", "more than")]
    [InlineData("empty", "empty")]
    public async Task A_preferences_entry_that_is_no_regular_file_of_sane_size_is_set_aside_and_rebuilt(string kind, string fault)
    {
        // The oversize row is one byte over the limit, the smallest size that must be refused.
        var path = _folder.Plant("prefs.json", kind, PreferenceStore.MaxFileBytes + 1);
        if (kind == "link")
        {
            // Even a link to a well-formed file is not read: it could point at anything.
            File.WriteAllText(_folder.Victim, """{"SOUND":{"int":1}}""");
        }

        // The constructor does the reading, so this is the call that a pipe could block.
        var store = await WithoutHanging(() => new PreferenceStore(path));

        Assert.False(store.HasKey("SOUND"));
        Assert.True(_log.Contains(LogLevel.Error, fault), string.Join("\n", _log.Lines));
        // What is set aside may itself be a folder, a pipe or a link, so the search covers every
        // kind of entry and not files alone.
        Assert.Single(Directory.GetFileSystemEntries(_folder.Path, "prefs.json.broken-*"));
        Assert.True(store.SetInt("SOUND", 0));
        // The fallback of 5 tells a stored 0 from a missing key.
        Assert.Equal(0, new PreferenceStore(path).GetInt("SOUND", 5));
    }

    [Theory]
    [InlineData("regular", null)]
    [InlineData("missing", typeof(FileNotFoundException))]
    [InlineData("link", typeof(InvalidDataException))]
    [InlineData("fifo", typeof(InvalidDataException))]
    [InlineData("folder", typeof(InvalidDataException))]
    [InlineData("oversize", typeof(InvalidDataException))]
    [InlineData("empty", typeof(InvalidDataException))]
    public void Bounded_reads_answer_only_regular_files_within_the_bound(string kind, Type? fault)
    {
        // The bound used below is 100 bytes, and the oversize row plants 101.
        var path = _folder.File("data.bin");
        switch (kind)
        {
            case "regular":
                File.WriteAllText(path, "12345");
                break;
            case "missing":
                break;
            default:
                _folder.Plant("data.bin", kind, 101);
                break;
        }

        // Record.Exception gives null when the read succeeds and the text matches, which is what
        // the regular row expects. Wrong content would surface as the exception of the inner
        // assertion and fail the comparison below.
        var read = Record.Exception(() => Assert.Equal("12345", Encoding.ASCII.GetString(DataFile.ReadBounded(path, 100))));
        Assert.Equal(fault, read?.GetType());
    }

    // ---- Salvage, don't discard ----

    [Theory]
    [InlineData("""{"Stars":{"string":"a"},"Bad":{"int":"x"},"SOUND":{"int":1}}""", "Bad")]
    [InlineData("""{"Stars":{"string":"a"},"Bad":{"int":12345678901234},"SOUND":{"int":1}}""", "Bad")]
    [InlineData("""{"Stars":{"string":"a"},"Bad":5,"SOUND":{"int":1}}""", "Bad")]
    [InlineData("""{"Stars":{"string":"a"},"Bad":{"float":"NaN"},"SOUND":{"int":1}}""", "Bad")]
    [InlineData("""{"Stars":{"string":"a"},"Bad":{"int":1,"string":"b"},"SOUND":{"int":1}}""", "Bad")]
    [InlineData("""{"Stars":{"string":"a"},"Bad":{"int":1},"SOUND":{"int":1},"Bad":{"int":2}}""", "Bad")]
    [InlineData("""{"Stars":{"string":"a"},"Bad":{"string":"\ud800"},"SOUND":{"int":1}}""", "Bad")]
    [InlineData("""{"Stars":{"string":"a"},"Bad":{"float":"1\udc00"},"SOUND":{"int":1}}""", "Bad")]
    [InlineData("""{"Stars":{"string":"a"},"Bad":{"\ud800":1},"SOUND":{"int":1}}""", "Bad")]
    public void One_bad_entry_costs_only_itself_and_the_damaged_file_is_kept_aside(string content, string bad)
    {
        var path = _folder.File("prefs.json");
        // Each row puts one bad entry among two good ones: an int written as text, one beyond 32
        // bits, a bare number, a NaN, two types at once, a repeated name or half of a surrogate
        // pair.
        File.WriteAllText(path, content);

        var store = new PreferenceStore(path);

        Assert.Equal(("a", 1), (store.GetString("Stars"), store.GetInt("SOUND")));
        // For the repeated name this means that neither value is taken, since nothing tells which
        // one was meant.
        Assert.False(store.HasKey(bad));
        Assert.True(_log.Contains(LogLevel.Error, $"\"{bad}\""));
        // The copy set aside must hold the text exactly as it was, including the part that could
        // not be used.
        Assert.Equal(content, File.ReadAllText(Assert.Single(Directory.GetFiles(_folder.Path, "prefs.json.broken-*"))));

        // The salvaged entries are on disk at once, not only after the next change.
        var again = new PreferenceStore(path);
        Assert.Equal(("a", 1, false), (again.GetString("Stars"), again.GetInt("SOUND"), again.HasKey(bad)));
    }

    [Fact]
    public void A_preferences_file_that_may_not_be_read_is_reported_left_in_place_and_never_overwritten()
    {
        var path = _folder.File("prefs.json");
        const string content = """{"SOUND":{"int":1}}""";
        File.WriteAllText(path, content);
        // The hook fails the open for this one path, which works even where the test runs with
        // rights that would override file permissions.
        DataFile.OpenFault = p => p == path ? new UnauthorizedAccessException("Access to the path is denied.") : null;
        PreferenceStore store;
        try
        {
            store = new PreferenceStore(path);
        }
        finally
        {
            // The fault is lifted before anything is saved. The refusal to write below therefore
            // comes from the store remembering the failed read, not from a second failure.
            DataFile.OpenFault = null;
        }

        Assert.True(_log.Contains(LogLevel.Error, "left as it is"));
        // The change is refused on disk but kept in memory, so the running game still sees its own
        // setting.
        Assert.False(store.SetInt("MUSIC", 0));
        Assert.Equal(0, store.GetInt("MUSIC", 5));
        Assert.False(store.IsSaved);
        Assert.Equal(content, File.ReadAllText(path));
        // No set-aside copy and no temporary: an unreadable file is not treated as a damaged one.
        Assert.Equal(["prefs.json"], Directory.GetFiles(_folder.Path).Select(Path.GetFileName));
    }

    // ---- A full disk never ends the run ----

    [Fact]
    public void A_log_on_a_full_disk_degrades_to_the_console_with_one_warning()
    {
        var console = new StringWriter();
        // On Linux this device opens normally and then fails writes as a full disk does, so the
        // fault appears after the log has started.
        using var sink = new FileLogSink(new FileStream("/dev/full", FileMode.Open, FileAccess.Write), console);
        // Five lines are written to show that the warning is not repeated for each one.
        for (var i = 0; i < 5; i++)
        {
            sink.Write(LogLevel.Info, "line " + i);
        }

        Assert.False(sink.IsWriting);
        var warning = Assert.Single(console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("console only", warning, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("full file system")]
    [InlineData("write fault")]
    public void A_save_that_fails_answers_false_keeps_the_value_and_lands_with_the_next_change(string how)
    {
        // This stays null for the write-fault row and also where mounting is not allowed; both
        // then use the hook below.
        var small = how == "full file system" ? _folder.TryMountSmall(64) : null;
        var folder = small ?? _folder.Path;
        var path = Path.Combine(folder, "prefs.json");
        var store = new PreferenceStore(path);
        Assert.True(store.SetInt("SOUND", 1));

        // The machine may not let a test mount a file system; the write then fails at the seam.
        if (small is not null)
        {
            HostileFolder.Fill(small);
        }
        else
        {
            // Failing just before the rename leaves the finished temporary without its final name,
            // so the old file must survive and the temporary must be cleaned up.
            AtomicFile.BeforeRename = _ => throw new IOException("No space left on device");
        }

        bool saved;
        try
        {
            saved = store.SetString("Stars", new string('*', 20_000));
            // A second failed save follows the first, so that the single error expected below
            // shows the report is not repeated.
            Assert.False(store.SetInt("SOUND", 0));
        }
        finally
        {
            AtomicFile.BeforeRename = null;
        }

        Assert.False(saved);
        Assert.False(store.IsSaved);
        Assert.Equal(0, store.GetInt("SOUND"));
        // Memory already says 0 while the disk still holds the last good save with 1. The second
        // store is opened read-only so that looking does not write.
        Assert.Equal(1, new PreferenceStore(path, readOnly: true).GetInt("SOUND"));
        Assert.Single(_log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("Cannot write", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFiles(folder, "*.tmp", new EnumerationOptions { AttributesToSkip = 0 }));

        if (small is not null)
        {
            // Removing the filler gives the small file system its room back.
            File.Delete(Path.Combine(small, "filler"));
        }

        // Changing one key writes the whole store, so the two values that failed to save before
        // reach the disk along with this one.
        Assert.True(store.SetInt("MUSIC", 1));
        Assert.True(store.IsSaved);
        var again = new PreferenceStore(path);
        Assert.Equal((0, 20_000, 1), (again.GetInt("SOUND"), again.GetString("Stars")!.Length, again.GetInt("MUSIC")));
    }

    // ---- One game per data folder ----

    [Fact]
    public void A_second_lock_on_a_folder_is_refused_until_the_first_is_let_go()
    {
        // The lock lasts as long as this block. The second attempt is refused even though it comes
        // from the same process.
        using (var first = DataFolderLock.TryTake(_folder.Path, out var outcome, out _))
        {
            Assert.NotNull(first);
            Assert.Equal(DataFolderLock.Outcome.Taken, outcome);
            Assert.Null(DataFolderLock.TryTake(_folder.Path, out var second, out var why));
            Assert.Equal(DataFolderLock.Outcome.InUse, second);
            Assert.Contains("another run", why, StringComparison.Ordinal);
        }

        // Leaving the block let go of the lock, so the folder can be taken again.
        using var again = DataFolderLock.TryTake(_folder.Path, out var third, out _);
        Assert.Equal(DataFolderLock.Outcome.Taken, third);
    }

    [Theory]
    [InlineData("link", DataFolderLock.Outcome.Taken, "")]
    [InlineData("dangling link", DataFolderLock.Outcome.Taken, "")]
    [InlineData("folder", DataFolderLock.Outcome.NotAFile, "is a folder")]
    [InlineData("fifo", DataFolderLock.Outcome.NotAFile, "not a file")]
    public async Task The_lock_is_never_opened_through_a_link_and_nothing_but_a_file_passes_for_it(string kind, DataFolderLock.Outcome expected, string said)
    {
        // Both kinds of link are expected to give way to a real lock file, while a folder or a
        // pipe under that name is refused.
        _folder.Plant(DataFolderLock.FileName, kind);

        // A pipe opened for reading alone waits for a writer for ever; the bound keeps a broken build from hanging the suite.
        var (outcome, why) = await WithoutHanging(() =>
        {
            using var taken = DataFolderLock.TryTake(_folder.Path, out var outcome, out var why);
            // A lock object is handed out exactly when the outcome is Taken, so callers may rely
            // on either one.
            Assert.Equal(outcome == DataFolderLock.Outcome.Taken, taken is not null);
            return (outcome, why);
        });

        Assert.Equal(expected, outcome);
        Assert.Contains(said, why, StringComparison.Ordinal);
        _folder.AssertVictimUntouched();
    }

    [Fact]
    public void A_folder_as_the_lock_where_nothing_can_be_written_leaves_the_folder_unusable_not_refused()
    {
        var small = _folder.TryMountSmall(64);
        if (small is null)
        {
            // No mount allowed here.
            return;
        }

        // The folder has to be made before the remount, since nothing can be created afterwards.
        Directory.CreateDirectory(Path.Combine(small, DataFolderLock.FileName));
        Assert.True(HostileFolder.TryRemountReadOnly(small));

        Assert.Null(DataFolderLock.TryTake(small, out var outcome, out var why));
        // Two things are wrong here, and being unable to write decides the outcome: Unusable
        // instead of NotAFile. The text still mentions the folder in the way.
        Assert.Equal(DataFolderLock.Outcome.Unusable, outcome);
        Assert.Contains("is a folder", why, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("writable", true)]
    [InlineData("read-only file system", false)]
    [InlineData("missing", false)]
    public void The_write_check_of_a_folder_tells_the_truth_and_leaves_nothing(string kind, bool expected)
    {
        // The last arm is the read-only row and gives null where the machine does not allow the
        // mount.
        var folder = kind switch
        {
            "writable" => _folder.Path,
            "missing" => _folder.File("never-made"),
            _ => _folder.TryMountSmall(16, readOnly: true),
        };
        if (folder is null)
        {
            // No mount allowed here; the other rows still run.
            return;
        }

        Assert.Equal(expected, DataFolder.CanWrite(folder, out var why));
        // A reason is given exactly when the answer is no.
        Assert.Equal(expected, why.Length == 0);
        // The missing row has nothing to list. In the others, whatever the check wrote to find its
        // answer must be gone again.
        if (Directory.Exists(folder))
        {
            Assert.Empty(Directory.GetFileSystemEntries(folder));
        }
    }
}
