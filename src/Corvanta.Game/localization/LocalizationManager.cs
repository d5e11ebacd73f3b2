using System.Text.Json;
using Corvanta.Engine;

namespace Corvanta.Game.Localization;

/// <summary>
/// Loads the text table of one language and answers look-ups by key. The manager of the loading
/// scene serves the whole run; a copy in a later scene removes its own scene object.
/// </summary>
public sealed partial class LocalizationManager : Behaviour
{
    /// <summary>Resource path of a table; {0} is the language code.</summary>
    public const string TablePathFormat = "Localization/localizedText_{0}";

    private const string missingTextString = "Localized text not found";

    private Dictionary<string, string>? localizedText;
    private bool isReady;

    /// <summary>The registered manager, or null (also once its scene object was destroyed).</summary>
    public static LocalizationManager? Instance => RunStatics.Live<LocalizationManager>();

    /// <summary>The pairs of the table loaded last (empty before the first load).</summary>
    internal IReadOnlyDictionary<string, string> Table => localizedText ?? new Dictionary<string, string>();

    /// <summary>
    /// Replaces the table by the one of <paramref name="languageCode"/>. A table that cannot be read
    /// logs one error and keeps the pairs read before the fault; the manager is ready afterwards in
    /// every case, and <see cref="Globals.LanguageCode"/> is <paramref name="languageCode"/>.
    /// </summary>
    public void LoadLocalizedText(string languageCode)
    {
        localizedText = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            ReadTable(languageCode, localizedText);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or JsonException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error("Cannot find localization file!" + e.Message);
        }

        var globals = Globals.Instance;
        if (globals == null)
        {
            Log.Warning("LocalizationManager: there is no Globals to take the language code.");
        }
        else
        {
            globals.LanguageCode = languageCode;
        }

        isReady = true;
    }

    /// <summary>The text of <paramref name="key"/>, or "Localized text not found".</summary>
    public string GetLocalizedValue(string key)
    {
        if (localizedText is null)
        {
            Log.Warning($"LocalizationManager: the text of \"{key}\" was asked for before any table was loaded.");
            return missingTextString;
        }

        return key is not null && localizedText.TryGetValue(key, out var text) ? text : missingTextString;
    }

    public bool GetIsReady() => isReady;

    /// <summary>
    /// True for a code that may become part of a resource path: two or three lower-case letters,
    /// optionally "-" and two upper-case letters ("en", "tr", "pt-BR").
    /// </summary>
    internal static bool IsValidLanguageCode(string? code)
    {
        // Checked by hand: the start-up check of the first language need not load the regex library.
        if (code is null)
        {
            return false;
        }

        var dash = code.IndexOf('-', StringComparison.Ordinal);
        var language = dash < 0 ? code.AsSpan() : code.AsSpan(0, dash);
        if (language.Length is < 2 or > 3 || language.ContainsAnyExceptInRange('a', 'z'))
        {
            return false;
        }

        var region = dash < 0 ? [] : code.AsSpan(dash + 1);
        return dash < 0 || region.Length == 2 && !region.ContainsAnyExceptInRange('A', 'Z');
    }

    protected override void OnCreate()
    {
        var registered = Instance;
        if (registered == null)
        {
            EngineContext.Current.Statics[typeof(LocalizationManager)] = this;
        }
        else if (!ReferenceEquals(registered, this))
        {
            // Out of sight at once, so searches in this frame find only the registered instance.
            SceneObject.SetActive(false);
            Destroy(SceneObject);
        }

        CarryOver(SceneObject);
    }

    private static void ReadTable(string? languageCode, Dictionary<string, string> into)
    {
        // The code comes from the preference store; only a plain code may name a file.
        if (!IsValidLanguageCode(languageCode))
        {
            // The stored code may be anything: quote a short, printable head of it, never the whole.
            var shown = languageCode is null ? "(none)" : SceneDriver.Printable(languageCode.Length > 40 ? languageCode[..40] + "…" : languageCode);
            throw new InvalidDataException($"\"{shown}\" is not a language code.");
        }

        var path = string.Format(System.Globalization.CultureInfo.InvariantCulture, TablePathFormat, languageCode);
        var json = Resources.LoadText(path) ?? throw new FileNotFoundException($"There is no text resource \"{path}\".");
        var data = LocalizationData.Parse(json);
        if (data.items is null)
        {
            throw new InvalidDataException($"The text resource \"{path}\" has no \"items\" array.");
        }

        if (data.items.Length == 0)
        {
            throw new InvalidDataException($"The text resource \"{path}\" holds no texts.");
        }

        for (var i = 0; i < data.items.Length; i++)
        {
            var item = data.items[i];
            if (item?.key is null || item.value is null)
            {
                throw new InvalidDataException($"Item {i} of \"{path}\" lacks its \"key\" or \"value\".");
            }

            if (!into.TryAdd(item.key, item.value))
            {
                throw new InvalidDataException($"The key \"{item.key}\" occurs twice in \"{path}\" (item {i}).");
            }
        }
    }
}
