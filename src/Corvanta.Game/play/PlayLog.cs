using Corvanta.Engine;

namespace Corvanta.Game;

/// <summary>The card flow's developer lines, in one place so their level is set once.</summary>
internal static class PlayLog
{
    public static void Debug(string message) => Log.Info(message);
}
