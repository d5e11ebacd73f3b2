namespace Corvanta.Engine;

/// <summary>
/// Marks a non-public component field as part of the scene layout: it is copied when the object is
/// cloned, like a public field.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SceneFieldAttribute : Attribute
{
}
