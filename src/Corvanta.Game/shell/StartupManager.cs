using System.Collections;
using Corvanta.Engine;

namespace Corvanta.Game.Shell;

/// <summary>Runs in the loading scene: loads the text table of the chosen language, then opens the home scene.</summary>
public sealed class StartupManager : Behaviour
{
    internal const string LanguageCodeKey = "LanguageCode";

    protected override void OnStart() => StartRoutine(Startup());

    /// <summary>The code of the first text table: a Turkish system always starts in Turkish, else the stored choice, else English.</summary>
    internal static string ChooseLanguageCode()
    {
        if (Platform.SystemLanguageIsTurkish)
        {
            return "tr";
        }

        var stored = Prefs.GetString(LanguageCodeKey, null);
        return stored.IsNullOrEmpty() ? "en" : stored;
    }

    private IEnumerator Startup()
    {
        var localization = LocalizationManager.Instance;
        if (localization == null)
        {
            // A layout fault of the loading scene; without texts there is nothing to show at home.
            Log.Error("StartupManager: the loading scene has no LocalizationManager; the home scene is not opened.");
            yield break;
        }

        localization.LoadLocalizedText(ChooseLanguageCode());

        while (!EverytingIsOk())
        {
            yield return null;
        }

        EngineContext.Current.Scenes.LoadScene(Scenes.Home);
        var globals = Globals.Instance;
        if (globals != null)
        {
            globals.IsDevelopment = false;
        }
    }

    private bool EverytingIsOk()
    {
        var manager = LocalizationManager.Instance;
        List<bool> conditions = [manager != null && manager.GetIsReady()];
        return conditions.TrueForAll(static ok => ok);
    }
}
