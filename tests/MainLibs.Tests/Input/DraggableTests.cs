/*
 * Checks how a draggable item, here a Mergable, changes status, moves and signals during a drag.
 * The constructor loads a mouse-driven PlayerInput with a scripted raycaster and prepares an item
 * template outside the scene, and Spawn makes a live item from it with listeners that write to
 * _signals. Tests place the mouse, run a frame so that PlayerInput picks it up, and then call the
 * drag handlers directly. An item starts locked, and EnableDrag must be called before it reacts.
 */
using MainLibs.Input;
using MainLibs.Tests.Support;
using Platform.Scenes;
using Platform.UI;

namespace MainLibs.Tests.Input;

public sealed class DraggableTests : IDisposable
{
    /// <summary>
    /// Left empty and shared by all tests. The expected positions come from the mouse through
    /// PlayerInput, not from this event data.
    /// </summary>
    private static readonly PointerEventData Pointer = new();

    private readonly ScriptedHost _host = new();
    private readonly ScriptedRaycaster _raycaster = new();
    private readonly List<string> _signals = [];
    private readonly Scene _scene;
    private readonly SceneObject _template;

    public DraggableTests()
    {
        SceneObject inputObject = TestScene.Object("Input");
        inputObject.AddComponent<PlayerInput>().With("_type", InputType.PC);
        _scene = TestScene.Load(_host, inputObject, TestScene.CameraObject(new Vec3(0, 0, -10)));
        _scene.Live<PlayerInput>().Raycaster = _raycaster;
        _template = new SceneObject("Item");
        Mergable item = _template.AddComponent<Mergable>();
        item.UsePlayerInput = true;
        // Differs from the z of the spawn positions and of the raycaster's hits, so a test can
        // tell from the final z which source was used.
        item.ZOverride = -2f;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The optional setup runs before the listeners are attached. The "started" entry also records
    /// the position, which shows whether the item had already moved when the event was raised.
    /// </summary>
    private Mergable Spawn(Vec3 position, Action<Mergable>? setUp = null)
    {
        Mergable item = _host.Engine.Spawn(_template, position).GetComponent<Mergable>()!;
        setUp?.Invoke(item);
        item.OnDragStartedEvent.AddListener(d => _signals.Add($"started {d.Status} {d.Transform.Position}"));
        item.OnDragEvent.AddListener(d => _signals.Add($"step {d.Status}"));
        item.OnDragEndedEvent.AddListener(d => _signals.Add($"ended {d.Status}"));
        return item;
    }

    /// <summary>
    /// The frame is needed: the drag handlers use the position PlayerInput read in its last update,
    /// so without it they would still see the old one.
    /// </summary>
    private void PointAt(Vec2 screen)
    {
        _host.Input.PressMouse(screen);
        _host.Frame();
    }

    [Fact]
    public void ANewItemIgnoresDragsUntilUnlocked()
    {
        Mergable item = Spawn(new Vec3(1, 1, 1));
        PointAt(new Vec2(300f, 400f));

        item.OnBeginDrag(Pointer);
        item.OnDrag(Pointer);
        item.OnEndDrag(Pointer);

        Assert.Equal(DragStatus.Locked, item.Status);
        Assert.Equal(new Vec3(1, 1, 1), item.Transform.Position);
        Assert.Empty(_signals);
    }

    /// <summary>
    /// The item jumps to the pointer as the drag begins, before "started" is raised: pixel (300,
    /// 400) becomes (3, 4), with z from the override.
    /// </summary>
    [Fact]
    public void AnUnlockedItemFollowsTheFingerAndReportsEachPhase()
    {
        Mergable item = Spawn(new Vec3(1, 1, 1));
        item.EnableDrag(true);
        PointAt(new Vec2(300f, 400f));

        item.OnBeginDrag(Pointer);
        Assert.Equal(DragStatus.Dragging, item.Status);
        Assert.Equal(new Vec3(3f, 4f, -2f), item.Transform.Position);

        _host.Input.MoveMouse(new Vec2(500f, 100f));
        _host.Frame();
        item.OnDrag(Pointer);
        Assert.Equal(new Vec3(5f, 1f, -2f), item.Transform.Position);

        // A begin during a drag and an end after the drag is over are both ignored, so the log
        // still holds one entry per phase.
        item.OnBeginDrag(Pointer);
        item.OnEndDrag(Pointer);
        item.OnEndDrag(Pointer);

        Assert.Equal(DragStatus.Idle, item.Status);
        Assert.Equal([$"started Dragging {new Vec3(3f, 4f, -2f)}", "step Dragging", "ended Idle"], _signals);
    }

    /// <summary>
    /// Locking takes effect at once. The item stays where the drag had brought it, at (3, 4, -2),
    /// and neither a step nor an end is signalled. A listener that waits for the end to clean up
    /// won't hear it in this case.
    /// </summary>
    [Fact]
    public void LockingDuringADragStopsTheItemAndSwallowsTheEnd()
    {
        Mergable item = Spawn(Vec3.Zero);
        item.EnableDrag(true);
        PointAt(new Vec2(300f, 400f));
        item.OnBeginDrag(Pointer);

        item.EnableDrag(false);
        _host.Input.MoveMouse(new Vec2(800f, 800f));
        _host.Frame();
        item.OnDrag(Pointer);
        item.OnEndDrag(Pointer);

        Assert.Equal(DragStatus.Locked, item.Status);
        Assert.Equal(new Vec3(3f, 4f, -2f), item.Transform.Position);
        Assert.Equal(["started"], _signals.Select(s => s.Split(' ')[0]));
    }

    /// <summary>
    /// Calling EnableDrag(true) in mid-drag takes the item out of Dragging. Steps still move and
    /// signal it, to (8, 6) here, but the end passes silently because the item no longer counts as
    /// dragged.
    /// </summary>
    [Fact]
    public void UnlockingDuringADragKeepsItFollowingButSwallowsTheEnd()
    {
        Mergable item = Spawn(Vec3.Zero);
        item.EnableDrag(true);
        PointAt(new Vec2(300f, 400f));
        item.OnBeginDrag(Pointer);

        item.EnableDrag(true);
        _host.Input.MoveMouse(new Vec2(800f, 600f));
        _host.Frame();
        item.OnDrag(Pointer);
        item.OnEndDrag(Pointer);

        Assert.Equal(DragStatus.Idle, item.Status);
        Assert.Equal(new Vec3(8f, 6f, -2f), item.Transform.Position);
        Assert.Equal(["started", "step"], _signals.Select(s => s.Split(' ')[0]));
    }

    /// <summary>
    /// Without player input the item stays at its spawn point. With a fixed z it follows in x and y
    /// but keeps its own z of 1 instead of the override of -2. Over nothing it goes to the world
    /// origin, where the override isn't applied either. The signals are the same in all three
    /// cases.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, 1f, 1f, 1f)]
    [InlineData(true, true, false, 3f, 4f, 1f)]
    [InlineData(true, false, true, 0f, 0f, 0f)]
    public void WhereTheItemGoesWhileDragged(bool usePlayerInput, bool useFixedZ, bool overNothing, float x, float y, float z)
    {
        Mergable item = Spawn(new Vec3(1, 1, 1), m =>
        {
            m.UsePlayerInput = usePlayerInput;
            m.UseFixedZ = useFixedZ;
        });
        item.EnableDrag(true);
        _raycaster.HitsNothing = overNothing;
        PointAt(new Vec2(300f, 400f));

        item.OnBeginDrag(Pointer);
        item.OnDrag(Pointer);
        item.OnEndDrag(Pointer);

        Assert.Equal(new Vec3(x, y, z), item.Transform.Position);
        Assert.Equal(["started", "step", "ended"], _signals.Select(s => s.Split(' ')[0]));
    }

    /// <summary>
    /// The position is checked straight after the call with no frame in between, so even the
    /// animated reset with a duration of 0.5 must arrive at once. The drag must leave
    /// StartingPosition at the spawn point.
    /// </summary>
    [Fact]
    public void AMergableGoesHomeToItsSpawnPositionAtOnceAnimatedOrNot()
    {
        Mergable item = Spawn(new Vec3(4, 0, 2));
        item.EnableDrag(true);
        PointAt(new Vec2(300f, 400f));
        item.OnBeginDrag(Pointer);
        item.OnEndDrag(Pointer);

        item.ResetPosition(true, 0.5f);
        Assert.Equal(new Vec3(4, 0, 2), item.Transform.Position);

        item.Transform.Position = Vec3.One;
        item.ResetPosition(false, 0f);
        Assert.Equal(new Vec3(4, 0, 2), item.StartingPosition);
        Assert.Equal(new Vec3(4, 0, 2), item.Transform.Position);
    }
}
