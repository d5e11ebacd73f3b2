/*
 * Checks that sharing a text puts it on the clipboard and shows a notice in the loaded language,
 * and that the copy does not depend on a text table.
 */
using Corvanta.Engine;
using Corvanta.Game.Tests.Harness;

namespace Corvanta.Game.Tests.Shell;

public sealed class SharingTests
{
    [Theory]
    [InlineData("en", "Copied to the clipboard")]
    [InlineData("tr", "Panoya kopyalandı")]
    public void A_share_copies_the_text_and_the_notice_speaks_the_loaded_language(string language, string notice)
    {
        using var game = GameHarness.Start(Scenes.LoadingScreen, language);
        game.WaitForScene(Scenes.Home);

        Sharing.ShareText("Corvanta https://example.org");

        Assert.Equal("Corvanta https://example.org", game.Clipboard.Text);
        Assert.Equal(notice, game.Context.Notice);
    }

    [Fact]
    public void Before_any_text_table_a_share_still_copies_and_shows_no_notice()
    {
        // No scene is loaded here, so no notice text is available: the copy must still happen,
        // with exactly one warning logged.
        using var game = new GameHarness();

        Sharing.ShareText("x");

        Assert.Equal("x", game.Clipboard.Text);
        Assert.Null(game.Context.Notice);
        Assert.Single(game.Warnings);
    }
}
