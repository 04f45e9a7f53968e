/*
 * Checks which faces of a cube are chosen for a given eye position, and how cubes are sorted by
 * that choice. The tests hand CubeSides.Of a transposed world matrix and get back a number whose
 * bits stand for the chosen faces, or Whole. The random test uses Faces as an independent
 * reference working on the untransposed matrix, while the sorting test compares each run of
 * FacingCubes with CubeSides.Of. Both draw from fixed seeds, so a failing case comes back on the
 * next run.
 */
namespace Platform.Raylib.Tests;

/// <summary>The three faces a cube is drawn with hold every face that can face the eye.</summary>
public sealed class CubeSidesTests
{
    private static readonly Vector3[] Normals =
    [
        Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ,
    ];

    /// <summary>
    /// The expected number adds 1 for an eye at positive x, 2 for positive y and 4 for positive z,
    /// so (3, -2, 10) gives 1 + 4 = 5. At x = 0.1 the eye is between the two x faces and neither
    /// faces it, yet the sign still chooses one.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.1f, 10f, 7)]
    [InlineData(0.1f, 0.1f, -10f, 3)]
    [InlineData(3f, -2f, 10f, 5)]
    [InlineData(-3f, 2f, -10f, 2)]
    [InlineData(-0.2f, -0.2f, 10f, 4)]
    public void An_unturned_cube_shows_the_faces_on_the_eyes_side(float x, float y, float z, int expected)
    {
        Assert.Equal(expected, CubeSides.Of(Matrix4x4.Identity, new Vector3(x, y, z)));
    }

    [Fact]
    public void Every_face_turned_towards_the_eye_is_in_the_set_for_turned_scaled_and_sheared_cubes()
    {
        var random = new Random(7);
        float Next(float range) => (random.NextSingle() * 2f - 1f) * range;
        for (int i = 0; i < 20_000; i++)
        {
            Quaternion turn = Quaternion.Normalize(new Quaternion(Next(1), Next(1), Next(1), Next(1)));
            // The scales stay between 0.05 and 1.05: a zero or negative one would make the cube
            // flat or mirrored, which gives Whole and fails the check below.
            Matrix4x4 world = Matrix4x4.CreateScale(0.05f + random.NextSingle(), 0.05f + random.NextSingle(), 0.05f + random.NextSingle())
                * Matrix4x4.CreateFromQuaternion(turn)
                * Matrix4x4.CreateTranslation(Next(5), Next(5), Next(5));
            if (i % 2 == 0)
            {
                // Under a parent scaled unevenly and turned: the child's axes are no longer square.
                world *= Matrix4x4.CreateScale(1f, 0.3f, 2f) * Matrix4x4.CreateRotationY(Next(3));
            }
            var eye = new Vector3(Next(6), Next(6), Next(6));
            int set = CubeSides.Of(Matrix4x4.Transpose(world), eye);
            Assert.NotEqual(CubeSides.Whole, set);
            foreach (Vector3 normal in Normals)
            {
                // The check runs one way only: a set may hold a face turned away from the eye, but
                // may not lack one turned towards it.
                if (Faces(world, normal, eye))
                {
                    Assert.True(CubeSides.Holds(set, normal), $"face {normal} faces the eye {eye} but is not in set {set} (case {i})");
                }
            }
        }
    }

    [Fact]
    public void A_mirrored_or_flat_cube_is_drawn_whole()
    {
        Assert.Equal(CubeSides.Whole, CubeSides.Of(Matrix4x4.Transpose(Matrix4x4.CreateScale(-1f, 1f, 1f)), new Vector3(0, 0, 10)));
        Assert.Equal(CubeSides.Whole, CubeSides.Of(Matrix4x4.Transpose(Matrix4x4.CreateScale(1f, 0f, 1f)), new Vector3(0, 0, 10)));
    }

    [Fact]
    public void Sorting_puts_every_cube_in_the_run_of_its_set_and_allocates_nothing_once_grown()
    {
        var random = new Random(5);
        var transforms = new Matrix4x4[1_000];
        for (int i = 0; i < transforms.Length; i++)
        {
            Quaternion turn = Quaternion.Normalize(new Quaternion(random.NextSingle(), random.NextSingle(), random.NextSingle(), random.NextSingle() + 0.1f));
            float mirror = i % 50 == 0 ? -1f : 1f;
            transforms[i] = Matrix4x4.Transpose(Matrix4x4.CreateScale(0.1f * mirror, 0.1f, 0.1f) * Matrix4x4.CreateFromQuaternion(turn)
                * Matrix4x4.CreateTranslation(random.NextSingle() * 4f - 2f, random.NextSingle() * 4f - 2f, random.NextSingle() * 4f));
        }
        var facing = new FacingCubes();
        // This first sort is kept out of the measurement because it may grow the buffers; the
        // later ones sort the same number of cubes.
        facing.Sort(transforms, transforms.Length, Vector3.Zero);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int turn = 0; turn < 20; turn++)
        {
            facing.Sort(transforms, transforms.Length, new Vector3(turn - 10f, 10f - turn, turn % 3 * 4f));
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        var eye = new Vector3(9f, -9f, 8f);
        facing.Sort(transforms, transforms.Length, eye);
        var placed = new List<Matrix4x4>();
        for (int list = 0; list <= CubeSides.Count; list++)
        {
            foreach (Matrix4x4 t in facing.Sorted(list))
            {
                int set = CubeSides.Of(t, eye);
                // Whole has no run under its own value: those cubes, here every fiftieth, are
                // expected in the extra run at index Count.
                Assert.Equal(list, set == CubeSides.Whole ? CubeSides.Count : set);
                placed.Add(t);
            }
        }
        Assert.Equal(transforms.Length, placed.Count);
        // Intersect drops duplicates, so together with the equal count above this passes only if
        // each transform was placed exactly once.
        Assert.Equal(transforms.Length, placed.Intersect(transforms).Count());
    }

    /// <summary>Whether the eye is outside the plane of the placed face: the side away from the cube's centre.</summary>
    private static bool Faces(Matrix4x4 world, Vector3 normal, Vector3 eye)
    {
        // For normal (1, 0, 0), u is (0, 0, 1) and v is (0, -1, 0); a, b and c are then three
        // corners of that face.
        Vector3 u = new(normal.Y, normal.Z, normal.X);
        Vector3 v = Vector3.Cross(normal, u);
        Vector3 a = Vector3.Transform(normal * 0.5f + (u + v) * 0.5f, world);
        Vector3 b = Vector3.Transform(normal * 0.5f + (u - v) * 0.5f, world);
        Vector3 c = Vector3.Transform(normal * 0.5f - (u + v) * 0.5f, world);
        Vector3 plane = Vector3.Cross(b - a, c - a);
        Vector3 centre = Vector3.Transform(Vector3.Zero, world);
        // Comparing the eye with the centre makes the direction of the cross product irrelevant:
        // opposite signs mean opposite sides.
        float eyeSide = Vector3.Dot(eye - a, plane);
        float centreSide = Vector3.Dot(centre - a, plane);
        // A face seen edge on, or nearly, is not drawn by either choice; leave it out of the check.
        return MathF.Abs(eyeSide) > 1e-4f * plane.Length() && eyeSide * centreSide < 0f;
    }
}
