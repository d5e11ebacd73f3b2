namespace Corvanta.Engine;

/// <summary>Shapes of a tween's progress over its duration. Tweens default to <see cref="OutQuad"/>.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,

    /// <summary>Overshoots the target a little and settles back.</summary>
    OutBack,

    /// <summary>At the target from the first frame; the tween still lasts its duration (a calm stand-in for a move).</summary>
    Jump,

    /// <summary>Stays at the start until the very end, then at the target (a calm stand-in for a move away).</summary>
    Hold,
}
