using Corvanta.Engine;

namespace Corvanta.Game;

/// <summary>The end of an arcade run: score and best score.</summary>
public sealed class TimesUpPopup : Behaviour
{
    public void ShowPopup(bool newBestRecord) => Log.Info($"TimesUpPopup: shown (new best: {newBestRecord}).");

    public void HidePopup()
    {
    }
}
