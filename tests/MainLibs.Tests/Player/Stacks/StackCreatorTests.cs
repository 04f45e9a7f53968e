/*
 * Checks how a stack places, trails, hands out, destroys and drops its items. StackFixture loads a
 * scene with one creator, and AddStack spawns copies that are listed in Stackables from bottom to
 * top, up to the maximum. Straight stacks put items into fixed slots under Content, while in a
 * snake stack each item after the first follows the one before it. Tests copy Stackables into an
 * array before a call that empties or shortens it, because they still need the items afterwards.
 */
using MainLibs.Player.Stacks;
using Platform.Physics;
using Platform.Scenes;
using Platform.Time;

namespace MainLibs.Tests.Player.Stacks;

public sealed class StackCreatorTests
{
    /// <summary>
    /// Each pair is column,row for the items in the order they were added. Counting items from 0,
    /// the pairs follow column (i + 1) % perRow and row (i + 2) / perRow in whole numbers. For
    /// three per row, item 4 gets column 5 % 3 = 2 and row 6 / 3 = 2. Zero per row gives the same
    /// slots as one.
    /// </summary>
    [Theory]
    [InlineData(1, "0,2 0,3 0,4 0,5 0,6 0,7 0,8 0,9")]
    [InlineData(0, "0,2 0,3 0,4 0,5 0,6 0,7 0,8 0,9")]
    [InlineData(2, "1,1 0,1 1,2 0,2 1,3 0,3 1,4 0,4")]
    [InlineData(3, "1,0 2,1 0,1 1,1 2,2 0,2 1,2 2,3")]
    public void Straight_items_take_the_slots_of_the_layout_table(int perRow, string slots)
    {
        using ScriptedHost host = StackFixture.Load(StackType.Straight, perRow, max: 10);
        StackCreator creator = host.Creator();

        creator.AddStack(8);

        string[] expected = slots.Split(' ');
        for (int i = 0; i < expected.Length; i++)
        {
            int[] cr = expected[i].Split(',').Select(int.Parse).ToArray();
            Transform item = creator.Stackables[i].Transform;
            Assert.Same(creator.Content, item.Parent);
            // A column is one unit along x and a row one unit along y, both counted from the start
            // position.
            Assert.Equal(StackFixture.StartPosition + new Vec3(cr[0], cr[1], 0), item.LocalPosition);
        }
    }

    [Fact]
    public void A_full_stack_leaves_extra_spawned_copies_untracked_at_the_start()
    {
        using ScriptedHost host = StackFixture.Load(StackType.Straight, perRow: 1, max: 3);
        StackCreator creator = host.Creator();

        // Five are requested and three fit. All five copies are still spawned, so the scene holds
        // two more than the stack tracks.
        creator.AddStack(5);

        Assert.Equal(3, creator.CurrentCount);
        List<StackableBase> all = host.Engine.Scene.FindComponents<StackableBase>();
        Assert.Equal(5, all.Count);
        List<SceneObject> untracked = all.Select(s => s.SceneObject).Except(creator.Stackables).ToList();
        Assert.Equal(2, untracked.Count);
        Assert.All(untracked, o =>
        {
            // The extra copies were never put under Content, so they have no parent and stay where
            // they were spawned.
            Assert.Null(o.Transform.Parent);
            Assert.Equal(StackFixture.StartPosition, o.Transform.Position);
        });
    }

    [Fact]
    public void A_spawn_position_shows_the_model_there_and_glides_it_into_the_slot()
    {
        using ScriptedHost host = StackFixture.Load(StackType.Straight, perRow: 1, max: 3, frameTime: 0.1f, moveDuration: 0.5f);
        StackCreator creator = host.Creator();
        var p = new Vec3(0, 5, -4);

        creator.AddStack(1, p);

        Transform item = creator.Stackables[0].Transform;
        Transform model = item.GetChild(0);
        // The item itself is in its slot at once, row 2 for the first one. Only its child model
        // starts at the given position and closes the gap.
        Assert.Equal(StackFixture.StartPosition + new Vec3(0, 2, 0), item.LocalPosition);
        Assert.Equal(p, model.Position);
        // After 0.3 s of the 0.5 s glide the model is still on its way. The further 0.5 s goes
        // past the end, where it must rest exactly on the item.
        host.Frames(3);
        Assert.NotEqual(Vec3.Zero, model.LocalPosition);
        host.RunFor(0.5);
        Assert.Equal(Vec3.Zero, model.LocalPosition);
    }

    [Fact]
    public void Snake_items_trail_the_one_before_closing_x_by_a_fraction_and_y_z_at_a_capped_speed()
    {
        using ScriptedHost host = StackFixture.Load(StackType.Snake, perRow: 1, max: 5, frameTime: 0.1f);
        StackCreator creator = host.Creator();
        creator.AddStack(3);
        IReadOnlyList<SceneObject> items = creator.Stackables;
        // The first item hangs on the start location and moves with it, so it needs no target.
        // Each later item targets the one before it.
        Assert.Same(creator.StackStartLocation, items[0].Transform.Parent);
        Assert.Null(items[0].GetComponent<StackableBase>()!.CurrentTarget);
        Assert.Same(items[0].Transform, items[1].GetComponent<StackableBase>()!.CurrentTarget);
        Assert.Same(items[1].Transform, items[2].GetComponent<StackableBase>()!.CurrentTarget);

        // Moving the start location carries the first item along immediately and opens the gap
        // that the second item begins to close in the next frame.
        creator.StackStartLocation!.Position = new Vec3(4, 0, 10);
        Vec3 before = items[1].Transform.Position;
        host.Frame();

        Vec3 after = items[1].Transform.Position;
        // x closes 2/s x 0.1 s = a fifth of the gap; z advances 5/s x 0.1 s = 0.5.
        Assert.Equal(before.X + (4 - before.X) * 0.2f, after.X, 4);
        Assert.Equal(before.Z + 0.5f, after.Z, 4);
    }

