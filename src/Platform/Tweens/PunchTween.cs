using System.Numerics;
using Platform.Scenes;

namespace Platform.Tweens;

/// <summary>
/// A damped oscillation of a transform's scale around its start value that ends exactly where it began.
/// The duration is split into n = max(2, floor(vibrato × duration)) segments whose lengths grow
/// 1, 2, …, n; the first goes to the punch, the others swing back and forth with a strength that
/// falls by |punch| ÷ n per segment, odd swings shortened by the elasticity, and the last returns to 0.
/// </summary>
public sealed class PunchTween : Tween
{
    private readonly Transform _transform;
    private readonly Vector3[] _offsets;
    private readonly float[] _ends;
    private Vector3 _start;

    internal PunchTween(Transform transform, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(transform, duration)
    {
        _transform = transform;
        elasticity = Math.Clamp(elasticity, 0f, 1f);
        int n = Math.Max(2, (int)MathF.Floor(vibrato * Duration));
        _offsets = new Vector3[n];
        _ends = new float[n];
        float length = punch.Length();
        Vector3 direction = length > 0f ? punch / length : Vector3.Zero;
        float strength = length;
        float totalWeight = n * (n + 1) / 2f;
        float sum = 0f;
        for (int i = 0; i < n; i++)
        {
            sum += (i + 1) / totalWeight;
            _ends[i] = i == n - 1 ? 1f : sum;
            if (i == n - 1)
            {
                _offsets[i] = Vector3.Zero;
            }
            else if (i == 0)
            {
                _offsets[i] = punch;
            }
            else if (i % 2 == 1)
            {
                _offsets[i] = -direction * MathF.Min(length, strength * elasticity);
            }
            else
            {
                _offsets[i] = direction * MathF.Min(length, strength);
            }
            strength -= length / n;
        }
    }

    /// <summary>The offset each segment moves to, for inspection.</summary>
    public IReadOnlyList<Vector3> SegmentOffsets => _offsets;

    protected internal override bool TargetIsGone => _transform.SceneObject.IsDestroyed;

    protected override void Begin() => _start = _transform.LocalScale;

    protected override void Apply(float t)
    {
        int segment = 0;
        while (segment < _ends.Length - 1 && t >= _ends[segment])
        {
            segment++;
        }
        float segmentStart = segment == 0 ? 0f : _ends[segment - 1];
        float segmentLength = _ends[segment] - segmentStart;
        float local = segmentLength <= 0f ? 1f : Math.Clamp((t - segmentStart) / segmentLength, 0f, 1f);
        Vector3 from = segment == 0 ? Vector3.Zero : _offsets[segment - 1];
        Vector3 offset = t >= 1f ? Vector3.Zero : Vector3.Lerp(from, _offsets[segment], Easing.Apply(Ease.OutQuad, local));
        _transform.LocalScale = _start + offset;
    }
}
