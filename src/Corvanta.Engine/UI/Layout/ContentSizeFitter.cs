namespace Corvanta.Engine;

/// <summary>
/// Sizes its rectangle to its content: the preferred size of a layout group on the same object, or
/// of a text label there. The rectangle grows about its pivot (a pivot at the top grows downward,
/// as scroll content wants).
/// </summary>
public sealed class ContentSizeFitter : Behaviour
{
    [SceneField]
    private FitMode _horizontalFit;

    [SceneField]
    private FitMode _verticalFit = FitMode.PreferredSize;

    public FitMode HorizontalFit
    {
        get => _horizontalFit;
        set => _horizontalFit = value;
    }

    public FitMode VerticalFit
    {
        get => _verticalFit;
        set => _verticalFit = value;
    }
}
