namespace Corvanta.Engine;

/// <summary>
/// Marks a non-public component field as part of the scene layout: it is copied when the object is
/// cloned, like a public field.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SceneFieldAttribute : Attribute
{
}

/// <summary>Marks a public component field that must not be copied when the object is cloned.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotClonedAttribute : Attribute
{
}
