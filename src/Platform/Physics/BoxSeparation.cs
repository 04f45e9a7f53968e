using Jitter2.LinearMath;

namespace Platform.Physics;

/// <summary>
/// Whether two oriented boxes are certainly apart, by the separating axis test (the three face
/// directions of each box and the nine crossings of their edges). The solver tests every pair whose
/// bounding boxes touch with its general convex routine, and in a tumbling pile of pixels more than
/// half of those pairs are turned boxes whose corners only reach into each other's bounding box:
/// this answers for them at a fraction of the cost. It only ever says "apart" for a gap wider than
/// <see cref="Tolerance"/>, where the solver would find no contact either, so every contact it makes
/// is the same.
/// </summary>
internal static class BoxSeparation
{
    /// <summary>The narrowest gap, in solver units, that counts as apart; well beyond the solver's own rounding.</summary>
    public const float Tolerance = 1e-4f;

    // Keeps the edge crossings of near-parallel edges, whose axis is almost zero, from reading as apart.
    private const float ParallelSlack = 1e-6f;

    public static bool Apart(in JVector centerA, in JQuaternion orientationA, in JVector halfA, in JVector centerB, in JQuaternion orientationB, in JVector halfB)
    {
        // Everything in A's frame: R's column j is B's axis j, t the centre of B.
        JQuaternion.ConjugateMultiply(in orientationA, in orientationB, out JQuaternion relative);
        JMatrix.CreateFromQuaternion(in relative, out JMatrix r);
        JVector offset = centerB - centerA;
        JVector.ConjugatedTransform(in offset, in orientationA, out JVector t);

        float a0 = halfA.X, a1 = halfA.Y, a2 = halfA.Z;
        float b0 = halfB.X, b1 = halfB.Y, b2 = halfB.Z;
        float r00 = r.M11, r01 = r.M12, r02 = r.M13;
        float r10 = r.M21, r11 = r.M22, r12 = r.M23;
        float r20 = r.M31, r21 = r.M32, r22 = r.M33;
        float q00 = MathF.Abs(r00) + ParallelSlack, q01 = MathF.Abs(r01) + ParallelSlack, q02 = MathF.Abs(r02) + ParallelSlack;
        float q10 = MathF.Abs(r10) + ParallelSlack, q11 = MathF.Abs(r11) + ParallelSlack, q12 = MathF.Abs(r12) + ParallelSlack;
        float q20 = MathF.Abs(r20) + ParallelSlack, q21 = MathF.Abs(r21) + ParallelSlack, q22 = MathF.Abs(r22) + ParallelSlack;

        // A's faces.
        if (MathF.Abs(t.X) > a0 + b0 * q00 + b1 * q01 + b2 * q02 + Tolerance
            || MathF.Abs(t.Y) > a1 + b0 * q10 + b1 * q11 + b2 * q12 + Tolerance
            || MathF.Abs(t.Z) > a2 + b0 * q20 + b1 * q21 + b2 * q22 + Tolerance)
        {
            return true;
        }

        // B's faces.
        if (MathF.Abs(t.X * r00 + t.Y * r10 + t.Z * r20) > b0 + a0 * q00 + a1 * q10 + a2 * q20 + Tolerance
            || MathF.Abs(t.X * r01 + t.Y * r11 + t.Z * r21) > b1 + a0 * q01 + a1 * q11 + a2 * q21 + Tolerance
            || MathF.Abs(t.X * r02 + t.Y * r12 + t.Z * r22) > b2 + a0 * q02 + a1 * q12 + a2 * q22 + Tolerance)
        {
            return true;
        }

        // A's edge i crossed with B's edge j. The axis is at most a unit long, so the tolerance
        // added unscaled is at least the gap it stands for.
        return MathF.Abs(t.Z * r10 - t.Y * r20) > a1 * q20 + a2 * q10 + b1 * q02 + b2 * q01 + Tolerance
            || MathF.Abs(t.Z * r11 - t.Y * r21) > a1 * q21 + a2 * q11 + b0 * q02 + b2 * q00 + Tolerance
            || MathF.Abs(t.Z * r12 - t.Y * r22) > a1 * q22 + a2 * q12 + b0 * q01 + b1 * q00 + Tolerance
            || MathF.Abs(t.X * r20 - t.Z * r00) > a0 * q20 + a2 * q00 + b1 * q12 + b2 * q11 + Tolerance
            || MathF.Abs(t.X * r21 - t.Z * r01) > a0 * q21 + a2 * q01 + b0 * q12 + b2 * q10 + Tolerance
            || MathF.Abs(t.X * r22 - t.Z * r02) > a0 * q22 + a2 * q02 + b0 * q11 + b1 * q10 + Tolerance
            || MathF.Abs(t.Y * r00 - t.X * r10) > a0 * q10 + a1 * q00 + b1 * q22 + b2 * q21 + Tolerance
            || MathF.Abs(t.Y * r01 - t.X * r11) > a0 * q11 + a1 * q01 + b0 * q22 + b2 * q20 + Tolerance
            || MathF.Abs(t.Y * r02 - t.X * r12) > a0 * q12 + a1 * q02 + b0 * q21 + b1 * q20 + Tolerance;
    }
}
