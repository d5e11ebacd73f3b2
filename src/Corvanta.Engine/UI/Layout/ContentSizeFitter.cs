namespace Corvanta.Engine;

/// <summary>
/// Sizes its rectangle to its content: the preferred size of a layout group on the same object, or
/// of a text label there. The rectangle grows about its pivot (a pivot at the top grows downward,
/// as scroll content wants).
/// </summary>
public sealed class ContentSizeFitter : Behaviour
{
    [field: SceneField]
    public FitMode HorizontalFit { get; set => SetAndMark(ref field, value); }

    [field: SceneField]
    public FitMode VerticalFit { get; set => SetAndMark(ref field, value); } = FitMode.PreferredSize;
}
