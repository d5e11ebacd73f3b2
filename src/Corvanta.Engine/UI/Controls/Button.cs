namespace Corvanta.Engine;

/// <summary>
/// A clickable control. Its target graphic (by default the graphic on its own object) is tinted
/// by state: <see cref="NormalColor"/>, <see cref="PressedColor"/> while held, and
/// <see cref="DisabledColor"/> while not interactable (itself or through a canvas group above), and
/// <see cref="HoverColor"/> (a little brighter) while a real pointer is over it.
/// </summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    [SceneField]
    private Graphic? _targetGraphic;

    [SceneField]
    [System.Diagnostics.CodeAnalysis.DynamicDependency(ClonedMembers, typeof(PersistentCall))]
    private List<PersistentCall> _clickCalls = [];

    private bool _pressed;

    // What the tint was last worked out from; worked out again only when one of these may have moved.
    private bool _tintKnown;
    private int _tintVersion;
    private int _restVersion;
    private bool _tintInteractable;
    private bool _tintHovered;
    private bool _restingAbove;
    private Graphic? _tinted;

    // The UI system that works the tint out while this button is enabled, and its place in its list.
    private UiSystem? _ui;
    internal int TintSlot = -1;
    internal bool TintQueued;

    /// <summary>
    /// Raised on a click while interactable. Listeners added here are not cloned with the button;
    /// bind a template's button with <see cref="AddClickCall"/> instead.
    /// </summary>
    public UiEvent OnClick { get; } = new();

    /// <summary>
    /// Binds a click to the parameterless method <paramref name="methodName"/> of <paramref name="target"/>.
    /// The binding is part of the layout: a clone of the button calls the clone of its target. A name
    /// the target's type lacks is refused here, not when the button is clicked.
    /// </summary>
    public void AddClickCall(Behaviour target, string methodName)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.FindMethod(methodName) is null)
        {
            throw new ArgumentException($"{target.GetType().Name} has no parameterless method named \"{methodName}\" to bind to {SceneObject.Name}.", nameof(methodName));
        }

        _clickCalls.Add(new PersistentCall { Target = target, Method = methodName });
    }

    /// <summary>The calls bound with <see cref="AddClickCall"/>, in binding order.</summary>
    public IReadOnlyList<PersistentCall> ClickCalls => _clickCalls;

    [field: SceneField]
    public bool Interactable { get; set => field = Retint(value); } = true;

    /// <summary>The graphic that shows the state; null uses the graphic on this object.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic ?? GetComponent<Graphic>();
        set => _targetGraphic = Retint(value);
    }

    [field: SceneField]
    public Color NormalColor { get; set => field = Retint(value); } = Color.White;

    [field: SceneField]
    public Color PressedColor { get; set => field = Retint(value); } = new(0.82f, 0.82f, 0.86f);

    [field: SceneField]
    public Color DisabledColor { get; set => field = Retint(value); } = new(1f, 1f, 1f, 0.45f);

    /// <summary>The tint under the pointer; above 1 brightens.</summary>
    [field: SceneField]
    public Color HoverColor { get; set => field = Retint(value); } = new(1.15f, 1.15f, 1.15f);

    /// <summary>
    /// Whether the keyboard focus and the hover feedback take this button (false for a see-through
    /// sheet that only catches clicks outside something).
    /// </summary>
    [field: SceneField]
    public bool Focusable { get; set; } = true;

    /// <summary>True while a real pointer is over this button.</summary>
    public bool IsHovered => EngineContext.CurrentOrNull?.GetSystem<UiSystem>()?.HoveredObject is { } o && ReferenceEquals(o, SceneObject);

    /// <summary>True while the pointer holds this button down.</summary>
    public bool IsPressed => _pressed;

    /// <summary>Interactable itself and through every canvas group above it.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.IsInteractableInHierarchy(SceneObject);

    /// <summary>Clicks the button as the pointer would (automation, keyboard).</summary>
    public void Press()
    {
        if (!IsInteractable())
        {
            return;
        }

        OnClick.Invoke();
        foreach (var call in _clickCalls.ToArray())
        {
            try
            {
                call.Invoke();
            }
            catch (System.Reflection.TargetInvocationException e)
            {
                CallbackErrors.Report(call.Target, $"the click call {call.Method}", e.InnerException ?? e);
            }
        }
    }

    void IPointerDownHandler.OnPointerDown(PointerEvent e)
    {
        _pressed = IsInteractable();
        _tintKnown = false;
        ApplyTint();
    }

    void IPointerUpHandler.OnPointerUp(PointerEvent e)
    {
        _pressed = false;
        _tintKnown = false;
        ApplyTint();
    }

    void IPointerClickHandler.OnPointerClick(PointerEvent e) => Press();

    protected internal override void OnEnable()
    {
        _ui = EngineContext.CurrentOrNull?.GetSystem<UiSystem>();
        _ui?.AddTinted(this);
        ApplyTint();
    }

    // A setting the tint is made of changed: work it out again at the next late update.
    private T Retint<T>(T value)
    {
        _tintKnown = false;
        _ui?.TintLater(this);
        return value;
    }

    protected internal override void OnDisable()
    {
        _ui?.RemoveTinted(this);
        _ui = null;
        _pressed = false;
        _tintKnown = false;
        if (TargetGraphic is { } g)
        {
            g.TintColor = Color.White;
        }
    }

    /// <summary>
    /// The tint follows the state only when something it depends on may have changed: its own settings
    /// and press mark it, the rest (groups, parents, rest, hover, a graphic going) moves
    /// <see cref="InheritedStateVersion"/>. At rest under a <see cref="LayoutRect.Resting"/> subtree
    /// there is nothing to show it to. The UI system calls this in its late update for the buttons
    /// marked since the last frame, and for all of them when that number moved, so a settled button
    /// costs a steady frame nothing. Answers whether the tint is still to be worked out (no graphic yet).
    /// </summary>
    internal bool RefreshTint()
    {
        if (_tintKnown && _tinted is { IsDestroyed: false }
            && (_tintVersion == InheritedStateVersion.Value || (_restingAbove && _restVersion == InheritedStateVersion.Rest)))
        {
            return false;
        }

        ApplyTint();
        return !_tintKnown;
    }

    /// <summary>Buttons under <paramref name="root"/> show their state at once (a subtree waking from rest).</summary>
    internal static void CatchUpUnder(SceneObject root)
    {
        foreach (var b in root.GetComponentsInChildren<Button>())
        {
            if (b.IsActiveAndEnabled && b._restingAbove)
            {
                b.ApplyTint();
            }
        }
    }

    private void ApplyTint()
    {
        var version = InheritedStateVersion.Value;
        if (!_tintKnown || _tintVersion != version)
        {
            _tintVersion = version;
            _restVersion = InheritedStateVersion.Rest;
            _tintInteractable = IsInteractable();
            _tintHovered = IsHovered;
            _restingAbove = IsRestingAbove(SceneObject);
        }

        _tinted = TargetGraphic;

        // Without a graphic yet, keep looking: one may be added.
        _tintKnown = _tinted is not null;
        if (_tinted is { } g)
        {
            g.TintColor = !_tintInteractable ? DisabledColor : _pressed ? PressedColor : _tintHovered ? NormalColor * HoverColor : NormalColor;
        }
    }

    private static bool IsRestingAbove(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o.GetComponent<LayoutRect>() is { Resting: true })
            {
                return true;
            }
        }

        return false;
    }
}
