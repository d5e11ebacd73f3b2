using System.Collections;
using Corvanta.Engine;

namespace Corvanta.Game.Popups;

/// <summary>
/// Holds the level scene's four popups, closes them all at once and carries out the navigation their
/// buttons ask for. Every navigation first sets the game running, closes the popups and waits a
/// moment of game time, so the popups are out of the way before the level or the scene changes.
/// </summary>
public sealed class PopupManager : MakeSingleton<PopupManager>
{
    public const float NavigationWait = 0.5f;
    public const float NextLevelWait = 0.6f;
    public const float OverlayAlpha = 0.8f;

    public SceneObject? OverlayBackground;

    public LevelCompletedPopup? PopupLevelCompleted;

    public LevelSelectionPopup? PopupLevelSelection;

    public PauseGamePopup? PopupPauseGame;

    public TimesUpPopup? PopupTimeup;

    private bool levelMissingLogged;

    /// <summary>The level side that answers the popups' requests; handed over by the level when it starts.</summary>
    public ILevelSide? Level { get; set; }

    /// <summary>The level scene's own, inside its popup canvas on purpose: each visit gets a fresh one.</summary>
    protected override bool LivesWithItsScene => true;

    /// <summary>
    /// The popups the manager holds: the level completed, level selection, pause and times-up popups
    /// in that order, then any other popup of its scene (an open set: a new popup needs no field here).
    /// </summary>
    public IReadOnlyList<PopupBehaviour> Popups
    {
        get
        {
            var list = new List<PopupBehaviour>();
            foreach (var popup in new PopupBehaviour?[] { PopupLevelCompleted, PopupLevelSelection, PopupPauseGame, PopupTimeup })
            {
                if (popup != null)
                {
                    list.Add(popup);
                }
            }

            foreach (var popup in GetComponentsInChildren<PopupBehaviour>(includeInactive: true))
            {
                if (!list.Contains(popup))
                {
                    list.Add(popup);
                }
            }

            return list;
        }
    }

    /// <summary>The popup of type <typeparamref name="T"/>, or null.</summary>
    public T? Get<T>()
        where T : PopupBehaviour => Popups.OfType<T>().FirstOrDefault();

    /// <summary>Hides every popup, the level completed, level selection, pause and times-up popups first, in that order.</summary>
    public void CloseAllPopups()
    {
        foreach (var popup in Popups)
        {
            popup.HidePopup();
        }
    }

    /// <summary>Plays the current level again (a button).</summary>
    public void RestartLevel()
    {
        // The pause over the map that opens the level scene: no level is under it (none chosen yet, or
        // the one past the last after the end scene), and starting that number would show the end
        // scene. Only the pause closes; the map stays for the player's choice.
        if (LevelRepository.Instance is { CurrentLevelSettings: null } levels)
        {
            Log.Info($"PopupManager: there is no level {levels.LevelNo} to restart; the pause closes.");
            if (PopupPauseGame != null)
            {
                PopupPauseGame.HidePopup();
            }

            return;
        }

        StartRoutine(Navigate(NavigationWait, () => Restart(CurrentLevelNo())));
    }

    public void GoToTheLevel(int levelNo) => StartRoutine(Navigate(NavigationWait, () => StartLevel(levelNo)));

    /// <summary>Starts over from level 1: the times-up popup's button for a new arcade run.</summary>
    public void GoToFirstLevel() => GoToTheLevel(1);

    /// <summary>Goes on to the level after the current one; after the last level that leads to the end scene (a button).</summary>
    public void GoToNextLevel() => StartRoutine(Navigate(NextLevelWait, () => StartLevel(CurrentLevelNo() + 1)));

    /// <summary>Leaves for the home scene (a button).</summary>
    public void GoToHomeScene()
    {
        Level?.Leave();
        StartRoutine(Navigate(NavigationWait, static () => ProgressSceneLoader.LoadThroughLoader(Scenes.Home)));
    }

    /// <summary>Plays level <paramref name="levelNo"/> at once (a box of the map; the level start hides the map).</summary>
    public void StartLevelNow(int levelNo) => StartLevel(levelNo);

    /// <summary>Opens the level map over what is shown; closing it returns there (a button).</summary>
    public void GoToLevelSelect()
    {
        FrozenTime.ReleaseAll();
        if (PopupLevelSelection != null)
        {
            PopupLevelSelection.ShowPopup(false);
        }
    }

    /// <summary>Opens the pause popup (the back key and the pause button in the level scene); not once the arcade run is over, nor while a won board's result is on its way.</summary>
    public void PauseGame()
    {
        // From the time running out on, the run has ended: its resume would set a finished game running.
        if (PopupTimeup != null && PopupTimeup.OpenMarker is { ActiveSelf: true })
        {
            Log.Debug("PopupManager: the arcade run is over; no pause.");
            return;
        }

        // The level says no once its run is over, or while a won board's result is on its way (its
        // home, restart or level map would leave the board before it is saved).
        if (Level is { CanPause: false })
        {
            Log.Debug("PopupManager: the level is ending; no pause.");
            return;
        }

        // A versus or daily result is the end of its game; its own buttons lead on.
        if (ModeResultPopup.IsAnyOpen)
        {
            Log.Debug("PopupManager: a game's result is shown; no pause.");
            return;
        }

        if (PopupPauseGame != null)
        {
            PopupPauseGame.ShowPopup();
        }
    }

    public void RestoreTimeScale() => FrozenTime.ReleaseAll();

    /// <summary>Fades the dimming layer in (to 0.8) or out and away, in real time.</summary>
    public void ShowHideOverlayBackground(bool isShow, bool useAnimation)
    {
        if (OverlayBackground == null || OverlayBackground.GetComponent<Image>() is not { } image)
        {
            return;
        }

        var duration = useAnimation ? 0.3f : 0.01f;
        if (isShow)
        {
            OverlayBackground.SetActive(true);
            image.FadeTo(OverlayAlpha, duration).SetIgnoreTimeScale();
        }
        else
        {
            var overlay = OverlayBackground;
            image.FadeTo(0f, duration).SetIgnoreTimeScale().OnComplete(() =>
            {
                if (overlay != null)
                {
                    overlay.SetActive(false);
                }
            });
        }
    }

    private static int CurrentLevelNo()
    {
        var levels = LevelRepository.Instance;
        if (levels == null)
        {
            Log.Warning("PopupManager: there is no level repository; level 1 is taken.");
            return 1;
        }

        return levels.CurrentLevelSettings?.LevelNo ?? levels.LevelNo;
    }

    private IEnumerator Navigate(float wait, Action act)
    {
        FrozenTime.ReleaseAll();
        CloseAllPopups();
        yield return Wait.Seconds(wait);
        act();
    }

    private void StartLevel(int levelNo)
    {
        if (LevelOrLog(levelNo) is { } level)
        {
            level.PlayLevel(levelNo);
        }
    }

    private void Restart(int levelNo)
    {
        if (LevelOrLog(levelNo) is { } level)
        {
            level.RestartLevel(levelNo);
        }
    }

    private ILevelSide? LevelOrLog(int levelNo)
    {
        if (Level is null)
        {
            // Said once; every later request is dropped the same way.
            if (!levelMissingLogged)
            {
                Log.Warning($"PopupManager: there is no level to start level {levelNo}.");
                levelMissingLogged = true;
            }

            return null;
        }

        return Level;
    }
}
