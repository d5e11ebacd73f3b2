namespace Corvanta.Engine;

/// <summary>
/// An event of a UI control (a click, a changed value). Listeners added by code are not copied when
/// the control is cloned; the clone starts with none.
/// </summary>
[Serializable]
public sealed class UiEvent
{
    private Action? _listeners;

    public void AddListener(Action listener) => _listeners += listener;

    public void RemoveListener(Action listener) => _listeners -= listener;

    public void RemoveAllListeners() => _listeners = null;

    public void Invoke() => _listeners?.Invoke();
}

/// <summary>An event with a value (a drop-down's new index, a slider's new value).</summary>
[Serializable]
public sealed class UiEvent<T>
{
    private Action<T>? _listeners;

    public void AddListener(Action<T> listener) => _listeners += listener;

    public void RemoveListener(Action<T> listener) => _listeners -= listener;

    public void RemoveAllListeners() => _listeners = null;

    public void Invoke(T value) => _listeners?.Invoke(value);
}
