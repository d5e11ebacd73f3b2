using Corvanta.Game.Tests.Harness;

namespace Corvanta.Game.Tests.Shell;

/// <summary>
/// The analytics start-up runs on a worker thread (it probes the data folder with a file of its own)
/// and its log lines reach the frame loop a frame after it ends. Tests that compare the data folder
/// or measure frames let it finish first, or a busy machine decides what they see.
/// </summary>
internal static class BackgroundWork
{
    public static void Settle(GameHarness game)
    {
        var startup = GoogleFirebaseManager.Instance?.Startup;
        Assert.True(startup is null || SpinWait.SpinUntil(() => startup.IsCompleted, TimeSpan.FromSeconds(60)), "the analytics start-up did not end");
        game.Step();
        Assert.True(SpinWait.SpinUntil(() => game.Context.MainThread.PendingCount == 0, TimeSpan.FromSeconds(60)), "work posted to the main thread kept coming");
        game.Step();
    }
}
