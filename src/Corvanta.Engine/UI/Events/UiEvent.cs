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

    /// <summary>Calls every listener; one that fails is logged and the others still run.</summary>
    public void Invoke()
    {
        if (_listeners is null)
        {
            return;
        }

        foreach (var listener in _listeners.GetInvocationList())
        {
            try
            {
                ((Action)listener)();
            }
            catch (Exception e)
            {
                CallbackErrors.Report(null, "a UI event listener", e);
            }
        }
    }
}

/// <summary>An event with a value (a drop-down's new index, a slider's new value).</summary>
[Serializable]
public sealed class UiEvent<T>
{
    private Action<T>? _listeners;

    public void AddListener(Action<T> listener) => _listeners += listener;

    public void RemoveListener(Action<T> listener) => _listeners -= listener;

    public void RemoveAllListeners() => _listeners = null;

    /// <summary>Calls every listener with <paramref name="value"/>; one that fails is logged and the others still run.</summary>
    public void Invoke(T value)
    {
        if (_listeners is null)
        {
            return;
        }

        foreach (var listener in _listeners.GetInvocationList())
        {
            try
            {
                ((Action<T>)listener)(value);
            }
            catch (Exception e)
            {
                CallbackErrors.Report(null, "a UI event listener", e);
            }
        }
    }
}
