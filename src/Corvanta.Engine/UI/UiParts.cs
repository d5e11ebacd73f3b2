/*
 * Holds the UI components of one object in typed fields, so passes over many objects can read them
 * directly. Collect fills the set in one walk over the component list; Stale then tells the holder
 * that a listed component has been destroyed and the set needs collecting again. The set is a
 * mutable struct, so assigning it copies the references.
 */
namespace Corvanta.Engine;

/// <summary>The UI components found on one object, so the per-frame passes need not search for them.</summary>
internal struct UiParts
{
    public Graphic? Graphic;
    public Graphic[]? MoreGraphics;
    public CanvasGroup? Group;
    public LayoutGroup? LayoutGroup;
    public ContentSizeFitter? Fitter;
    public LayoutElement? Element;
    public RectMask? Mask;
    public Canvas? Canvas;
    public IUiLayoutHook? Hook;
    public IUiLayoutHook[]? MoreHooks;

    /// <summary>World sprites on the object (the UI draws them where its rectangle is).</summary>
    public SpriteRenderer[]? Sprites;

    /// <summary>A component of the set was destroyed but is still listed.</summary>
    public readonly bool Stale =>
        (Graphic is not null && Graphic.IsDestroyed)
        || (Group is not null && Group.IsDestroyed)
        || (LayoutGroup is not null && LayoutGroup.IsDestroyed)
        || (Fitter is not null && Fitter.IsDestroyed)
        || (Element is not null && Element.IsDestroyed)
        || (Mask is not null && Mask.IsDestroyed)
        || (Hook is Component hc && hc.IsDestroyed)
        || (Sprites is not null && Array.Exists(Sprites, static r => r.IsDestroyed));

    public static UiParts Collect(IReadOnlyList<Component> components)
    {
        var parts = default(UiParts);
        // The lists are created on first need, so an object with one graphic, one hook and no
        // sprites allocates nothing here.
        List<Graphic>? graphics = null;
        List<IUiLayoutHook>? hooks = null;
        List<SpriteRenderer>? sprites = null;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed)
            {
                continue;
            }

            switch (c)
            {
                // The guard takes the first graphic; later ones fall to the next case and keep
                // their component order in the array.
                case Graphic g when parts.Graphic is null:
                    parts.Graphic = g;
                    break;
                case Graphic g:
                    (graphics ??= []).Add(g);
                    break;
                case CanvasGroup cg:
                    // The first component of a kind wins and later ones are ignored; the same
                    // holds for the kinds below, down to the canvas.
                    parts.Group ??= cg;
                    break;
                case LayoutGroup lg:
                    parts.LayoutGroup ??= lg;
                    break;
                case ContentSizeFitter f:
                    parts.Fitter ??= f;
                    break;
                case LayoutElement e:
                    parts.Element ??= e;
                    break;
                case RectMask m:
                    parts.Mask ??= m;
                    break;
                case Canvas cv:
                    parts.Canvas ??= cv;
                    break;
                case SpriteRenderer r:
                    (sprites ??= []).Add(r);
                    break;
            }

            // Tested outside the switch because one component can be both, say, a graphic and a
            // hook.
            if (c is IUiLayoutHook hook)
            {
                if (parts.Hook is null)
                {
                    parts.Hook = hook;
                }
                else
                {
                    (hooks ??= []).Add(hook);
                }
            }
        }

        // Null, not an empty array, when there was nothing to add.
        parts.MoreGraphics = graphics?.ToArray();
        parts.MoreHooks = hooks?.ToArray();
        parts.Sprites = sprites?.ToArray();
        return parts;
    }
}
