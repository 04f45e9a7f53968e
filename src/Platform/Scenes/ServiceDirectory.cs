namespace Platform.Scenes;

/// <summary>
/// The running systems a component may ask for, one per type: how the scene graph hands out the
/// physics world, the clock or the input without knowing any of them. A lookup is an array read.
/// </summary>
public sealed class ServiceDirectory
{
    private static int s_slots;
    private object?[] _services = new object?[16];

    public void Add<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        int slot = Slot<T>.Index;
        if (slot >= _services.Length)
        {
            Array.Resize(ref _services, Math.Max(slot + 1, _services.Length * 2));
        }
        _services[slot] = service;
    }

    public T Get<T>() where T : class =>
        Find<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} runs here.");

    public T? Find<T>() where T : class
    {
        int slot = Slot<T>.Index;
        return slot < _services.Length ? (T?)_services[slot] : null;
    }

    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref s_slots) - 1;
    }
}
