/*
 * Checks what the engine keeps on disk and the text forms it uses: preferences, atomic file
 * writes, record JSON, the data folder and text resources. The test framework makes a new instance
 * for each case, so each has its own temporary folder, which Dispose deletes. Preference tests
 * write through one store and then open another on the same path, so that they see the file and
 * not the first store's memory. The small record classes at the end feed the JSON tests, with
 * StorageTestJson as their generated type information.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Corvanta.Engine;

namespace Corvanta.Engine.Tests;

public sealed class StorageTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("corvanta-test");

    private string PrefsPath => Path.Combine(_dir.FullName, "prefs.json");

    public void Dispose() => _dir.Delete(recursive: true);

    [Fact]
    public void Preferences_are_written_through_in_the_documented_form_and_read_back()
    {
        // The store is handed only a path; the surrounding context provides the log for its
        // messages.
        using (new EngineContext(new EngineOptions { LogSink = new RecordingLogSink() }))
        {
            var store = new PreferenceStore(PrefsPath);
            store.SetInt("SOUND", 1);
            store.SetString("LanguageCode", "en");
            store.SetFloat("Volume", 0.5f);
            // Each value is wrapped in an object naming its kind, and keys stand in the order they
            // were first set. No save call comes before this read, so each setter must have
            // written the file itself.
            Assert.Equal("""{"SOUND":{"int":1},"LanguageCode":{"string":"en"},"Volume":{"float":0.5}}""", File.ReadAllText(PrefsPath));

            var again = new PreferenceStore(PrefsPath);
            Assert.Equal(1, again.GetInt("SOUND", 7));
            Assert.Equal("en", again.GetString("LanguageCode"));
            Assert.Equal(0.5f, again.GetFloat("Volume"));
            Assert.Equal(3, again.GetInt("Missing", 3));
            // The key exists but holds a string, so the caller's default comes back just as for a
            // missing key.
            Assert.Equal(3, again.GetInt("LanguageCode", 3));
            again.DeleteKey("SOUND");
            // A third store shows that the deletion also reached the disk.
            Assert.False(new PreferenceStore(PrefsPath).HasKey("SOUND"));
        }
    }

    /// <summary>
    /// The cases are broken syntax, a root that is no object, a value of the wrong type, an entry
    /// without its kind, a repeated key, a number beyond float's limit of about 3.4e38, NaN as
    /// text, and a key with half a surrogate pair. In each the file is set aside as a whole, even
    /// where the syntax is valid JSON.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("[1,2]")]
    [InlineData("""{"SOUND":{"int":"x"}}""")]
    [InlineData("""{"SOUND":5}""")]
    [InlineData("""{"SOUND":{"int":1},"SOUND":{"int":2}}""")]
    [InlineData("""{"SOUND":{"float":1e39}}""")]
    [InlineData("""{"SOUND":{"float":"NaN"}}""")]
    [InlineData("""{"SOUND\ud800":{"int":1}}""")]
    public void A_broken_preferences_file_is_kept_aside_logged_and_the_store_starts_empty(string content)
    {
        var log = new RecordingLogSink();
        using (new EngineContext(new EngineOptions { LogSink = log }))
        {
            File.WriteAllText(PrefsPath, content);
            var store = new PreferenceStore(PrefsPath);
            Assert.False(store.HasKey("SOUND"));
            Assert.True(log.Contains(LogLevel.Error, "cannot be read"));
            // The part of the name after "broken-" varies, so the file is found by pattern;
            // exactly one may exist.
            var aside = Assert.Single(_dir.GetFiles("prefs.json.broken-*"));
            // The content must survive unchanged, so that a player's settings can still be
            // recovered by hand.
            Assert.Equal(content, File.ReadAllText(aside.FullName));
        }
    }

    [Fact]
    public void A_value_of_another_kind_reads_as_the_default_and_is_said_once()
    {
        var log = new RecordingLogSink();
        using (new EngineContext(new EngineOptions { LogSink = log }))
        {
            File.WriteAllText(PrefsPath, """{"SOUND":{"string":"on"},"LanguageCode":{"int":3}}""");
            var store = new PreferenceStore(PrefsPath);

            Assert.Equal(1, store.GetInt("SOUND", 1));
            // The repeated read is what tests "once": the first Assert.Single below fails if this
            // call logs a second warning.
            Assert.Equal(1, store.GetInt("SOUND", 1));
            Assert.Equal("en", store.GetString("LanguageCode", "en"));
            // A mismatched read must leave the stored value alone, so reading it as its own kind
            // still works.
            Assert.Equal("on", store.GetString("SOUND"));

            Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("\"SOUND\" holds a text, not a whole number", StringComparison.Ordinal));
            Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("\"LanguageCode\" holds a whole number, not a text", StringComparison.Ordinal));
        }
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_float_that_json_cannot_hold_is_refused_with_a_warning_and_later_writes_still_land(float value)
    {
        var log = new RecordingLogSink();
        using (new EngineContext(new EngineOptions { LogSink = log }))
        {
            var store = new PreferenceStore(PrefsPath);
            store.SetFloat("Volume", 0.5f);
            // Must neither throw nor replace the 0.5 already held.
            store.SetFloat("Volume", value);
            // Shows that the refused value did not linger in the store: JSON has no number for NaN
            // or infinity, so a lingering one could spoil this later write, which has to carry
            // both keys.
            store.SetInt("SOUND", 1);

            Assert.True(log.Contains(LogLevel.Warning, "Volume"));
            var again = new PreferenceStore(PrefsPath);
            Assert.Equal(0.5f, again.GetFloat("Volume"));
            Assert.Equal(1, again.GetInt("SOUND"));
        }
    }

    [Fact]
    public void A_crash_in_the_middle_of_a_write_leaves_the_old_file_whole()
    {
        using (new EngineContext(new EngineOptions { LogSink = new RecordingLogSink() }))
        {
            var store = new PreferenceStore(PrefsPath);
            store.SetInt("SOUND", 1);
            var before = File.ReadAllText(PrefsPath);
            // Makes the write fail at its last moment, before the new file takes the old one's
            // name.
            AtomicFile.BeforeRename = _ => throw new IOException("simulated crash");
            try
            {
                // Nothing here catches the exception, so the test also requires that SetInt does
                // not let the failed write escape to its caller.
                store.SetInt("SOUND", 0);
            }
            finally
            {
                // The hook outlives the test on this thread, so leaving it set would break later
                // writes that run here.
                AtomicFile.BeforeRename = null;
            }

            Assert.Equal(before, File.ReadAllText(PrefsPath));
            // Only the preferences file may remain: a failed write has to remove its temporary
            // file.
            Assert.Equal(["prefs.json"], _dir.GetFiles().Select(f => f.Name));
            Assert.Equal(1, new PreferenceStore(PrefsPath).GetInt("SOUND"));
        }
    }

    [Fact]
    public void A_crash_simulated_on_one_thread_does_not_reach_writes_on_another()
    {
        // Tests run in parallel: the seam set by one must not break the files of another.
        var path = Path.Combine(_dir.FullName, "other.txt");
        Exception? fault = null;
        AtomicFile.BeforeRename = _ => throw new IOException("simulated crash");
        try
        {
            // The exception is captured inside the thread, because an unhandled one there would
            // end the whole test process. Join then makes sure that fault is set before it is
            // read.
            var other = new Thread(() => fault = Record.Exception(() => AtomicFile.WriteAllText(path, "x")));
            other.Start();
            other.Join();
        }
        finally
        {
            AtomicFile.BeforeRename = null;
        }

        Assert.Null(fault);
        Assert.Equal("x", File.ReadAllText(path));
    }

    [Fact]
    public void Record_json_uses_public_fields_in_declaration_order_and_keeps_initial_values()
    {
        var types = StorageTestJson.Default;
        Assert.Equal("""{"Score":40,"BestScore":55,"Spare":-1}""", JsonRecordConverter.ToJson(new Scores { Score = 40, BestScore = 55 }, types));
        var read = JsonRecordConverter.FromJson<Scores>("""{"BestScore":9,"Unknown":1,"score":3}""", types);
        // Names match by exact case, so "score" does not fill Score, which stays 0; "Unknown" is
        // skipped without an error.
        Assert.Equal(0, read.Score);
        Assert.Equal(9, read.BestScore);
        // Spare is absent from the text and so keeps its initializer's -1 instead of becoming 0.
        Assert.Equal(-1, read.Spare);
        Assert.Contains("\n", JsonRecordConverter.ToJson(new Scores(), types, prettyPrint: true));
        Assert.Throws<JsonException>(() => JsonRecordConverter.FromJson<Scores>("{", types));

        // A derived record: its base's fields first, each class's in declaration order; relaxed escaping.
        Assert.Equal("""{"Score":1,"BestScore":2,"Spare":3,"Zeta":"é<>","Alpha":4}""", JsonRecordConverter.ToJson(new MoreScores { Score = 1, BestScore = 2, Spare = 3, Zeta = "é<>", Alpha = 4 }, types));
    }

    [Fact]
    public void A_record_its_context_lacks_is_refused_rather_than_reflected_over()
    {
        Assert.Throws<NotSupportedException>(() => JsonRecordConverter.ToJson(new Unlisted(), StorageTestJson.Default));
        Assert.Throws<NotSupportedException>(() => JsonRecordConverter.FromJson<Unlisted>("{}", StorageTestJson.Default));
    }

    [Theory]
    [InlineData("/opt/x", null, null, "/opt/x")]
    [InlineData(null, "/env/dir", "/xdg", "/env/dir")]
    [InlineData(null, null, "/xdg", "/xdg/corvanta")]
    [InlineData(null, null, null, "/home/p/.local/share/corvanta")]
    [InlineData(null, "", "relative", "/home/p/.local/share/corvanta")]
    public void The_data_folder_follows_option_then_environment(string? option, string? env, string? xdg, string expected)
    {
        // The option wins, then CORVANTA_DATA_DIR, then XDG_DATA_HOME with "corvanta" added, then
        // the folder under HOME. An empty variable counts as unset, and a relative XDG_DATA_HOME
        // is passed over, so "" with "relative" falls through to HOME.
        var vars = new Dictionary<string, string?> { ["CORVANTA_DATA_DIR"] = env, ["XDG_DATA_HOME"] = xdg, ["HOME"] = "/home/p" };
        Assert.Equal(expected, DataFolder.Resolve(option, k => vars.GetValueOrDefault(k)));
    }

    /// <summary>
    /// A relative data folder is made absolute once, when the run starts: every file of the run then
    /// goes to the same folder, wherever the working folder is later.
    /// </summary>
    [Theory]
    [InlineData("corvanta-relative-data")]
    [InlineData("./corvanta-relative-data/../corvanta-relative-data")]
    public void A_relative_data_folder_is_resolved_once_when_the_run_starts(string relative)
    {
        // The random suffix keeps the name from meeting a folder that already exists.
        var option = relative + "-" + Guid.NewGuid().ToString("N");
        var vars = new Dictionary<string, string?> { ["HOME"] = "/home/p" };
        var chosen = DataFolder.Resolve(option, k => vars.GetValueOrDefault(k));
        Assert.True(Path.IsPathFullyQualified(chosen), chosen);
        // The same relative text given through the environment must lead to the same absolute
        // folder as the option did.
        vars["CORVANTA_DATA_DIR"] = option;
        Assert.Equal(chosen, DataFolder.Resolve(null, k => vars.GetValueOrDefault(k)));

        using var context = new EngineContext(new EngineOptions { DataPath = option });
        // GetFullPath also folds "./" and "..", so "./a/../a-1" ends in just "a-1".
        Assert.Equal(Path.GetFullPath(option), context.DataPath);
        Assert.Equal(context.DataPath, Platform.PersistentDataPath);
    }

    [Fact]
    public void Text_resources_resolve_without_extension_and_never_leave_their_folder()
    {
        var root = Directory.CreateDirectory(Path.Combine(_dir.FullName, "Resources"));
        Directory.CreateDirectory(Path.Combine(root.FullName, "Localization"));
        File.WriteAllText(Path.Combine(root.FullName, "Localization", "localizedText_en.json"), "{}");
        // This file really exists outside the resource folder, so a null below means refusal and
        // not a missing file.
        File.WriteAllText(Path.Combine(_dir.FullName, "secret.json"), "x");
        var resources = new TextResources(root.FullName);
        Assert.Equal("{}", resources.LoadText("Localization/localizedText_en"));
        Assert.Null(resources.LoadText("../secret"));
        // Path.Combine is given an absolute folder, so this tries a full path where the line
        // before climbs with "..".
        Assert.Null(resources.LoadText(Path.Combine(_dir.FullName, "secret")));
        Assert.Null(resources.LoadText("Localization/missing"));
    }

}

/// <summary>
/// The order of these fields is the order of the JSON the tests expect, so moving one changes the
/// expected text.
/// </summary>
internal class Scores
{
    public int Score;
    public int BestScore;
    public int Spare = -1;

    /// <summary>
    /// A property, not a field: the expected JSON has no entry for it.
    /// </summary>
    public int Ignored => 5;
}

/// <summary>
/// Zeta is declared before Alpha so that sorting by name would give a different text from
/// declaration order.
/// </summary>
internal sealed class MoreScores : Scores
{
    public string Zeta = string.Empty;
    public int Alpha;
}

/// <summary>
/// Must stay out of StorageTestJson's list, since the refusal test relies on the context not
/// knowing it.
/// </summary>
internal sealed class Unlisted
{
    public int Value = 1;
}

[JsonSourceGenerationOptions(IncludeFields = true, GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(Scores))]
[JsonSerializable(typeof(MoreScores))]
internal sealed partial class StorageTestJson : JsonSerializerContext;
