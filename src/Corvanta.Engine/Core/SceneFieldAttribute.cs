namespace Corvanta.Engine;

/// <summary>
/// Marks a non-public component field as part of the scene layout: it is copied when the object is
/// cloned, like a public field. On a property, <c>[field: SceneField]</c> marks its backing field
/// (an auto-property, or one whose accessors use <c>field</c>).
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SceneFieldAttribute : Attribute
{
}
