namespace Evac.Engine.UI;

/// <summary>A list of parameterless listeners a control calls (a button's click). Listeners are not copied with templates.</summary>
public sealed class UIEvent
{
    private readonly List<Action> listeners = new();

    public void AddListener(Action listener) => listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public int ListenerCount => listeners.Count;

    /// <summary>Calls every listener in the order added; a failing listener is reported and the rest still run.</summary>
    public void Invoke()
    {
        for (int i = 0; i < listeners.Count; i++)
        {
            try
            {
                listeners[i]();
            }
            catch (Exception ex)
            {
                EngineCore.CurrentOrNull?.ReportError("A UI listener failed.", ex);
            }
        }
    }
}

/// <summary>A list of listeners that take a value (a toggle's state, a slider's value).</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> listeners = new();

    public void AddListener(Action<T> listener) => listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public int ListenerCount => listeners.Count;

    /// <summary>Calls every listener with <paramref name="value"/>; a failing listener is reported and the rest still run.</summary>
    public void Invoke(T value)
    {
        for (int i = 0; i < listeners.Count; i++)
        {
            try
            {
                listeners[i](value);
            }
            catch (Exception ex)
            {
                EngineCore.CurrentOrNull?.ReportError("A UI listener failed.", ex);
            }
        }
    }
}
