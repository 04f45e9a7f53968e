/*
 * Checks the scale punch: a tween that swings a transform's scale around its start in shrinking
 * segments and brings it back. The tests call Update on the tween themselves with chosen time
 * steps, so no engine or scene is needed. One test looks at the whole run, one at the planned
 * segment offsets, and one at the scale within single segments.
 */
using Platform.Scenes;
using Platform.Tweens;

namespace Platform.Tests.Tweens;

public sealed class PunchTweenTests
{
    private static PunchTween Punch(Transform transform, Vector3 punch, float duration, int vibrato, float elasticity) =>
        new TweenRunner().PunchScale(transform, punch, duration, vibrato, elasticity);

    [Theory]
    [InlineData(0.3f, 0.3f, 0.3f, 0.5f, 10, 1f, 1f / 60)]
    [InlineData(-0.5f, 0f, 0.2f, 0.7f, 6, 0.3f, 1f / 60)]
    [InlineData(1f, 2f, -1f, 0.15f, 10, 1f, 0.07f)]
    [InlineData(0.2f, 0.2f, 0.2f, 2f, 25, 0.8f, 1f / 30)]
    public void A_punch_swings_and_ends_exactly_at_its_start(float x, float y, float z, float duration, int vibrato, float elasticity, float frame)
    {
        var transform = new SceneObject("Punched").Transform;
        var start = new Vector3(1.2f, 0.8f, 1f);
        transform.LocalScale = start;
        var punch = new Vector3(x, y, z);
        PunchTween tween = Punch(transform, punch, duration, vibrato, elasticity);
        int completed = 0;
        tween.OnComplete(() => completed++);
        float widest = 0f;

        // The limit of 1000 steps makes a tween that never ends fail the test instead of hanging
        // it.
        for (int i = 0; i < 1000 && tween.IsActive; i++)
        {
            tween.Update(frame);
            widest = MathF.Max(widest, Vector3.Distance(start, transform.LocalScale));
        }

        // Compared without tolerance: the end has to restore the start itself, not a sum of
        // offsets with rounding errors.
        Assert.Equal(start, transform.LocalScale);
        Assert.Equal(1, completed);
        // Coarse frames can step over the peak, so 0.3 of the punch is enough, but the swing must
        // never go beyond its full length.
        Assert.InRange(widest, 0.3f * punch.Length(), punch.Length() + 1e-5f);
    }

    /// <summary>
    /// Segments are duration times vibrato: 0.5 × 10 gives 5, with strengths 1, 0.8, 0.6, 0.4 and a
    /// last offset of 0. Every second one is reversed and multiplied by elasticity, so 0.8 becomes
    /// -0.4 and 0.4 becomes -0.2 at elasticity 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 10, 0.5f, new[] { 1f, -0.4f, 0.6f, -0.2f, 0f })]
    [InlineData(0.4f, 10, 3f, new[] { 1f, -0.75f, 0.5f, 0f })] // elasticity clamps to 1
    [InlineData(0.4f, 10, -1f, new[] { 1f, 0f, 0.5f, 0f })] // and to 0
    [InlineData(0.1f, 10, 1f, new[] { 1f, 0f })] // never fewer than two segments
    public void Each_segment_heads_for_the_punch_shrunk_by_strength_and_elasticity(float duration, int vibrato, float elasticity, float[] expected)
    {
        PunchTween tween = Punch(new SceneObject("P").Transform, new Vector3(2, 0, 0), duration, vibrato, elasticity);
        Assert.Equal(expected.Length, tween.SegmentOffsets.Count);
        for (int i = 0; i < expected.Length; i++)
        {
            // The punch is 2 along X, so each offset is twice its expected share.
            Assert.Equal(2 * expected[i], tween.SegmentOffsets[i].X, 1e-5f);
        }
    }

    [Fact]
    public void Segment_lengths_grow_one_two_three_and_each_eases_out_from_the_previous_offset()
    {
        // Five segments of 1, 2, 3, 4, 5 fifteenths of a second.
        var transform = new SceneObject("P").Transform;
        PunchTween tween = Punch(transform, new Vector3(1, 0, 0), 1f, 5, 1f);
        tween.Update(0f);

        // Segment 0 lasts 1/15 s. Halfway, out-quad gives 1 - 0.5² = 0.75, added to the start
        // scale of 1.
        tween.Update(1f / 30); // half of segment 0: out-quad 0.75 of the punch
        Assert.Equal(1.75f, transform.LocalScale.X, 1e-4f);
        tween.Update(1f / 30); // end of segment 0
        Assert.Equal(2f, transform.LocalScale.X, 1e-4f);
        tween.Update(2f / 15); // end of segment 1: −0.8
        Assert.Equal(0.2f, transform.LocalScale.X, 1e-4f);
        // Segment 2 lasts 3/15 s and covers 1.4, from -0.8 to 0.6; three quarters of that is 1.05,
        // so the scale is 1.25.
        tween.Update(1.5f / 15); // half of segment 2, from −0.8 towards +0.6
        Assert.Equal(1f + (-0.8f + 1.4f * 0.75f), transform.LocalScale.X, 1e-4f);
    }
}
