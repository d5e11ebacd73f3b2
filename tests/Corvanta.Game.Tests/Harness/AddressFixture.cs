namespace Corvanta.Game.Tests;

/// <summary>A full set of addresses on test domains, for the buttons that are only shown when theirs is set.</summary>
internal static class AddressFixture
{
    public static GameAddresses Example { get; } = GameAddresses.Parse("""
        {
          "storePage": "https://store.test/rate",
          "webSite": "https://corvanta.test/",
          "supportEmail": "help@corvanta.test",
          "shareStorePage": "https://store.test/corvanta",
          "twitterShare": "https://twitter.com/intent/tweet",
          "facebookShare": "https://www.facebook.com/sharer.php"
        }
        """);
}
