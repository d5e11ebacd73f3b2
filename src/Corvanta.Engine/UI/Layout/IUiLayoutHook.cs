namespace Corvanta.Engine;

/// <summary>Controls that drive parts of their own subtree during layout (scroll bars, sliders, scroll views).</summary>
internal interface IUiLayoutHook
{
    /// <summary>After the object's rectangle is known, before its children are laid out.</summary>
    void BeforeChildren(LayoutRect self);

    /// <summary>After the children are laid out.</summary>
    void AfterChildren(LayoutRect self, UiLayout layout);
}
