using Corvanta.Engine;

namespace Corvanta.Game.Shell;

/// <summary>The game's share action: the text goes out through the platform, with the game's own localized notice.</summary>
public static class Sharing
{
    public static void ShareText(string text)
    {
        var localization = LocalizationManager.Instance;
        var notice = string.Empty;
        if (localization != null && localization.GetIsReady())
        {
            notice = localization.GetLocalizedValue(TextKeys.HomeShareNotice);
        }
        else
        {
            Log.Warning("Sharing: no text table is loaded; the text is shared without a notice.");
        }

        Platform.ShareText(text, notice);
    }
}
