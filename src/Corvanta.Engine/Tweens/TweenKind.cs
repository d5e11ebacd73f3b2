namespace Corvanta.Engine;

/// <summary>What a tween drives. Kinds that write the same value of the same target replace each other.</summary>
internal enum TweenKind
{
    Slide,
    Color,
    FadeGraphic,
    FadeGroup,
    ShakeLocal,
    ShakeAnchored,
}
