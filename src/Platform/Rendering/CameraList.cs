namespace Platform.Rendering;

/// <summary>The enabled cameras of the running scene, in the order they were enabled, and the screen they draw to.</summary>
public sealed class CameraList(Screen screen)
{
    [ThreadStatic]
    private static CameraList? t_current;

    private readonly List<Camera> _enabled = [];

    /// <summary>The running engine's cameras on this thread, for <see cref="Camera.Main"/>; null when no engine runs here.</summary>
    public static CameraList? Current => t_current;

    public Screen Screen { get; } = screen;

    public IReadOnlyList<Camera> Enabled => _enabled;

    /// <summary>The first enabled camera marked main, else the first enabled camera; null when there is none.</summary>
    public Camera? Main
    {
        get
        {
            for (int i = 0; i < _enabled.Count; i++)
            {
                if (_enabled[i].IsMain)
                {
                    return _enabled[i];
                }
            }
            return _enabled.Count > 0 ? _enabled[0] : null;
        }
    }

    public void MakeCurrent() => t_current = this;

    public void StopBeingCurrent()
    {
        if (t_current == this)
        {
            t_current = null;
        }
    }

    internal void Add(Camera camera) => _enabled.Add(camera);

    internal void Remove(Camera camera) => _enabled.Remove(camera);
}
