namespace Platform.Common;

/// <summary>
/// An ordered list of listeners without arguments. Raising calls every listener in the order
/// they were added; a listener added or removed while raising takes effect from the next raise.
/// </summary>
public sealed class Signal
{
    private Action[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = [.. _listeners, listener];
    }

    public void RemoveListener(Action listener)
    {
        int index = Array.IndexOf(_listeners, listener);
        if (index < 0)
        {
            return;
        }
        var copy = new List<Action>(_listeners);
        copy.RemoveAt(index);
        _listeners = [.. copy];
    }

    public void RemoveAllListeners() => _listeners = [];

    public void Raise()
    {
        // The array is replaced, never changed, on add or remove, so this snapshot is stable.
        foreach (Action listener in _listeners)
        {
            listener();
        }
    }
}
