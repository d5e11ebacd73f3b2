using Corvanta.Engine;

namespace Corvanta.Game;

/// <summary>The popup of a won stage level: moves, best moves, stars and the ways on.</summary>
public sealed class LevelCompletedPopup : Behaviour
{
    public void FillPopup(bool newBestRecord) => Log.Info($"LevelCompletedPopup: filled (new best: {newBestRecord}).");

    public void ShowPopup() => Log.Info("LevelCompletedPopup: shown.");

    public void HidePopup()
    {
    }
}
