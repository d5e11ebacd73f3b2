/*
 * Tests the log sinks by writing lines, closing the sinks and reading back what reached the disk
 * or the console. One test sends the same lines through a tee to a console and a file, and the
 * other drives a FileLogSink past its size cap and over two runs. Files are read after the using
 * blocks end, so the sink has been disposed by then.
 */
namespace Corvanta.Engine.Tests;

public sealed class LogTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Debug_lines_go_to_the_log_file_and_reach_the_console_only_when_asked(bool includeDebug)
    {
        var folder = Directory.CreateTempSubdirectory();
        try
        {
            var path = Path.Combine(folder.FullName, "player.log");
            var console = new StringWriter();
            // Usings unwind in reverse, so the context is disposed before the file sink it logs
            // to.
            using (var file = new FileLogSink(path))
            using (new EngineContext(new EngineOptions { LogSink = new TeeLogSink(new ConsoleLogSink(console) { IncludeDebug = includeDebug }, file), SystemLanguageCode = "en" }))
            {
                Log.Debug("board dealt 4x4");
                Log.Info("level 3 started");
            }

            var fileText = File.ReadAllText(path);
            Assert.Contains("[debug] board dealt 4x4", fileText);
            Assert.Contains("[info] level 3 started", fileText);
            Assert.Contains("[info] level 3 started", console.ToString());
            // Compares both ways: the debug line must be present when asked for and absent
            // otherwise.
            Assert.Equal(includeDebug, console.ToString().Contains("[debug] board dealt 4x4"));
        }
        finally
        {
            folder.Delete(true);
        }
    }

    [Fact]
    public void The_log_is_held_to_its_cap_keeping_warnings_and_the_closing_line_and_the_run_before_is_kept_beside_it()
    {
        var folder = Directory.CreateTempSubdirectory();
        try
        {
            var path = Path.Combine(folder.FullName, "player.log");

            // A log of an older build, without a cap.
            File.WriteAllText(path, "older run\n" + new string('x', (int)FileLogSink.MaxBytes * 2));
            // Opening the sink moves the existing log aside. That log is 10 characters plus twice
            // the cap, and the checks below expect exactly the cap to remain, with its beginning
            // kept.
            using (var sink = new FileLogSink(path, TextWriter.Null))
            {
                var line = new string('c', 100);
                // Each message is 12 + 100 = 112 characters, so the loop offers 3,360,000 before
                // any prefix, to run into the cap.
                for (var i = 0; i < 30_000; i++)
                {
                    sink.Write(LogLevel.Info, "card turned " + line);
                }

                sink.Write(LogLevel.Error, "a save failed");
                // Must come before the last line: that line is plain info, which a full log would
                // otherwise drop.
                sink.Ending();
                sink.Write(LogLevel.Info, "Corvanta ends after 1 frames");
            }

            var text = File.ReadAllText(path);
            // The size may end up to 128 KiB short of the cap, but never above it.
            Assert.InRange(new FileInfo(path).Length, FileLogSink.MaxBytes - (128 * 1024), FileLogSink.MaxBytes);
            Assert.Contains("[error] a save failed", text, StringComparison.Ordinal);
            Assert.Contains("only warnings, errors and the run's end", text, StringComparison.Ordinal);
            Assert.EndsWith("Corvanta ends after 1 frames" + Environment.NewLine, text, StringComparison.Ordinal);
            var previous = path + FileLogSink.PreviousSuffix;
            Assert.Equal(FileLogSink.MaxBytes, new FileInfo(previous).Length);
            Assert.StartsWith("older run", File.ReadAllText(previous), StringComparison.Ordinal);

            // One generation: the next run's start moves this run's log there.
            using (var sink = new FileLogSink(path, TextWriter.Null))
            {
                sink.Write(LogLevel.Info, "third run");
            }

            // Equality shows that the earlier "older run" copy was replaced, not appended to.
            Assert.Equal(text, File.ReadAllText(previous));
            Assert.Contains("third run", File.ReadAllText(path), StringComparison.Ordinal);
            Assert.Equal(2, Directory.GetFiles(folder.FullName).Length);
        }
        finally
        {
            folder.Delete(true);
        }
    }
}
