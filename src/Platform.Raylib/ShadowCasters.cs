using System.Numerics;

namespace Platform.Raylib;

/// <summary>
/// The casters one floor's mask was last stamped from (position and size each, in drawing order,
/// with the floor and the light's slant): when a frame's casters are the same, as while a pile is
/// held or its cubes lie frozen, the mask is kept as it is instead of stamped and uploaded again.
/// </summary>
internal sealed class ShadowCasters
{
    private const int Stride = 4;

    private float[] _now = new float[Stride * 64];
    private float[] _last = [];
    private int _count;
    private int _lastCount = -1;
    private Vector4 _frame;
    private Vector4 _lastFrame;
    private Vector2 _slant;
    private Vector2 _lastSlant;

    public int Count => _count;

    /// <summary>Starts this frame's list: the floor (its corner, width and top) and the light's slant.</summary>
    public void Begin(Vector4 floor, Vector2 slant)
    {
        _count = 0;
        _frame = floor;
        _slant = slant;
    }

    public void Add(Vector3 position, float size)
    {
        int at = _count * Stride;
        if (at + Stride > _now.Length)
        {
            Array.Resize(ref _now, _now.Length * 2);
        }
        _now[at] = position.X;
        _now[at + 1] = position.Y;
        _now[at + 2] = position.Z;
        _now[at + 3] = size;
        _count++;
    }

    public Vector3 PositionAt(int i) => new(_now[i * Stride], _now[i * Stride + 1], _now[i * Stride + 2]);

    public float SizeAt(int i) => _now[i * Stride + 3];

    /// <summary>Whether this frame's list is the one before's, exactly; this frame's becomes the one to compare the next with.</summary>
    public bool EndSame()
    {
        int length = _count * Stride;
        if (_count == _lastCount && _frame == _lastFrame && _slant == _lastSlant
            && _now.AsSpan(0, length).SequenceEqual(_last.AsSpan(0, length)))
        {
            return true;
        }
        if (_last.Length < length)
        {
            _last = new float[_now.Length];
        }
        Array.Copy(_now, _last, length);
        _lastCount = _count;
        _lastFrame = _frame;
        _lastSlant = _slant;
        return false;
    }

    /// <summary>Forgets the last list, so the next frame stamps afresh (the mask was cleared or made anew).</summary>
    public void Forget() => _lastCount = -1;
}
