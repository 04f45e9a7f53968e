/*
 * Fails when the straight-line distance between two vectors exceeds the tolerance; an equal
 * distance passes.
 */
namespace MainLibs.Tests.Support;

internal static class VecAssert
{
    public static void Near(Vec3 expected, Vec3 actual, float tolerance = 1e-4f)
    {
        if (Vec3.Distance(expected, actual) > tolerance)
        {
            Assert.Fail($"Expected {expected} but got {actual}.");
        }
    }
}
