using Corvanta.Engine;

namespace Corvanta.Game;

/// <summary>The scrollable map of the 60 levels, in stage mode.</summary>
public sealed class LevelSelectionPopup : Behaviour
{
    public void ShowPopup(bool closeIconGoToHome) => Log.Info($"LevelSelectionPopup: shown (close goes home: {closeIconGoToHome}).");

    public void HidePopup()
    {
    }
}
