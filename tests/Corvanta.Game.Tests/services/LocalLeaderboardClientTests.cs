/*
 * Checks how LocalLeaderboardClient creates, stores and reloads the player profile in a temporary
 * folder. The tests await LocalUserReady before they look at the user, because the profile is read
 * in the background. Some clients get Initialize first and others are asked directly, and both
 * ways must lead to a usable user.
 */
using Corvanta.Game.Tests.Shell;

namespace Corvanta.Game.Tests.Services;

/// <summary>The leaderboard client's player profile, read off the main thread.</summary>
public sealed class LocalLeaderboardClientTests : IDisposable
{
    private readonly string _folder = TempFolder.Create();

    public void Dispose() => TempFolder.Delete(_folder);

    [Fact]
    public async Task Making_the_client_touches_no_file_and_its_set_up_makes_one_profile_a_later_client_reads_back()
    {
        var posted = new List<Action>();
        // The lock allows for actions posted from another thread. The tab inside the name and the
        // space at its end must both be gone from UserName.
        var client = new LocalLeaderboardClient(_folder, "Ada\tLovelace ", a => { lock (posted) { posted.Add(a); } });
        Assert.Empty(Directory.GetFiles(_folder));

        client.Initialize();
        var user = await client.LocalUserReady;

        Assert.Equal([LocalPlayerProfile.FileName], Directory.GetFiles(_folder).Select(Path.GetFileName));
        Assert.Equal(32, user.Id.Length);
        Assert.Equal("AdaLovelace", user.UserName);
        Assert.Same(user, client.LocalUser);
        Assert.False(client.IsAuthenticated);

        // This client is never initialized, so asking for LocalUser must itself bring the stored
        // profile in.
        var again = new LocalLeaderboardClient(_folder, "Ada", _ => { });
        Assert.Equal(user.Id, again.LocalUser.Id);
        Assert.Empty(posted);
    }

    /// <summary>
    /// The first case claims to be signed in but has no id; the new player must not inherit that
    /// sign-in.
    /// </summary>
    [Theory]
    [InlineData("{\"Id\":null,\"SignedIn\":true}")]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("{\"Id\":5}")]
    [InlineData("")]
    public async Task A_profile_that_cannot_be_used_is_replaced_by_a_new_player(string stored)
    {
        File.WriteAllText(Path.Combine(_folder, LocalPlayerProfile.FileName), stored);
        var client = new LocalLeaderboardClient(_folder, "Ada", _ => { });

        var user = await client.LocalUserReady;

        Assert.Equal(32, user.Id.Length);
        Assert.False(client.IsAuthenticated);
    }
}
