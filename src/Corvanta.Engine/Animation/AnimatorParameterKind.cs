namespace Corvanta.Engine;

/// <summary>The kinds of animation controller parameters.</summary>
public enum AnimatorParameterKind
{
    Bool,
    Integer,

    /// <summary>A flag that stays set until a transition that tests it fires (or it is reset).</summary>
    Trigger,
}
