using System.Text.Json;
using Corvanta.Engine;
using Corvanta.Game.Tests.Harness;
using Corvanta.Game.Tests.Shell;

namespace Corvanta.Game.Tests.Access;

/// <summary>The window the player left is the one the next run opens, unless a run is given its own on the command line.</summary>
public sealed class WindowMemoryTests
{
    private const string Stored = """{"WindowWidth":{"int":700}, "WindowHeight":{"int":1100}, "Fullscreen":{"int":0}}""";

    private static (int Width, int Height, int Fullscreen) StoredWindow(string dataPath)
    {
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataPath, "prefs.json")));
        int Int(string key) => prefs.RootElement.GetProperty(key).GetProperty("int").GetInt32();
        return (Int(WindowSystem.WidthKey), Int(WindowSystem.HeightKey), Int(WindowSystem.FullscreenKey));
    }

    /// <summary>
    /// A run opens its window at 540 × 960 (the default, or <c>--window 540x960</c>), plays two
    /// seconds, then the player drags the window larger and goes full screen and back.
    /// </summary>
    [Theory]
    [InlineData(false, 700, 1100, 900, 1400)]
    [InlineData(true, 540, 960, 700, 1100)]
    public void Only_a_run_that_follows_the_stored_window_stores_what_the_player_does_with_it(bool fromCommandLine, int openWidth, int openHeight, int keptWidth, int keptHeight)
    {
        var data = TempFolder.Create();
        try
        {
            File.WriteAllText(Path.Combine(data, "prefs.json"), Stored);
            var window = new FakeWindow(540, 960);
            using (var game = new GameHarness(dataPath: data, window: window, windowFromCommandLine: fromCommandLine))
            {
                game.Load(Scenes.Home);
                game.Wait(2);
                Assert.Equal((openWidth, openHeight), window.WindowedSize);
                Assert.Equal((700, 1100, 0), StoredWindow(data));

                window.WindowedSize = (900, 1400);
                game.Wait(2);
                game.Key("F11");
                Assert.True(window.IsFullscreen);
                Assert.Equal(fromCommandLine ? 0 : 1, StoredWindow(data).Fullscreen);
                game.Key("F11");
                game.Wait(1);
                Assert.False(window.IsFullscreen);
                Assert.Empty(game.Errors);
            }

            Assert.Equal((keptWidth, keptHeight, 0), StoredWindow(data));
        }
        finally
        {
            TempFolder.Delete(data);
        }
    }
}
