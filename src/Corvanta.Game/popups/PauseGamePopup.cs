using Corvanta.Engine;

namespace Corvanta.Game;

/// <summary>Stops the level being played and offers the ways on.</summary>
public sealed class PauseGamePopup : Behaviour
{
    public void ShowPopup() => Log.Info("PauseGamePopup: shown.");

    public void HidePopup()
    {
    }
}
