/*
 * Keeps listeners in an array that adding and removing replace instead of changing, so a Raise
 * already running finishes over the array it started with.
 */
namespace Platform.Common;

/// <summary>An ordered list of listeners taking one argument; see <see cref="Signal"/>.</summary>
public sealed class Signal<T>
{
    private Action<T>[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = [.. _listeners, listener];
    }

    public void RemoveListener(Action<T> listener)
    {
        // Delegates match by target and method, and one entry goes per call: a listener added
        // twice must be removed twice.
        int index = Array.IndexOf(_listeners, listener);
        if (index < 0)
        {
            return;
        }
        var copy = new List<Action<T>>(_listeners);
        copy.RemoveAt(index);
        _listeners = [.. copy];
    }

    public void RemoveAllListeners() => _listeners = [];

    public void Raise(T argument)
    {
        foreach (Action<T> listener in _listeners)
        {
            listener(argument);
        }
    }
}
