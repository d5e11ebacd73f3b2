using Corvanta.Engine;

namespace Corvanta.Game;

/// <summary>
/// The back key (Escape): the pause popup in the level scene, the exit question everywhere else. A
/// level being played also pauses when the window loses the focus or is minimised, so its timer never
/// runs while the player is away.
/// </summary>
public sealed class GlobalGameManager : MakeSingleton<GlobalGameManager>
{
    private bool _windowFocused = true;

    protected override void OnUpdate()
    {
        var focused = Input.WindowFocused;
        if (_windowFocused && !focused)
        {
            PauseOnFocusLoss();
        }

        _windowFocused = focused;

        // A screen of the leaderboard client answers the key itself.
        if (!Input.BackPressed || LeaderboardOverlay.IsAnyOpen())
        {
            return;
        }

        if (EngineContext.Current.Scenes.ActiveSceneName == Scenes.StandartLevel)
        {
            PopupManager.Instance?.PauseGame();
        }
        else
        {
            _CanvasScreens.Instance?.OpenExitGameScreen();
        }
    }

    /// <summary>As the pause button would, but only while a level runs (not before its start, nor over a popup).</summary>
    private static void PauseOnFocusLoss()
    {
        if (EngineContext.Current.Scenes.ActiveSceneName == Scenes.StandartLevel
            && LevelController.Instance is { IsLevelStarted: true }
            && Time.TimeScale > 0
            && Globals.Instance is not { AnyPopupIsOpenCurrently: true })
        {
            Log.Info("The window lost the focus during a level: the game pauses.");
            PopupManager.Instance?.PauseGame();
        }
    }
}
