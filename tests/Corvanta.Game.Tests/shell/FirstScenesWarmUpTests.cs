/*
 * Runs the warm-up inside a live test engine and compares its surroundings afterwards: the same
 * current context, an empty log and data folder, and an unchanged working folder.
 */
using Corvanta.Engine;

namespace Corvanta.Game.Tests.Shell;

public sealed class FirstScenesWarmUpTests
{
    [Fact]
    public void The_warm_up_builds_and_draws_the_first_scenes_and_leaves_no_file_log_line_or_context_behind()
    {
        using var run = new GameTestEngine();
        // Sorted on both sides, as directory listings promise no order.
        var workingFolder = Directory.GetFileSystemEntries(Directory.GetCurrentDirectory()).Order().ToList();

        Assert.True(FirstScenesWarmUp.Run());

        Assert.Same(run.Context, EngineContext.Current);
        Assert.Empty(run.Log.Lines);
        Assert.Empty(Directory.GetFileSystemEntries(run.DataPath));
        Assert.Equal(workingFolder, Directory.GetFileSystemEntries(Directory.GetCurrentDirectory()).Order());
    }
}
