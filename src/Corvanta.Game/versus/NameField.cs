using Corvanta.Engine;

namespace Corvanta.Game.Versus;

/// <summary>
/// A one-line name field: a button that takes typed characters while it holds the keyboard focus
/// (a click gives it the focus). Backspace takes the last character away; what is kept is a
/// <see cref="PlayerName"/>, so nothing unprintable or past its length gets in.
/// </summary>
public sealed class NameField : Behaviour
{
    public TextLabel? Label;

    /// <summary>Shown, dimmed, while the field is empty.</summary>
    public string Placeholder = string.Empty;

    public string Value { get; set; } = string.Empty;

    /// <summary>Called with the new value after each change.</summary>
    public Action<string>? Changed { get; set; }

    public bool IsEditing => EngineContext.Current.GetSystem<UiSystem>()?.Focus.FocusedObject is { } f && ReferenceEquals(f, SceneObject);

    /// <summary>The field's click: it takes the focus, so typing goes in.</summary>
    public void Edit() => EngineContext.Current.GetSystem<UiSystem>()?.Focus.SetFocus(SceneObject);

    protected override void OnUpdate()
    {
        if (IsEditing)
        {
            var value = Value;
            if (Input.IsKeyPressed(Key.Backspace) && value.Length > 0)
            {
                var e = System.Globalization.StringInfo.ParseCombiningCharacters(value);
                value = value[..e[^1]];
            }

            if (Input.HasTypedText)
            {
                var typed = Input.TypedText;

                // A space typed last is kept for the next word; the name itself is always cleaned.
                var cleaned = PlayerName.Clean(value + typed);
                value = typed.EndsWith(' ') && cleaned.Length is > 0 and < PlayerName.MaxLength ? cleaned + " " : cleaned;
            }

            if (!string.Equals(value, Value, StringComparison.Ordinal))
            {
                Value = value;
                Changed?.Invoke(PlayerName.Clean(value));
            }
        }

        Show();
    }

    private void Show()
    {
        if (Label == null)
        {
            return;
        }

        var editing = IsEditing;
        var text = Value.Length == 0 && !editing ? Placeholder : Value + (editing ? "_" : string.Empty);
        if (!string.Equals(Label.Text, text, StringComparison.Ordinal))
        {
            Label.Text = text;
        }

        var color = Value.Length == 0 && !editing ? Look.Ink.WithAlpha(0.65f) : Look.Ink;
        if (Label.Color != color)
        {
            Label.Color = color;
        }
    }
}
