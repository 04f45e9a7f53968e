/*
 * Exercises sphere overlaps and ray casts against colliders placed at known distances, so that the
 * expected hits follow from simple arithmetic. Each test builds its own PhysicsScene and queries
 * it mostly without stepping, which also shows that new and moved colliders are found before a
 * step has run. The later tests cover moved and destroyed colliders, a reach of zero or less, and
 * arguments that are not numbers.
 */
using Platform.Common;
using Platform.Physics;
using Platform.Scenes;

namespace Platform.Tests.Physics;

/// <summary>
/// xUnit runs classes of one collection one after another, so these tests do not overlap with the
/// others that share this name.
/// </summary>
[Collection("Engine")]
public sealed class QueryTests
{
    /// <summary>
    /// The first word of the text picks the collider, and the sphere tested has radius 1. A box at
    /// 1.5 has its face at 1.5 - 0.5 = 1, just touching. The box at (1.25, 1.25) has its nearest
    /// corner at (0.75, 0.75), about 1.06 away, so only its bounds overlap. The capsule at x = 2.05
    /// ends at 2.05 - 1 = 1.05.
    /// </summary>
    public static TheoryData<string, Vector3, int, bool> SphereCases => new()
    {
        // A unit sphere at the origin against one collider.
        { "box face just touching", new Vector3(1.5f, 0, 0), Layers.Pixel, true },
        { "box just beyond", new Vector3(1.52f, 0, 0), Layers.Pixel, false },
        { "box corner outside though its bounds overlap", new Vector3(1.25f, 1.25f, 0), Layers.Pixel, false },
        { "box around the centre", Vector3.Zero, Layers.Pixel, true },
        { "box on a layer outside the set", new Vector3(0.5f, 0, 0), Layers.Explosive, false },
        { "sphere touching", new Vector3(0, 1.5f, 0), Layers.Pixel, true },
        { "sphere beyond", new Vector3(0, 1.55f, 0), Layers.Pixel, false },
        { "lying capsule whose side touches", new Vector3(0, 0, 1.5f), Layers.Pixel, true },
        { "lying capsule whose end stays out", new Vector3(2.05f, 0, 0), Layers.Pixel, false },
    };

    [Theory]
    [MemberData(nameof(SphereCases))]
    public void Sphere_overlap_finds_touching_and_inner_colliders_on_the_set_only(string shape, Vector3 position, int layer, bool expected)
    {
        using var scene = new PhysicsScene();
        SceneObject obj = scene.Object(shape, position, layer);
        // Texts that start with neither "box" nor "sphere" become capsules, so a new case must
        // begin with the right word.
        if (shape.StartsWith("box", StringComparison.Ordinal))
        {
            obj.AddComponent<BoxCollider>();
        }
        else if (shape.StartsWith("sphere", StringComparison.Ordinal))
        {
            obj.AddComponent<SphereCollider>().Radius = 0.5f;
        }
        else
        {
            var capsule = obj.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.5f;
            capsule.Height = 2f;
            // Direction 0 lays the capsule along x, which the distances in the cases rely on.
            capsule.Direction = 0;
        }
        var results = new List<Collider>();
        // The set leaves out Explosive, which is what makes that case a miss. The list starts
        // empty, so the returned count must equal its length.
        int count = scene.Physics.OverlapSphere(Vector3.Zero, 1f, Layers.Set("Pixel", "Default"), results);
        Assert.Equal(expected ? 1 : 0, count);
        Assert.Equal(count, results.Count);
    }

