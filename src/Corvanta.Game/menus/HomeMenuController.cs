using System.Collections;
using System.Globalization;
using Corvanta.Engine;

namespace Corvanta.Game.Menus;

/// <summary>
/// The home scene: starts the theme, shows the best arcade result, plays the two mode buttons'
/// entrance, keeps the language drop-down in step with the loaded table, and carries out the home
/// buttons. The chosen mode goes to the level scene through <see cref="Globals.LevelType"/>.
/// </summary>
public sealed class HomeMenuController : Behaviour
{
    public const string ProductTitle = "Corvanta";
    public const string ShareFormat = "{0} {1}";

    public AnimationController? Button1Animator;
    public AnimationController? Button2Animator;
    public Dropdown? LanguageDropdown;
    public TextLabel? BestResultsStatsText;

    /// <summary>The leaderboard button, shown or hidden by the answer to the age question.</summary>
    public SceneObject? ButtonLeaderboard;

    private readonly Collaborator<_CanvasScreens> screens = new(nameof(HomeMenuController), "the settings, about and exit buttons open nothing");

    /// <summary>The text the share button hands to the share sheet: the title, one blank, the store address.</summary>
    public static string ShareText => string.Format(CultureInfo.InvariantCulture, ShareFormat, ProductTitle, GameAddresses.Current.ShareStorePage);

    public void StartArcadeMode() => StartMode(LevelTypes.ArcadeMode);

    public void StartStageMode() => StartMode(LevelTypes.StageMode);

    public void OpenVersus() => ProgressSceneLoader.LoadThroughLoader(Scenes.VersusSetup);

    public void OpenDaily() => ProgressSceneLoader.LoadThroughLoader(Scenes.Daily);

    public void HighScoresButton() => GooglePlayManager.Instance?.ShowLeaderBoard();

    public void SettingsScreenClick() => screens.Get()?.OpenSettingsScreen();

    public void PracticeButtonClick() => ProgressSceneLoader.LoadThroughLoader(Scenes.Practice);

    public void AboutScreenClick() => screens.Get()?.OpenAboutScreen();

    public void ExitGameClick() => screens.Get()?.OpenExitGameScreen();

    /// <summary>Shares the game; <paramref name="type"/> is not used.</summary>
    public void ShareButtonClick(string type) => ShareButtonClick();

    public void ShareButtonClick()
    {
        // Without a store page there is nothing worth sharing (the button is hidden then).
        if (GameAddresses.Current.ShareStorePage.Length == 0)
        {
            Log.Info("No store page is set to share; nothing is shared.");
            return;
        }

        Sharing.ShareText(ShareText);
    }

    /// <summary>After a language change: the best result again, 0.1 s later, so the new table is in.</summary>
    public void LanguageDropdownIndexChanged() => StartRoutine(SetBestResultsStats(true));

    protected override void OnStart()
    {
        StartRoutine(SetBestResultsStats(false));
        StartRoutine(ButtonAnimationProcess());
        SelectLoadedLanguage();
        AudioManager.Instance?.Play(SoundIds.GeneralTheme);
        AskAgeOnce();
    }

    private void StartMode(LevelTypes mode)
    {
        if (Globals.Instance is { } globals)
        {
            globals.LevelType = mode;
        }

        ProgressSceneLoader.LoadThroughLoader(Scenes.StandartLevel);
    }

    private IEnumerator SetBestResultsStats(bool isWait)
    {
        yield return isWait ? Wait.Seconds(0.1f) : Wait.NextFrame;

        if (BestResultsStatsText == null)
        {
            yield break;
        }

        var level = Prefs.GetInt(StorageKeys.BestArcadeModeLevel, 0);
        var score = Prefs.GetInt(StorageKeys.BestArcadeModeScore, 0);
        if (level < 1 || score < 1)
        {
            BestResultsStatsText.SceneObject.SetActive(false);
            yield break;
        }

        var format = LocalizationManager.Instance?.GetLocalizedValue(TextKeys.HomeBestStats) ?? string.Empty;
        try
        {
            BestResultsStatsText.Text = string.Format(CultureInfo.InvariantCulture, format, level, score);
        }
        catch (FormatException)
        {
            Log.Warning($"HomeMenuController: the text \"HOME_BEST_STATS\" is no format for two numbers: \"{format}\".");
            BestResultsStatsText.Text = format;
        }
    }

    private IEnumerator ButtonAnimationProcess()
    {
        if (Button1Animator != null)
        {
            Button1Animator.Enabled = true;
        }

        yield return Wait.Seconds(0.2f);

        if (Button2Animator != null)
        {
            Button2Animator.Enabled = true;
        }
    }

    /// <summary>The drop-down shows the loaded language; a different index runs its change handlers as a choice would.</summary>
    private void SelectLoadedLanguage()
    {
        if (LanguageDropdown == null || Globals.Instance is not { } globals)
        {
            return;
        }

        var name = globals.Language.ToString();
        LanguageDropdown.Value = LanguageDropdown.Options.FindIndex(o => o == name);
    }

    /// <summary>The age question until it is answered; afterwards the answer decides the leaderboard button.</summary>
    private void AskAgeOnce()
    {
        var screens = _CanvasScreens.Instance;
        var age = screens?.Screen<Year18Screen>();
        if (age != null)
        {
            age.ButtonLeaderboard = ButtonLeaderboard;
        }

        var answer = Prefs.GetString(StorageKeys.Year18Question, string.Empty);
        if (string.IsNullOrEmpty(answer))
        {
            screens?.OpenYear18Screen();
        }
        else if (ButtonLeaderboard != null)
        {
            ButtonLeaderboard.SetActive(answer == Year18Screen.Yes);
        }
    }
}
