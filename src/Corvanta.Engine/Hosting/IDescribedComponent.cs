namespace Corvanta.Engine;

/// <summary>A component that tells the dump its text, sprite, colour or interactable flag.</summary>
public interface IDescribedComponent
{
    void Describe(ObjectFacts facts);
}
