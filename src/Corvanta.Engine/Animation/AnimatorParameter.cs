namespace Corvanta.Engine;

/// <summary>A parameter declared by an animator definition; bools and triggers keep 0 or 1 in <see cref="DefaultValue"/>.</summary>
public readonly record struct AnimatorParameter(string Name, AnimatorParameterKind Kind, int DefaultValue);
