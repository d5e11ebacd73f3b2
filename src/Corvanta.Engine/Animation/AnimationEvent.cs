namespace Corvanta.Engine;

/// <summary>
/// A call that a clip makes at <see cref="Time"/> seconds: the method <see cref="MethodName"/> of the
/// behaviours on the animated object, with <see cref="Argument"/> when one is given.
/// </summary>
public readonly record struct AnimationEvent(float Time, string MethodName, int? Argument);
