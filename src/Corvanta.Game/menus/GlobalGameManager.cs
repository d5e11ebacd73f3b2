using Corvanta.Engine;

namespace Corvanta.Game.Menus;

/// <summary>
/// The back key (Escape, a pad's B): closes the menu screen in front; with none open, the pause popup in the level scene, the exit question everywhere
/// else; a pad's Start pauses a level. A level being played also pauses when the window loses the
/// focus or is minimised, or its gamepad is pulled out, so its timer never runs while the player is away.
/// </summary>
public sealed class GlobalGameManager : MakeSingleton<GlobalGameManager>
{
    private bool _windowFocused = true;

    // Set while the window is away and its pause is still to come: a focus lost during the start show
    // pauses the level as soon as it starts, so the arcade clock does not run on behind the player.
    private bool _pauseOwed;

    // Likewise for a pad pulled out: owed until the level runs, dropped outside the level scene.
    private bool _padPauseOwed;

    protected override void OnUpdate()
    {
        var focused = Input.WindowFocused;
        _pauseOwed = !focused && (_pauseOwed || _windowFocused);
        if (_pauseOwed && PauseOnFocusLoss())
        {
            _pauseOwed = false;
        }

        _windowFocused = focused;

        if (Input.PadRemoved)
        {
            Log.Info("The gamepad was disconnected.");
            _padPauseOwed = true;
        }

        if (_padPauseOwed && (PauseOnFocusLoss("The gamepad was disconnected during a level") || EngineContext.Current.Scenes.ActiveSceneName != Scenes.StandartLevel))
        {
            _padPauseOwed = false;
        }

        if (Input.PausePressed && EngineContext.Current.Scenes.ActiveSceneName == Scenes.StandartLevel && !LeaderboardOverlay.IsAnyOpen())
        {
            PopupManager.Instance?.PauseGame();
        }

        // A screen of the leaderboard client answers the key itself.
        if (!Input.BackPressed || LeaderboardOverlay.IsAnyOpen())
        {
            return;
        }

        // The screen in front closes first; only with none open does the key pause or ask to exit.
        if (_CanvasScreens.Instance is { } screens && screens.CloseTopmost())
        {
            return;
        }

        if (EngineContext.Current.Scenes.ActiveSceneName == Scenes.StandartLevel)
        {
            PopupManager.Instance?.PauseGame();
        }
        else if (EngineContext.Current.Scenes.ActiveSceneName is Scenes.VersusSetup or Scenes.Daily)
        {
            // The versus and daily screens sit under home: back leads there.
            ProgressSceneLoader.LoadThroughLoader(Scenes.Home);
        }
        else
        {
            _CanvasScreens.Instance?.OpenExitGameScreen();
        }
    }

    /// <summary>As the pause button would, but only while a level runs (not before its start, nor over a popup).</summary>
    private static bool PauseOnFocusLoss(string why = "The window lost the focus during a level")
    {
        if (EngineContext.Current.Scenes.ActiveSceneName == Scenes.StandartLevel
            && LevelController.Instance is { IsLevelStarted: true }
            && Time.TimeScale > 0
            && Globals.Instance is not { AnyPopupIsOpenCurrently: true })
        {
            Log.Info(why + ": the game pauses.");
            PopupManager.Instance?.PauseGame();
            return true;
        }

        return false;
    }
}
