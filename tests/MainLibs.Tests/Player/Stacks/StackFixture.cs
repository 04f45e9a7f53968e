/*
 * Builds the scene that stack tests run in. Load makes a root object with a StackCreator, gives it
 * Content and Start children, sets the creator's fields directly and hands the root to
 * SceneFixture. Template supplies the item the creator uses as its prefab; it is not parented to
 * the root. Creator then finds the component again through the returned host.
 */
using MainLibs.Player.Stacks;
using MainLibs.Tests.Support;
using Platform.Physics;
using Platform.Scenes;

namespace MainLibs.Tests.Player.Stacks;

/// <summary>A stack creator with a content parent, a start location and an item template with a model child.</summary>
internal static class StackFixture
{
    public static readonly Vec3 StartPosition = new(2, 0, 0);

    public static ScriptedHost Load(StackType type, int perRow, int max, float frameTime = 0.1f, float moveDuration = 0.5f, bool solid = false)
    {
        SceneObject root = SceneFixture.Object("Stack");
        SceneObject content = SceneFixture.Object("Content", default, root.Transform);
        SceneObject start = SceneFixture.Object("Start", StartPosition, root.Transform);
        var creator = root.AddComponent<StackCreator>();
        creator.StackStartLocation = start.Transform;
        creator.Content = content.Transform;
        creator._stackablePrefab = Template(moveDuration, solid);
        creator._currentType = type;
        creator._maxHorizontalCount = perRow;
        creator._maxVerticalCount = max;
        // One unit on x per column and one on y per row keeps the two displacements on separate
        // axes.
        creator._horizontalOffset = new Vec3(1, 0, 0);
        creator._verticalOffset = new Vec3(0, 1, 0);
        return SceneFixture.Load(frameTime, root);
    }

    private static SceneObject Template(float moveDuration, bool solid)
    {
        var item = new SceneObject("Item");
        if (solid)
        {
            // A half-unit box is smaller than the one-unit offsets, so neighbours one offset apart
            // leave a gap.
            item.AddComponent<BoxCollider>().Size = new Vec3(0.5f);
        }
        SceneObject model = SceneFixture.Object("Model", default, item.Transform);
        var stackable = item.AddComponent<StackableBase>();
        stackable._model = model.Transform;
        stackable._moveDuration = moveDuration;
        stackable._forwardMoveSpeed = 5f;
        stackable._horizontalMoveSpeed = 2f;
        return item;
    }

    public static StackCreator Creator(this ScriptedHost host) => host.Find<StackCreator>();
}
