using Corvanta.Engine;

namespace Corvanta.Game;

/// <summary>The back key (Escape): the pause popup in the level scene, the exit question everywhere else.</summary>
public sealed class GlobalGameManager : MakeSingleton<GlobalGameManager>
{
    protected override void OnUpdate()
    {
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
}
