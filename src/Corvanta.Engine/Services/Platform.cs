using System.Diagnostics;
using System.Globalization;

namespace Corvanta.Engine;

/// <summary>
/// Services of the desktop around the game: system language, data folder, opening addresses,
/// quitting, and sharing a text.
/// </summary>
public static class Platform
{
    /// <summary>Schemes that may be handed to the desktop's opener.</summary>
    private static readonly string[] AllowedSchemes = ["http", "https", "mailto"];

    public static string PersistentDataPath => EngineContext.Current.DataPath;

    /// <summary>False when the run has no data folder: <see cref="PersistentDataPath"/> is empty then, and no file may be written.</summary>
    public static bool HasPersistentDataPath => EngineContext.Current.HasDataFolder;

    /// <summary>The two- or three-letter language code of the user's system, lower-case ("tr", "en"); empty when the system names none (C, POSIX).</summary>
    public static string SystemLanguageCode => EngineContext.Current.SystemLanguageCode;

    /// <summary>True on a system whose language is Turkish.</summary>
    public static bool SystemLanguageIsTurkish => SystemLanguageCode == "tr";

    /// <summary>
    /// Reads the language in POSIX order: the first of LC_ALL, LC_MESSAGES and LANG that is set
    /// decides. C and POSIX (and a value that names no language) mean no language: the answer is
    /// empty, and the game takes its stored or default language. With none set, the UI culture.
    /// </summary>
    public static string DetectSystemLanguage(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = environment(name);
            if (string.IsNullOrWhiteSpace(value))
            {
                continue;
            }

            if (value is "C" or "POSIX" || value.StartsWith("C.", StringComparison.Ordinal))
            {
                return string.Empty;
            }

            var code = value.Split('_', '.', '@', '-')[0].ToLowerInvariant();
            return code.Length is 2 or 3 && code.All(char.IsAsciiLetterLower) ? code : string.Empty;
        }

        var culture = CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;
        return string.IsNullOrEmpty(culture) || culture == "iv" ? "en" : culture;
    }

    /// <summary>
    /// Opens an http, https or mailto address with the desktop's opener, started without a shell and
    /// with the address as its one argument. Any other address is refused with a warning.
    /// </summary>
    public static bool OpenUrl(string url)
    {
        if (!IsOpenable(url))
        {
            Log.Warning($"Refused to open the address \"{url}\": only http, https and mailto addresses are opened.");
            return false;
        }

        return EngineContext.Current.UrlOpener(url);
    }

    public static bool IsOpenable(string? url) =>
        !string.IsNullOrWhiteSpace(url)
        && Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && AllowedSchemes.Contains(uri.Scheme, StringComparer.OrdinalIgnoreCase)
        && (uri.Scheme.Equals("mailto", StringComparison.OrdinalIgnoreCase) || !string.IsNullOrEmpty(uri.Host));

    /// <summary>The real opener: xdg-open on Linux, open on macOS, the shell's file association on Windows.</summary>
    public static bool StartDesktopOpener(string url)
    {
        try
        {
            ProcessStartInfo info;
            if (OperatingSystem.IsWindows())
            {
                info = new ProcessStartInfo(url) { UseShellExecute = true };
            }
            else
            {
                info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
                info.ArgumentList.Add(url);
            }

            using var process = Process.Start(info);
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"Cannot open the address \"{url}\": {e.Message}");
            return false;
        }
    }

    /// <summary>Asks the run to end after the current frame.</summary>
    public static void Quit() => EngineContext.Current.RequestQuit();

    /// <summary>
    /// Shares a text: on the desktop it goes to the clipboard and a short notice, in the caller's
    /// words, says so (none when <paramref name="notice"/> is empty).
    /// </summary>
    public static void ShareText(string text, string notice)
    {
        var context = EngineContext.Current;
        context.Clipboard.SetText(text ?? string.Empty);
        if (!string.IsNullOrEmpty(notice))
        {
            context.ShowNotice(notice, 2.5f);
        }
    }
}
