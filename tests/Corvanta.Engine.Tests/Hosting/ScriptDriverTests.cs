/*
 * Checks how text commands drive a whole engine run, from a file's text or from an interactive
 * session. A test builds a ScriptDriver over some input, hands it to a HostRun with a null
 * renderer and input source, and runs that to its end. It then compares the exit code, the error
 * or the answers, the frames run and the files written. The engine's 60 Hz manual clock turns
 * waits into exact frame counts, and two small readers stand in for input that fails or that must
 * be read late.
 */
namespace Corvanta.Engine.Tests.Hosting;

/// <summary>The script driver under odd input: paths, bounds, byte-order marks, closed and slow inputs, run limits.</summary>
public sealed class ScriptDriverTests : IDisposable
{
    private readonly TestEngine _engine = new();
    /// <summary>
    /// Belongs to this instance, and xUnit makes a new instance for each test case, so files from
    /// one script cannot show up in another's check.
    /// </summary>
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("corvanta-driver");

    public void Dispose()
    {
        _engine.Dispose();
        _dir.Delete(recursive: true);
    }

    /// <summary>
    /// The two long lines sit just past the limit: "#" plus 4096 characters makes 4097. The second
    /// of them also shows that the error counts lines from 1. The entry using {file} treats a plain
    /// file as a parent folder, which cannot be created.
    /// </summary>
    public static TheoryData<string, string> RefusedFileScripts => new()
    {
        // script ({dir}: a folder that exists; {file}: a file that exists), what the error says
        { "dump /", "is a folder" },
        { "dump .", "is a folder" },
        { "dump ..", "is a folder" },
        { "dump {dir}", "is a folder" },
        { "dump {dir}/", "is a folder" },
        { "dump {dir}/a\u0001b.json", "without control characters" },
        { "dump {dir}/a\u007Fb.json", "without control characters" },
        { "dump {file}/below.json", "cannot make the folder" },
        { "screenshot /", "is a folder" },
        { "screenshot {dir}", "is a folder" },
        { "screenshot {dir}/x\u001B[2J.png", "without control characters" },
        { "screenshot {dir}/shot.png", "without a window" },
        { "screenshot {dir}/new/shot.png", "without a window" },
        { "wait 600.5", "at most 600 seconds" },
        { "wait 1e300", "at most 600 seconds" },
        { "wait Infinity", "needs a number of seconds" },
        { "#" + new string('x', ScriptDriver.MaxLineLength), "longer than 4096 characters" },
        { "wait 0.1\nwait 0.1 " + new string(' ', ScriptDriver.MaxLineLength) + "x", "line 2: the line is longer" },
    };

    [Theory]
    [MemberData(nameof(RefusedFileScripts))]
    public void A_file_script_with_an_odd_path_or_value_ends_the_run_with_exit_code_two_and_writes_nothing(string script, string expected)
    {
        var (code, driver) = RunFile(Fill(script));

        Assert.Equal(2, code);
        Assert.Contains(expected, driver.ErrorMessage, StringComparison.Ordinal);
        Assert.DoesNotContain(driver.ErrorMessage!, c => char.IsControl(c));
        // Fill made existing.txt itself, so finding just that name proves that a refused command
        // left neither a file nor a new folder behind.
        Assert.Equal(["existing.txt"], _dir.EnumerateFileSystemInfos().Select(f => f.Name));
    }

    /// <summary>
    /// These sit on the allowed side of the limits: a leading byte-order mark, folders still to be
    /// made, a wait of exactly 600 s (36,000 frames at 60 Hz), and a line of exactly 4096
    /// characters whose "\r\n" does not count towards its length.
    /// </summary>
    public static TheoryData<string, string> AcceptedFileScripts => new()
    {
        // script, a file it must have written under {dir} ("" for none)
        { "\uFEFFwait 0.1\ndump {dir}/out.json", "out.json" },
        { "dump {dir}/new/deeper/out.json", "new/deeper/out.json" },
        { "wait 600", string.Empty },
        { "#" + new string('x', ScriptDriver.MaxLineLength - 1) + "\r\nwait 0", string.Empty },
    };

