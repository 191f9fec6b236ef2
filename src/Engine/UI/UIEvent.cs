namespace DaceGear.Engine;

/// A list of parameterless listeners, called in the order they were added. A listener that throws does not
/// stop the others; the failures are rethrown together afterwards.
public sealed class UIEvent
{
    readonly List<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        if (_listeners.Count == 0) return;
        List<Exception>? errors = null;
        // Listeners may add or remove listeners; this call reaches those present when it began.
        foreach (var listener in _listeners.ToArray())
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                (errors ??= new List<Exception>()).Add(e);
            }
        }
        if (errors is not null) throw errors.Count == 1 ? errors[0] : new AggregateException(errors);
    }
}
