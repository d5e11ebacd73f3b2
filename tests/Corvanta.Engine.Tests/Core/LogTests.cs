/*
 * Sends one debug and one info line through a tee that feeds a file sink and a console sink, then
 * reads both ends back. The file must hold both lines whatever the setting, while the debug line
 * reaches the console only with IncludeDebug.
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
            // Disposal runs in reverse order, context first and file sink second, and both are
            // finished before the file is read back below.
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
            Assert.Equal(includeDebug, console.ToString().Contains("[debug] board dealt 4x4"));
        }
        finally
        {
            folder.Delete(true);
        }
    }
}