    [Theory]
    [MemberData(nameof(AcceptedFileScripts))]
    public void A_file_script_at_the_edges_runs_to_its_end(string script, string written)
    {
        var (code, driver) = RunFile(Fill(script));

        // Passing the driver's message makes a failed case say why the script stopped.
        Assert.True(code == 0, driver.ErrorMessage);
        if (written.Length > 0)
        {
            Assert.True(File.Exists(Path.Combine(_dir.FullName, written)), written);
        }
    }

    /// <summary>
    /// An error does not end an interactive session: later commands are still answered, but the
    /// exit code stays 2. A last line without a line break is run too, and empty input gives no
    /// answers and code 0.
    /// </summary>
    public static TheoryData<string, int, string[]> InteractiveSessions => new()
    {
        // input, exit code, answers
        { string.Empty, 0, [] },
        { "wait 0.1\n", 0, ["ok"] },
        { "\uFEFFwait 0.1\n", 0, ["ok"] },
        { "wait 0.1", 0, ["ok"] },
        { "frobnicate\n", 2, ["error: unknown command \"frobnicate\""] },
        { "frobnicate\nwait 0.1\n", 2, ["error: unknown command \"frobnicate\"", "ok"] },
        { "frobnicate\nquit\n", 2, ["error: unknown command \"frobnicate\"", "ok"] },
        { "wait 9999\n", 2, ["error: \"wait\" waits at most 600 seconds, not 9999"] },
        { "screenshot shot.png\n", 2, ["error: no screenshot in a run without a window: \"shot.png\""] },
        { "dump /\n", 2, ["error: \"dump\" needs a file path, and \"/\" is a folder"] },
    };