    [Fact]
    public void Sphere_overlap_on_a_rotated_box_uses_its_true_faces()
    {
        using var scene = new PhysicsScene();
        // Unturned, the near face would stand at 1.6 - 0.5 = 1.1, beyond both radii, so the hit at
        // 0.9 shows that the rotation counts.
        BoxCollider box = scene.Box("Turned", new Vector3(1.6f, 0, 0));
        box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4);
        // The corner now points at the centre, 1.6 - 0.707 = 0.893 away.
        Assert.Single(scene.Physics.OverlapSphere(Vector3.Zero, 0.9f, LayerBits.All));
        Assert.Empty(scene.Physics.OverlapSphere(Vector3.Zero, 0.88f, LayerBits.All));
    }

    [Fact]
    public void Ray_cast_all_reports_every_collider_in_a_row_nearest_first()
    {
        using var scene = new PhysicsScene();
        BoxCollider near = scene.Box("Near", new Vector3(0, 0, 3));
        BoxCollider far = scene.Box("Far", new Vector3(0, 0, 6));
        scene.Box("Other layer", new Vector3(0, 0, 9), layer: Layers.UI);
        scene.Box("Beyond reach", new Vector3(0, 0, 30));

        // The mask has every bit set but UI's, which drops the box at 9; the one at 30 lies past
        // the reach of 20.
        List<RaycastHit> hits = scene.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 20f, new LayerBits(~(1u << Layers.UI)));

        Assert.Equal([near, far], hits.Select(h => h.Collider));
        // Distances run to the near faces: 3 - 0.5 and 6 - 0.5.
        Assert.Equal(2.5f, hits[0].Distance, 3);
        Assert.Equal(5.5f, hits[1].Distance, 3);
        // A direction that is not of unit length must still give the nearest box and its true
        // point.
        Assert.True(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ * 4, 20f, LayerBits.All, out RaycastHit first));
        Assert.Same(near, first.Collider);
        Assert.Equal(new Vector3(0, 0, 2.5f), first.Point, new ToleranceComparer(1e-3f));
    }

    [Fact]
    public void A_collider_moved_by_code_is_found_where_it_now_is_and_a_destroyed_one_nowhere()
    {
        using var scene = new PhysicsScene();
        BoxCollider box = scene.Box("Moved", new Vector3(0, 0, 5));
        Assert.True(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, LayerBits.All, out _));
        // No step runs between the move and the casts, so the queries themselves must take up the
        // new pose.
        box.Transform.Position = new Vector3(3, 0, 5);
        Assert.False(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, LayerBits.All, out _));
        Assert.True(scene.Physics.Raycast(new Vector3(3, 0, 0), Vector3.UnitZ, 10f, LayerBits.All, out _));

        scene.Host.Engine.Destroy(box.SceneObject);
        // The destruction is given one frame to take effect before the scene is checked.
        scene.Steps(1);
        Assert.False(scene.Physics.Raycast(new Vector3(3, 0, 0), Vector3.UnitZ, 10f, LayerBits.All, out _));
        Assert.Equal(0, scene.Physics.BodyCount);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_query_with_no_reach_returns_nothing(float reach)
    {
        using var scene = new PhysicsScene();
        // The box surrounds the sphere's centre and lies in the ray's path, so only the lack of
        // reach can explain an empty result.
        scene.Box("Here", Vector3.Zero);
        Assert.Empty(scene.Physics.OverlapSphere(Vector3.Zero, reach, LayerBits.All));
        Assert.Empty(scene.Physics.RaycastAll(new Vector3(0, 0, -5), Vector3.UnitZ, reach, LayerBits.All));
        Assert.False(scene.Physics.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, reach, LayerBits.All, out _));
    }

    [Fact]
    public void Not_a_number_is_refused_naming_the_argument()
    {
        using var scene = new PhysicsScene();
        var nan = new Vector3(float.NaN, 0, 0);
        // ParamName is compared as well, so renaming these parameters in the physics code breaks
        // the test.
        Assert.Equal("center", Assert.Throws<ArgumentException>(() => scene.Physics.OverlapSphere(nan, 1f, LayerBits.All)).ParamName);
        Assert.Equal("radius", Assert.Throws<ArgumentException>(() => scene.Physics.OverlapSphere(Vector3.Zero, float.NaN, LayerBits.All)).ParamName);
        Assert.Equal("origin", Assert.Throws<ArgumentException>(() => scene.Physics.Raycast(nan, Vector3.UnitZ, 1f, LayerBits.All, out _)).ParamName);
        Assert.Equal("direction", Assert.Throws<ArgumentException>(() => scene.Physics.RaycastAll(Vector3.Zero, nan, 1f, LayerBits.All)).ParamName);
        Rigidbody rb = scene.Body("Body", Vector3.Zero);
        Assert.Equal("center", Assert.Throws<ArgumentException>(() => rb.AddExplosionForce(1f, nan, 1f)).ParamName);
        Assert.Equal("impulse", Assert.Throws<ArgumentException>(() => rb.AddImpulse(nan)).ParamName);
    }
}
