using Corvanta.Engine;

namespace Corvanta.Game.Localization;

/// <summary>
/// Beside the run-wide managers of every scene but the loading scene: a run started directly in such a
/// scene (<c>--scene</c>, <c>--practice</c>) never passed the startup that loads the texts, so the
/// language is chosen as startup would choose it and its table loaded here, before any label reads it.
/// In a run that came through the loading scene the table is there and nothing happens.
/// </summary>
public sealed class TextsOnDirectStart : Behaviour
{
    protected override void OnCreate()
    {
        if (LocalizationManager.Instance is { } texts && !texts.GetIsReady())
        {
            texts.LoadLocalizedText(StartupManager.ChooseLanguageCode());
        }
    }
}