    [Theory]
    [MemberData(nameof(InteractiveSessions))]
    public void An_interactive_session_answers_each_command_and_its_end_after_errors_says_so(string input, int expectedCode, string[] answers)
    {
        var responses = new StringWriter();
        using var driver = ScriptDriver.Interactively(_engine.Context, new StringReader(input), responses, NullInputSource.Shared, () => null, blockForInput: true);

        var code = new HostRun(_engine.Context, new NullRenderer(), NullInputSource.Shared) { Script = driver }.Run();

        Assert.Equal(expectedCode, code);
        // StringWriter ends lines the way the platform does, so splitting on '\n' and trimming
        // '\r' gives the same answers everywhere.
        Assert.Equal(answers, responses.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')));
    }

    /// <summary>
    /// Each of these counts as the end of input, not as a command error, so the session must return
    /// 0.
    /// </summary>
    public static TheoryData<Exception> InputFaults => new()
    {
        new IOException("the pipe is gone"),
        new ObjectDisposedException("stdin"),
        new UnauthorizedAccessException("no"),
    };

    [Theory]
    [MemberData(nameof(InputFaults))]
    public void A_closed_or_failing_standard_input_ends_the_session_cleanly(Exception fault)
    {
        var responses = new StringWriter();
        // The fault comes after a complete line, so the wait is answered "ok" first and the
        // exception adds no answer of its own.
        using var driver = ScriptDriver.Interactively(_engine.Context, new FailingReader("wait 0.1\n", fault), responses, NullInputSource.Shared, () => null, blockForInput: true);

        var code = new HostRun(_engine.Context, new NullRenderer(), NullInputSource.Shared) { Script = driver }.Run();

        Assert.Equal(0, code);
        Assert.Equal("ok", responses.ToString().Trim());
    }

    /// <summary>
    /// At 60 Hz, 0.5 s is 30 frames and 0.25 s is 15. When both limits are set the earlier one
    /// wins, so 30 frames with 0.25 s gives 15; a limit of 0 runs no frame at all.
    /// </summary>
    public static TheoryData<int?, double?, int> Limits => new()
    {
        // --frames, --seconds, frames the run lasts with a script that would wait 10 s
        { 30, null, 30 },
        { null, 0.5, 30 },
        { 0, null, 0 },
        { 30, 0.25, 15 },
    };

    [Theory]
    [MemberData(nameof(Limits))]
    public void Frame_and_seconds_limits_cut_a_script_run_short(int? frames, double? seconds, int expectedFrames)
    {
        using var driver = ScriptDriver.FromText(_engine.Context, "wait 10\ndump -\n", NullInputSource.Shared, () => null);
        var run = new HostRun(_engine.Context, new NullRenderer(), NullInputSource.Shared) { Script = driver, MaxFrames = frames, MaxSeconds = seconds };

        Assert.Equal(0, run.Run());
        Assert.Equal(expectedFrames, run.FramesRun);
        // The 10 s wait needs 600 frames, so the limit cuts in first, the dump is not reached, and
        // the run still counts as a success.
        Assert.False(driver.Finished);
    }

    [Fact]
    public void A_script_ending_before_a_limit_leaves_the_run_going_until_it()
    {
        using var driver = ScriptDriver.FromText(_engine.Context, "wait 0.1\n", NullInputSource.Shared, () => null);
        // The script needs about 6 frames for its 0.1 s; the other frames up to 60 show that an
        // explicit limit, not the end of the script, decides when the run stops.
        var run = new HostRun(_engine.Context, new NullRenderer(), NullInputSource.Shared) { Script = driver, MaxFrames = 60 };

        Assert.Equal(0, run.Run());
        Assert.Equal(60, run.FramesRun);
    }

    [Fact]
    public void A_script_file_is_read_a_line_at_a_time_as_the_run_reaches_it()
    {
        var reader = new ClockedReader(_engine.Context, "wait 1\nwait 1\n");
        using var driver = ScriptDriver.FromReader(_engine.Context, reader, NullInputSource.Shared, () => null);

        Assert.Equal(0, new HostRun(_engine.Context, new NullRenderer(), NullInputSource.Shared) { Script = driver }.Run());

        // The second line was read only once the first wait was over, the end only after the second.
        Assert.Equal([0, 1, 2], reader.LineStarts.Select(t => Math.Round(t, 1)));
    }

    private string Fill(string script)
    {
        // Written for every script, even one without placeholders, because the refusal test
        // expects exactly this file in the folder.
        var file = Path.Combine(_dir.FullName, "existing.txt");
        File.WriteAllText(file, "x");
        return script.Replace("{dir}", _dir.FullName, StringComparison.Ordinal).Replace("{file}", file, StringComparison.Ordinal);
    }

    private (int Code, ScriptDriver Driver) RunFile(string script)
    {
        // The result is built before the using block disposes the driver, so callers read
        // ErrorMessage from a driver that is already disposed.
        var driver = ScriptDriver.FromText(_engine.Context, script, NullInputSource.Shared, () => new NullRenderer());
        using (driver)
        {
            return (new HostRun(_engine.Context, new NullRenderer(), NullInputSource.Shared) { Script = driver }.Run(), driver);
        }
    }

    /// <summary>Serves a text, then fails the way a closed standard input may.</summary>
    private sealed class FailingReader(string text, Exception fault) : TextReader
    {
        private int _at;

        /// <summary>
        /// Overriding this one method is enough, because TextReader's own line and block reads are
        /// built on it. Once the text is used up, each further read throws again.
        /// </summary>
        public override int Read() => _at < text.Length ? text[_at++] : throw fault;
    }

    /// <summary>Serves a text and notes the run's clock whenever a line's first character is read.</summary>
    private sealed class ClockedReader(EngineContext context, string text) : TextReader
    {
        private int _at;
        private bool _lineStart = true;

        public List<double> LineStarts { get; } = [];

        public override int Read()
        {
            // The end of the text is noted as well when it follows a line break: "wait 1\nwait
            // 1\n" gives three entries, for two lines and the end. The flag is then cleared, so
            // reading past the end again adds nothing.
            if (_lineStart)
            {
                LineStarts.Add(context.Clock.Now);
                _lineStart = false;
            }

            if (_at >= text.Length)
            {
                return -1;
            }

            var c = text[_at++];
            _lineStart = c == '\n';
            return c;
        }
    }
}
