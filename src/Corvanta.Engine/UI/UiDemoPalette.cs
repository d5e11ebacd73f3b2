namespace Corvanta.Engine;

/// <summary>
/// The colours and title the widget demo is drawn with. The engine has no look of its own: a game
/// hands in its palette; <see cref="Neutral"/> is plain greys for the engine's own tests.
/// </summary>
/// <param name="Background">The sheet behind everything.</param>
/// <param name="Panel">Tracks and the scroll view's panel.</param>
/// <param name="Accent">The button and the slider's fill.</param>
/// <param name="Ink">Text on light surfaces.</param>
/// <param name="Light">Light surfaces: the rounded panel, the drop-down, boxes and cards.</param>
/// <param name="Warm">The image swatch and every third card.</param>
/// <param name="Positive">The progress bar.</param>
/// <param name="Title">The demo's heading.</param>
public sealed record UiDemoPalette(Color Background, Color Panel, Color Accent, Color Ink, Color Light, Color Warm, Color Positive, string Title)
{
    public static UiDemoPalette Neutral { get; } = new(
        Color.FromHex("#303030"),
        Color.FromHex("#505050"),
        Color.FromHex("#C0C0C0"),
        Color.FromHex("#101010"),
        Color.FromHex("#F0F0F0"),
        Color.FromHex("#909090"),
        Color.FromHex("#D0D0D0"),
        "UI demo");
}
