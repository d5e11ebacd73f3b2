namespace Corvanta.Game;

/// <summary>
/// The game's addresses in one place: its store page, its web site and its support e-mail. The
/// values are placeholders on the game's own names until the store entry and the site exist.
/// </summary>
public static class GameAddresses
{
    /// <summary>The game's store page (an app store details page with the store package id).</summary>
    public const string StorePage = "https://play.google.com/store/apps/details?id=com.example.corvanta";

    public const string WebSite = "https://corvanta.example/";

    public const string SupportEmail = "support@corvanta.example";

    /// <summary>The support address as a link the desktop's mail program opens.</summary>
    public const string SupportEmailLink = "mailto:" + SupportEmail;

    /// <summary>Twitter's page for composing a post, to which the text is added as "text".</summary>
    public const string TwitterCompose = "https://twitter.com/intent/tweet";

    /// <summary>Facebook's share page, to which the shared address is added as "u".</summary>
    public const string FacebookShare = "https://www.facebook.com/sharer.php";
}