    [Fact]
    public void Taking_the_top_item_stops_its_trailing_and_leaves_the_others()
    {
        using ScriptedHost host = StackFixture.Load(StackType.Snake, perRow: 1, max: 5);
        StackCreator creator = host.Creator();
        creator.AddStack(4);
        SceneObject[] items = [.. creator.Stackables];

        // Passing false takes the item from the top, here the last of the four.
        SceneObject? taken = creator.GetAndRemoveStackable(false);

        Assert.Same(items[3], taken);
        // The target has to be cleared, or the item handed out would go on trailing the stack.
        Assert.Null(taken!.GetComponent<StackableBase>()!.CurrentTarget);
        Assert.Equal(items.Take(3), creator.Stackables);
        Assert.Same(items[1].Transform, items[2].GetComponent<StackableBase>()!.CurrentTarget);
    }

    [Fact]
    public void An_empty_stack_gives_nothing_and_ignores_removals()
    {
        using ScriptedHost host = StackFixture.Load(StackType.Straight, perRow: 1, max: 3);
        StackCreator creator = host.Creator();

        Assert.Null(creator.GetAndRemoveStackable(true));
        // Removing from an empty stack must neither throw nor take the count below zero.
        creator.RemoveStackable(true, false);
        Assert.Equal(0, creator.CurrentCount);
    }

    [Fact]
    public void Removing_from_the_bottom_destroys_when_asked_and_does_not_repack()
    {
        using ScriptedHost host = StackFixture.Load(StackType.Straight, perRow: 1, max: 5);
        StackCreator creator = host.Creator();
        creator.AddStack(3);
        SceneObject bottom = creator.Stackables[0];
        // Kept for comparison with the item added later. After the removal two items are left, so
        // the new one becomes the third and gets the same slot the third item had before.
        Vec3 topSlot = creator.Stackables[2].Transform.LocalPosition;

        // The first argument picks the bottom item and the second has it destroyed, which is
        // checked after a frame has run.
        creator.RemoveStackable(true, true);
        host.Frame();
        creator.AddStack(1);

        Assert.True(bottom.IsDestroyed);
        Assert.Equal(3, creator.CurrentCount);
        Assert.Equal(topSlot, creator.Stackables[2].Transform.LocalPosition);
    }

    [Fact]
    public void Starting_ammo_zero_destroys_every_item()
    {
        using ScriptedHost host = StackFixture.Load(StackType.Straight, perRow: 2, max: 5);
        StackCreator creator = host.Creator();
        creator.AddStack(4);
        // The array keeps hold of the four items, since the stack no longer lists them once it has
        // been emptied.
        SceneObject[] items = [.. creator.Stackables];

        creator.SetStartingAmmo(0);
        host.Frame();

        Assert.Equal(0, creator.CurrentCount);
        Assert.All(items, i => Assert.True(i.IsDestroyed));
    }

    [Fact]
    public void Dropping_leaves_every_item_detached_with_a_body_and_untracked()
    {
        using ScriptedHost host = StackFixture.Load(StackType.Straight, perRow: 2, max: 5);
        StackCreator creator = host.Creator();
        creator.AddStack(3);
        SceneObject[] items = [.. creator.Stackables];
        // World positions are recorded before the drop, because detaching an item from its parent
        // must not move it.
        Vec3[] positions = items.Select(i => i.Transform.Position).ToArray();

        creator.DropStack();

        Assert.Equal(0, creator.CurrentCount);
        for (int i = 0; i < items.Length; i++)
        {
            Assert.Null(items[i].Transform.Parent);
            Assert.NotNull(items[i].GetComponent<Rigidbody>());
            // Exactly one body is expected, so a drop must not leave an item with two.
            Assert.Single(items[i].GetComponents<Rigidbody>());
            Assert.Equal(positions[i], items[i].Transform.Position);
            Assert.False(items[i].IsDestroyed);
        }
    }

    [Fact]
    public void Dropped_items_are_pushed_away_from_a_point_above_right_and_ahead_of_them()
    {
        using ScriptedHost host = StackFixture.Load(StackType.Straight, perRow: 2, max: 5, frameTime: Clock.FixedStep, solid: true);
        // The frame time equals the physics step, so the frames that follow the drop advance the
        // bodies in whole steps.
        StackCreator creator = host.Creator();
        creator.AddStack(4);
        host.Frame();
        SceneObject[] items = [.. creator.Stackables];

        creator.DropStack();
        host.Frames(2);

        Assert.All(items, item =>
        {
            // The push leads away from its source, so a source above, to the right and ahead gives
            // negative speed on all three axes. The x and z speeds must also agree to one decimal.
            Vec3 v = item.GetComponent<Rigidbody>()!.Velocity;
            Assert.True(v.X < -1f && v.Z < -1f && v.Y < -1f, $"velocity {v}");
            Assert.Equal(v.X, v.Z, 1);
        });
    }
}
