using System.Numerics;

namespace Corvanta.Engine;

/// <summary>
/// A drop-down: a click opens a list of <see cref="Options"/> under it (above it when there is no
/// room below), on its own canvas above every other; picking an option sets <see cref="Value"/> and
/// closes the list, and a click anywhere outside (or the back key) closes it unchanged. The caption
/// label shows the selected option.
/// </summary>
public sealed class Dropdown : Behaviour, IPointerClickHandler
{
    /// <summary>Sort order of the open list's canvas.</summary>
    public const int DefaultListSortOrder = 30000;

    [SceneField]
    private List<string> _options = [];

    [SceneField]
    private int _value;

    [SceneField]
    private TextLabel? _captionText;

    [SceneField]
    private float _itemHeight;

    private SceneObject? _list;

    /// <summary>Raised with the new index when <see cref="Value"/> changes (not by <see cref="SetValueWithoutNotify"/>).</summary>
    public UiEvent<int> OnValueChanged { get; } = new();

    /// <summary>The option texts. After changing the list in place, call <see cref="RefreshShownValue"/>.</summary>
    public List<string> Options
    {
        get => _options;
        set
        {
            _options = value ?? [];
            RefreshShownValue();
        }
    }

    /// <summary>The selected index; setting a different one fires <see cref="OnValueChanged"/>.</summary>
    public int Value
    {
        get => _value;
        set
        {
            var v = ClampIndex(value);
            if (v == _value)
            {
                return;
            }

            _value = v;
            RefreshShownValue();
            OnValueChanged.Invoke(v);
        }
    }

    public TextLabel? CaptionText
    {
        get => _captionText;
        set
        {
            _captionText = value;
            RefreshShownValue();
        }
    }

    [field: SceneField]
    public bool Interactable { get; set; } = true;

    [field: SceneField]
    public Color ListColor { get; set; } = new(0.97f, 0.97f, 0.99f);

    [field: SceneField]
    public Color SelectedColor { get; set; } = new(0.86f, 0.87f, 0.97f);

    [field: SceneField]
    public Color ItemTextColor { get; set; } = new(0.12f, 0.12f, 0.14f);

    /// <summary>The tint of an option under the pointer (its background times this).</summary>
    public Color ItemHoverTint { get; set; } = new(1.15f, 1.15f, 1.15f);

    /// <summary>Height of one option in reference units; 0 uses the drop-down's own height.</summary>
    public float ItemHeight
    {
        get => _itemHeight;
        set => _itemHeight = float.IsFinite(value) ? Math.Max(0, value) : 0;
    }

    /// <summary>True while the option list is open.</summary>
    public bool IsExpanded => _list is not null && _list && _list.ActiveSelf;

    /// <summary>The open list's root object (its options are named "Option0", "Option1", …), or null.</summary>
    public SceneObject? ListObject => IsExpanded ? _list : null;

    public void SetValueWithoutNotify(int value)
    {
        _value = ClampIndex(value);
        RefreshShownValue();
    }

    /// <summary>Shows the selected option in the caption.</summary>
    public void RefreshShownValue()
    {
        if (_captionText is not null && _captionText)
        {
            _captionText.Text = _value >= 0 && _value < _options.Count ? _options[_value] : string.Empty;
        }
    }

    /// <summary>Opens the option list.</summary>
    public void Show()
    {
        if (IsExpanded || !IsActiveAndEnabled)
        {
            return;
        }

        var self = GetComponent<LayoutRect>();
        if (self is null)
        {
            Log.Warning($"Drop-down {SceneObject.Name} has no layout rectangle; its list cannot open.");
            return;
        }

        _list = BuildList(self.GetCanvasRect());
        if (EngineContext.Current.GetSystem<UiSystem>() is { } ui)
        {
            ui.ExpandedDropdown = this;
        }
    }

    /// <summary>Closes the option list.</summary>
    public void Hide()
    {
        if (_list is not null && _list)
        {
            _list.SetActive(false);
            Destroy(_list);
        }

        _list = null;
    }

    void IPointerClickHandler.OnPointerClick(PointerEvent e)
    {
        if (Interactable && CanvasGroup.IsInteractableInHierarchy(SceneObject))
        {
            Show();
        }
    }

    protected internal override void OnStart() => RefreshShownValue();

    protected internal override void OnDisable() => Hide();

    private int ClampIndex(int value)
    {
        if (_options.Count == 0)
        {
            return 0;
        }

        if (value < 0 || value >= _options.Count)
        {
            Log.Warning($"Drop-down {(IsAttached ? SceneObject.Name : "?")}: option {value} does not exist; keeping it within 0..{_options.Count - 1}.");
        }

        return Math.Clamp(value, 0, _options.Count - 1);
    }

    private SceneObject BuildList(RectF anchor)
    {
        var root = new SceneObject($"{SceneObject.Name}List");
        root.AddComponent<LayoutRect>();
        root.AddComponent<Canvas>().SortOrder = EngineContext.Current.GetSystem<UiSystem>()?.OpenDropdownSortOrder ?? DefaultListSortOrder;

        // A see-through sheet over everything: a click on it is a click outside the list.
        var blocker = Child(root, "Blocker");
        blocker.GetComponent<LayoutRect>()!.Stretch();
        blocker.AddComponent<Image>().Color = Color.Clear;
        var blockerButton = blocker.AddComponent<Button>();
        blockerButton.Focusable = false;
        blockerButton.OnClick.AddListener(Hide);

        var itemH = _itemHeight > 0 ? _itemHeight : Math.Max(anchor.Height, 64f);
        const float pad = 8f;
        var listH = (_options.Count * itemH) + (pad * 2);
        var below = anchor.Bottom + pad + listH <= UiSystem.ReferenceHeight;
        var top = below ? anchor.Bottom + pad : anchor.Y - pad - listH;

        var panel = Child(root, "Options");
        var panelRect = panel.GetComponent<LayoutRect>()!;
        panelRect.SetAnchors(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1));
        panelRect.AnchoredPosition = new Vector2(anchor.X, -Math.Max(0, top));
        panelRect.SizeDelta = new Vector2(anchor.Width, listH);
        var panelImage = panel.AddComponent<Image>();
        panelImage.Color = ListColor;
        panelImage.CornerRadius = 24f;

        var fontSize = _captionText is not null && _captionText ? _captionText.FontSize : 40f;
        for (var i = 0; i < _options.Count; i++)
        {
            var item = Child(panel, $"Option{i}");
            var r = item.GetComponent<LayoutRect>()!;
            r.SetAnchors(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1));
            r.SizeDelta = new Vector2(-pad * 2, itemH);
            r.AnchoredPosition = new Vector2(0, -(pad + (i * itemH)));
            var background = item.AddComponent<Image>();
            background.Color = i == _value ? SelectedColor : ListColor;
            background.CornerRadius = 16f;
            var index = i;
            var itemButton = item.AddComponent<Button>();
            itemButton.TargetGraphic = background;
            itemButton.HoverColor = ItemHoverTint;
            itemButton.OnClick.AddListener(() => Pick(index));

            var label = Child(item, "Label");
            label.GetComponent<LayoutRect>()!.Stretch(24, 0, 24, 0);
            var text = label.AddComponent<TextLabel>();
            text.Text = _options[i];
            text.FontSize = fontSize;
            text.Color = ItemTextColor;
            text.Alignment = Alignment.MiddleLeft;
            text.Wrap = false;
            text.ShrinkToFit = true;
        }

        return root;
    }

    private void Pick(int index)
    {
        Hide();
        Value = index;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.SetParent(parent);
        o.AddComponent<LayoutRect>();
        return o;
    }
}
