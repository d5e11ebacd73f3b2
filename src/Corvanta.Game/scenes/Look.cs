using Corvanta.Engine;

namespace Corvanta.Game.SceneLayout;

/// <summary>
/// The one look of every screen: palette, type scale, shapes and margins on the 1080 × 1920 canvas.
/// Scenes take their colours and sizes from here, never from literals of their own.
/// </summary>
public static class Look
{
    // Palette.
    public static readonly Color BackgroundTop = Color.FromHex("#2B2D6E");
    public static readonly Color BackgroundBottom = Color.FromHex("#4B3F9E");
    public static readonly Color CardBack = Color.FromHex("#FF7A59");
    public static readonly Color CardFace = Color.FromHex("#FFF8EC");
    public static readonly Color Sunflower = Color.FromHex("#FFC83D");
    public static readonly Color Ink = Color.FromHex("#26233A");
    public static readonly Color Success = Color.FromHex("#3CCB7F");
    public static readonly Color Mismatch = Color.FromHex("#FF5A5F");
    public static readonly Color Text = Color.White;
    public static readonly Color TextSoft = new(1f, 1f, 1f, 0.72f);
    public static readonly Color Panel = Color.FromHex("#3A3589");
    public static readonly Color PanelLine = new(1f, 1f, 1f, 0.12f);
    public static readonly Color Shadow = new(0.05f, 0.04f, 0.15f, 0.35f);
    public static readonly Color Dim = new(0.06f, 0.05f, 0.16f, 0.7f);
    public static readonly Color SecondaryButton = Color.FromHex("#5B52B8");

    /// <summary>Tints a button's body takes when pressed (slightly darker) and when disabled (clearly faded).</summary>
    public static readonly Color ButtonPressedTint = new(0.85f, 0.85f, 0.85f);
    public static readonly Color ButtonDisabledTint = new(1f, 1f, 1f, 0.45f);

    /// <summary>The share buttons wear the colours of their networks.</summary>
    public static readonly Color TwitterBlue = Color.FromHex("#1D9BF0");
    public static readonly Color FacebookBlue = Color.FromHex("#1877F2");

    /// <summary>The two sides of a versus game; ink text reads on both. Whose turn it is shows by a marker and words too.</summary>
    public static readonly Color PlayerOne = Color.FromHex("#FF7A59");
    public static readonly Color PlayerTwo = Color.FromHex("#4CC3D9");

    /// <summary>The keyboard focus ring (edged in <see cref="Ink"/>, so it reads on light and dark).</summary>
    public static readonly Color FocusRing = Sunflower;

    /// <summary>The timer bar's fill: <see cref="Success"/> deep enough that the white seconds on it read (4:1).</summary>
    public static readonly Color TimerFill = Color.FromHex("#23915A");

    /// <summary>The timer bar under half its time, and in its last seconds; white seconds stay readable on both.</summary>
    public static readonly Color TimerLow = Color.FromHex("#B86A00");
    public static readonly Color TimerCritical = Color.FromHex("#C8323C");

    // Type scale (reference-canvas units); nothing below 32.
    public const float TitleSize = 96f;
    public const float ButtonSize = 56f;
    public const float HeaderSize = 48f;
    public const float BodySize = 40f;
    public const float SmallSize = 32f;

    /// <summary>The engine's widget demo, drawn in the game's colours.</summary>
    public static UiDemoPalette DemoPalette { get; } = new(BackgroundTop, BackgroundBottom, Sunflower, Ink, CardFace, CardBack, Success, "Corvanta UI");

    // Shapes and spacing.
    public const float SafeMargin = 48f;
    public const float CornerRadius = 32f;
    public const float CardRadius = 24f;
    public const float ButtonHeight = 140f;
    public const float ShadowOffset = 10f;
}
