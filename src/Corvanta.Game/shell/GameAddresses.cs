using System.Text.Json;
using Corvanta.Engine;

namespace Corvanta.Game.Shell;

/// <summary>
/// Every address the game may open or hand out, read once a run from the shipped
/// <c>assets/Resources/addresses.json</c> (one key per address). An address left empty there, or
/// one that is not a plain http, https or mail address, is empty here: its button is not shown and
/// nothing is opened for it.
/// </summary>
public sealed class GameAddresses
{
    public const string ResourcePath = "addresses";

    public const string StorePageKey = "storePage";
    public const string WebSiteKey = "webSite";
    public const string SupportEmailKey = "supportEmail";
    public const string ShareStorePageKey = "shareStorePage";
    public const string TwitterShareKey = "twitterShare";
    public const string FacebookShareKey = "facebookShare";
    public const string LeaderboardKey = "leaderboard";

    /// <summary>No address at all: what a missing or broken file gives.</summary>
    public static readonly GameAddresses None = new(new Dictionary<string, string>());

    private readonly Dictionary<string, string> _values;

    private GameAddresses(Dictionary<string, string> values) => _values = values;

    /// <summary>The game's store page (rating it).</summary>
    public string StorePage => Get(StorePageKey);

    public string WebSite => Get(WebSiteKey);

    /// <summary>The support mail address, without "mailto:".</summary>
    public string SupportEmail => Get(SupportEmailKey);

    /// <summary>The support address as a link the desktop's mail program opens, or empty.</summary>
    public string SupportEmailLink => SupportEmail.Length == 0 ? string.Empty : "mailto:" + SupportEmail;

    /// <summary>The store page that share texts and share links carry.</summary>
    public string ShareStorePage => Get(ShareStorePageKey);

    /// <summary>The network's page for composing a post, to which the text is added as "text".</summary>
    public string TwitterShare => Get(TwitterShareKey);

    /// <summary>The network's share page, to which the shared address is added as "u".</summary>
    public string FacebookShare => Get(FacebookShareKey);

    /// <summary>The online leaderboard server (https); empty keeps the leaderboard on this machine.</summary>
    public string Leaderboard => Get(LeaderboardKey);

    /// <summary>The addresses of this run: read from the shipped file on first use.</summary>
    public static GameAddresses Current
    {
        get
        {
            var statics = EngineContext.Current.Statics;
            if (statics.TryGetValue(typeof(GameAddresses), out var found))
            {
                return (GameAddresses)found;
            }

            var addresses = Load(EngineContext.Current.TextResources, Log.Warning);
            statics[typeof(GameAddresses)] = addresses;
            return addresses;
        }
    }

    /// <summary>
    /// Reads the addresses file of the assets folder <paramref name="assetsPath"/> on the thread pool,
    /// as <see cref="Current"/> would on first use (a window run reads it while its window opens, and
    /// hands it to <see cref="Use"/>); its warnings go to <paramref name="log"/>.
    /// </summary>
    public static Task<GameAddresses> ReadAhead(string assetsPath, ILogSink log)
    {
        ArgumentNullException.ThrowIfNull(assetsPath);
        ArgumentNullException.ThrowIfNull(log);
        return Task.Run(() => Load(new TextResources(Path.Combine(assetsPath, "Resources")), message => log.Write(LogLevel.Warning, message)));
    }

    /// <summary>Sets this run's addresses (tests, and a run that reads them elsewhere).</summary>
    public static void Use(GameAddresses addresses) => EngineContext.Current.Statics[typeof(GameAddresses)] = addresses;

    /// <summary>The address under <paramref name="key"/>, or empty when it is not set.</summary>
    public string Get(string key) => _values.TryGetValue(key, out var value) ? value : string.Empty;

    /// <summary>Opens <paramref name="address"/> when it is set; an empty one opens nothing.</summary>
    public static bool Open(string address)
    {
        if (address.Length == 0)
        {
            Log.Info("No address is set for this button; nothing is opened.");
            return false;
        }

        return Platform.OpenUrl(address);
    }

    /// <summary>
    /// The addresses in <paramref name="json"/>, an object of strings. Unknown keys are kept (other
    /// parts of the game read their own); a value that is not a string or not an address is logged
    /// and left empty; text that is no JSON object gives <see cref="None"/>, logged.
    /// </summary>
    public static GameAddresses Parse(string json) => Parse(json, Log.Warning);

    private static GameAddresses Parse(string json, Action<string> warn)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            warn($"The addresses file is not JSON ({e.Message}); no address is opened this run.");
            return None;
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                warn("The addresses file holds no JSON object; no address is opened this run.");
                return None;
            }

            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var property in document.RootElement.EnumerateObject())
            {
                var shown = SceneDriver.Printable(property.Name.Length > 40 ? property.Name[..40] + "…" : property.Name);
                if (property.Value.ValueKind != JsonValueKind.String)
                {
                    warn($"The address \"{shown}\" is not a text; it is left empty.");
                    continue;
                }

                var value = property.Value.GetString()!.Trim();
                if (value.Length == 0)
                {
                    continue;
                }

                var link = property.Name == SupportEmailKey ? "mailto:" + value : value;
                if (!IsSound(link, mail: property.Name == SupportEmailKey))
                {
                    warn($"The address \"{shown}\" is not an http, https or mail address; it is left empty.");
                    continue;
                }

                values[property.Name] = value;
            }

            return new GameAddresses(values);
        }
    }

    /// <summary>A mail address must be one plain address: no second recipient or header smuggled in after it.</summary>
    private static bool IsSound(string link, bool mail) =>
        Platform.IsOpenable(link)
        && !link.Any(char.IsControl)
        && (!mail || (link.IndexOfAny([' ', '?', '&', ',', ';', '/']) < 0 && link.Count(c => c == '@') == 1));

    private static GameAddresses Load(TextResources resources, Action<string> warn)
    {
        string? json;
        try
        {
            json = resources.LoadText(ResourcePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            warn($"The addresses file cannot be read ({e.Message}); no address is opened this run.");
            return None;
        }

        if (json is null)
        {
            warn("There is no addresses file; no address is opened this run.");
            return None;
        }

        return Parse(json, warn);
    }
}
