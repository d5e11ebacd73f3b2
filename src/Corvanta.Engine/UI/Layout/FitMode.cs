namespace Corvanta.Engine;

/// <summary>How a <see cref="ContentSizeFitter"/> sizes one axis of its rectangle.</summary>
public enum FitMode
{
    /// <summary>The axis keeps the size its layout rectangle gives it.</summary>
    Unconstrained,

    /// <summary>The axis takes the preferred size of the content (a layout group or a text label).</summary>
    PreferredSize,
}
