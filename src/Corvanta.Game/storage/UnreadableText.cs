using Corvanta.Engine;

namespace Corvanta.Game.Storage;

/// <summary>Keeps a stored text that cannot be read under a backup key before anything overwrites it.</summary>
internal static class UnreadableText
{
    /// <summary>Copies <paramref name="text"/> to <paramref name="backupKey"/> (or a numbered key next to it) and logs a warning.</summary>
    public static string Keep(string key, string backupKey, string text, string fault)
    {
        var target = backupKey;

        // An earlier, different unreadable text keeps its own key.
        for (var i = 2; Prefs.HasKey(target) && Prefs.GetString(target, null) != text; i++)
        {
            target = backupKey + "." + i;
        }

        Prefs.SetString(target, text);
        Log.Warning($"The stored text under \"{key}\" cannot be read ({fault}); it was kept under \"{target}\" before being replaced.");
        return target;
    }
}
