namespace Corvanta.Engine;

/// <summary>
/// Marks a popup or screen that holds the keyboard focus while it is active: only the controls
/// inside the topmost active scope (the one drawn last) can take the focus. Controls hidden behind
/// something that blocks the pointer are out of reach anyway; a scope also traps the focus for a
/// layer that does not cover the whole canvas.
/// </summary>
public sealed class FocusScope : Behaviour
{
    protected internal override void OnEnable() => EngineContext.Current.GetSystem<UiSystem>()?.Focus.AddScope(this);

    protected internal override void OnDisable() => EngineContext.CurrentOrNull?.GetSystem<UiSystem>()?.Focus.RemoveScope(this);
}
