namespace Corvanta.Engine;

/// <summary>Alpha, interactable and raycast blocking for a whole UI subtree.</summary>
public sealed class CanvasGroup : Behaviour
{
    public float Alpha { get; set; } = 1f;

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;
}
