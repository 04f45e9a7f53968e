/*
 * Maps a time to a value by interpolating between keys that the constructor checks, copies and
 * sorts once. Evaluate settles the empty curve, NaN and both ends first, so its search runs only
 * strictly between the first and last key times. The key at the start of a segment decides its
 * shape.
 */
namespace Platform.Common;

/// <summary>
/// A designer-authored mapping from a float to a float, given by keys. Before the first key and
/// after the last the curve holds the end values; an empty curve is 0 everywhere.
/// </summary>
public sealed class FloatCurve
{
    private readonly CurveKey[] _keys;

    public FloatCurve(params CurveKey[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        foreach (CurveKey key in keys)
        {
            if (!float.IsFinite(key.Time) || !float.IsFinite(key.Value))
            {
                throw new ArgumentException("Curve keys need finite times and values.", nameof(keys));
            }
        }
        _keys = [.. keys];
        // The search in Evaluate needs ascending times; sorting the copy leaves the caller's array
        // in its own order.
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public IReadOnlyList<CurveKey> Keys => _keys;

    public static FloatCurve Constant(float value) => new(new CurveKey(0f, value));

    public static FloatCurve Line(float time0, float value0, float time1, float value1) =>
        new(new CurveKey(time0, value0), new CurveKey(time1, value1));

    public float Evaluate(float time)
    {
        if (_keys.Length == 0)
        {
            return 0f;
        }
        if (float.IsNaN(time) || time <= _keys[0].Time)
        {
            return _keys[0].Value;
        }
        CurveKey last = _keys[^1];
        if (time >= last.Time)
        {
            return last.Value;
        }
        int i = 1;
        // Stops at the first key at or after the time. The end check above guarantees there is
        // one, so no bounds test is needed.
        while (_keys[i].Time < time)
        {
            i++;
        }
        CurveKey from = _keys[i - 1];
        CurveKey to = _keys[i];
        float span = to.Time - from.Time;
        if (span <= 0f)
        {
            return to.Value;
        }
        float t = (time - from.Time) / span;
        if (from.Interpolation == CurveInterpolation.Smooth)
        {
            // Bends t so the slope is zero at 0 and 1: t = 0.25 becomes 0.0625 * 2.5 = 0.15625.
            t = t * t * (3f - 2f * t);
        }
        return from.Value + (to.Value - from.Value) * t;
    }
}
