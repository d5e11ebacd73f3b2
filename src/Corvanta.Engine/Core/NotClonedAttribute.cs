namespace Corvanta.Engine;

/// <summary>Marks a public component field that must not be copied when the object is cloned.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotClonedAttribute : Attribute
{
}
