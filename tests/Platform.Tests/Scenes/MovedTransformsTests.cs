/*
 * Acts out the life of the MovedTransforms list: raise MoveWatchers on a transform, clear the
 * list, change poses and read the names back through Listed. A transform already on the list is
 * not added again, so a reader must clear it to hear of later moves. The first two tests play the
 * reader themselves; the last leaves that to the physics world, which empties the list during its
 * step.
 */
using Platform.Common;
using Platform.Physics;
using Platform.Scenes;

namespace Platform.Tests.Scenes;

/// <summary>
/// The scene lists its watched transforms as they move, once each and in the order they first
/// moved, for whoever mirrors them to read at its own time; the scene graph calls no one.
/// </summary>
[Collection("Engine")]
public sealed class MovedTransformsTests
{
    /// <summary>
    /// Returns names in list order, so one comparison covers both membership and order. It does not
    /// clear the list; that is up to the caller.
    /// </summary>
    private static List<string> Listed(Scene scene)
    {
        var names = new List<string>();
        for (int i = 0; i < scene.MovedTransforms.Count; i++)
        {
            names.Add(scene.MovedTransforms[i].SceneObject.Name);
        }
        return names;
    }

    [Fact]
    public void Watched_transforms_are_listed_once_in_the_order_they_first_moved_and_anew_after_a_read()
    {
        using var host = new ScriptedHost();
        host.Engine.Scenes.Register("Empty", () => []);
        host.Engine.LoadSceneNow("Empty");
        Scene scene = host.Engine.Scene;
        SceneObject parent = scene.CreateObject("Parent");
        SceneObject child = scene.CreateObject("Child", parent.Transform);
        SceneObject other = scene.CreateObject("Other");
        SceneObject unwatched = scene.CreateObject("Unwatched");
        child.Transform.MoveWatchers++;
        other.Transform.MoveWatchers++;
        // Starts from an empty list, whatever the set-up above put on it.
        scene.MovedTransforms.Clear();

        other.Transform.Position = new Vector3(1, 0, 0);
        // Parent is not watched, but its move changes the world pose of its watched child, so
        // Child is listed here, after Other. The rotation and the scale below add no second entry
        // for either.
        parent.Transform.Position = new Vector3(0, 2, 0);
        other.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0, 0);
        child.Transform.LocalScale = new Vector3(2);
        unwatched.Transform.Position = Vector3.One;

        Assert.Equal(["Other", "Child"], Listed(scene));
        scene.MovedTransforms.Clear();
        Assert.Empty(Listed(scene));
        child.Transform.Position = Vector3.Zero;
        Assert.Equal(["Child"], Listed(scene));
    }

    [Fact]
    public void A_pose_written_back_by_its_watcher_is_no_move_of_its_own_but_moves_its_watched_children()
    {
        using var host = new ScriptedHost();
        host.Engine.Scenes.Register("Empty", () => []);
        host.Engine.LoadSceneNow("Empty");
        Scene scene = host.Engine.Scene;
        SceneObject body = scene.CreateObject("Body");
        SceneObject child = scene.CreateObject("Child", body.Transform);
        body.Transform.MoveWatchers++;
        child.Transform.MoveWatchers++;
        scene.MovedTransforms.Clear();

        // This way of writing a pose moves the body without listing it, while the child, carried
        // along, is listed. The plain Position setter further down does list the body.
        body.Transform.SetWorldPose(new Vector3(0, 3, 0), Quaternion.Identity);

        Assert.Equal(new Vector3(0, 3, 0), child.Transform.Position);
        Assert.Equal(["Child"], Listed(scene));
        body.Transform.Position = Vector3.Zero;
        Assert.Equal(["Child", "Body"], Listed(scene));
    }

    [Fact]
    public void The_physics_world_reads_the_list_at_its_step_and_a_held_body_moved_by_code_follows()
    {
        using var scene = new Platform.Tests.Physics.PhysicsScene();
        Rigidbody held = scene.Body("Held", Vector3.Zero, kinematic: true);
        // Lets the world take in the new body, so that the move below is the one entry in the
        // list.
        scene.Steps(1);
        held.Transform.Position = new Vector3(3, 0, 0);
        Assert.Equal(1, scene.Host.Engine.Scene.MovedTransforms.Count);

        scene.Steps(1);

        Assert.Equal(0, scene.Host.Engine.Scene.MovedTransforms.Count);
        // The ray starts 5 above the new place and points down, so it hits only if the physics
        // body has followed the transform.
        Assert.True(scene.Physics.Raycast(new Vector3(3, 5, 0), -Vector3.UnitY, 10f, LayerBits.All, out RaycastHit hit));
        Assert.Same(held.SceneObject, hit.Collider.SceneObject);
    }
}
