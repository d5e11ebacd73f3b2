/*
 * Checks LeaderboardStore against real files. Each test runs in its own temporary folder, which
 * Dispose deletes. Scores go in through Add and come back through Top; the first test reads them
 * through a second store on the same folder, so the values compared come from disk.
 */
using Corvanta.Game.Tests.Shell;

namespace Corvanta.Game.Tests.Services;

public sealed class LeaderboardStoreTests : IDisposable
{
    private readonly string _folder = TempFolder.Create();

    public void Dispose() => TempFolder.Delete(_folder);

    [Fact]
    public void Each_board_keeps_its_best_hundred_scores_best_first()
    {
        var store = new LeaderboardStore(_folder);

        // Scores rise from 10 to 1200, so later entries must push out earlier ones. With 100 kept,
        // i = 21 to 120 remain, and the lowest score is 21 * 10 = 210.
        for (var i = 1; i <= 120; i++)
        {
            Assert.True(store.Add(Entry("board", i * 10L)));
        }

        // This score is above the 32-bit range, and its own board must stay untouched by the other
        // board's cap.
        store.Add(Entry("other", 5_000_000_000L));

        var reread = new LeaderboardStore(_folder);
        var top = reread.Top("board", 200);
        Assert.Equal(LeaderboardStore.MaxEntries, top.Count);
        Assert.Equal(1200, top[0].Score);
        Assert.Equal(210, top[^1].Score);
        Assert.Equal(5_000_000_000L, Assert.Single(reread.Top("other", 10)).Score);
        Assert.Equal([LeaderboardStore.FileName], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    [Fact]
    public void A_damaged_board_is_kept_aside_reported_and_the_board_starts_again()
    {
        File.WriteAllText(Path.Combine(_folder, LeaderboardStore.FileName), "{ not json");
        var problems = new List<string>();
        var store = new LeaderboardStore(_folder, problems.Add);

        Assert.True(store.Add(Entry("board", 42)));

        Assert.Equal(42, Assert.Single(store.Top("board", 10)).Score);
        // Add and Top together may report the damage only once.
        Assert.Contains("kept as", Assert.Single(problems), StringComparison.Ordinal);
        Assert.Contains(Directory.GetFiles(_folder), f => Path.GetFileName(f).StartsWith(LeaderboardStore.FileName + ".broken-", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_data_folder_a_score_is_not_kept()
    {
        var store = new LeaderboardStore(string.Empty);

        Assert.False(store.Add(Entry("board", 1)));
        Assert.Empty(store.Top("board", 10));
    }

    private static LeaderboardEntry Entry(string board, long score) =>
        new() { LeaderboardId = board, PlayerId = "p", Name = "Ayşe", Score = score, Date = "2026-01-01T00:00:00Z" };
}
