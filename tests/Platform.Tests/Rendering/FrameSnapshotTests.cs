/*
 * Checks what the engine hands to its renderer each frame, using a RecordingRenderer that keeps
 * the snapshot. One test follows meshes from the scene into batches grouped by mesh and opacity;
 * the other follows interface elements into canvas items, including an image fed by a second
 * camera. Snapshots are refilled by the next frame, so anything compared across frames is copied
 * out during OnRender.
 */
using Platform.Common;
using Platform.Hosting;
using Platform.Physics;
using Platform.Rendering;
using Platform.Scenes;
using Platform.UI;

namespace Platform.Tests.Rendering;

[Collection("Engine")]
public sealed class FrameSnapshotTests
{
    private static Engine Start(RecordingRenderer renderer)
    {
        var engine = new Engine(new EngineOptions { Renderer = renderer, Seed = 1, RethrowComponentFaults = true });
        engine.Scenes.Register("Empty", () => []);
        engine.LoadSceneNow("Empty");
        // 540 by 960 is half the canvas reference size, so 100 reference units become 50 pixels in
        // the expected rectangles.
        engine.Screen.Resize(540, 960);
        return engine;
    }

    private static SceneObject Mesh(Engine engine, string name, MeshKind kind, Material? material, Vector3 at, SceneObject? parent = null)
    {
        SceneObject obj = engine.Scene.CreateObject(name, parent?.Transform);
        obj.Transform.Position = at;
        MeshRenderer mesh = obj.AddComponent<MeshRenderer>();
        mesh.Mesh = kind;
        mesh.Material = material;
        return obj;
    }

    [Fact]
    public void The_main_camera_draws_its_meshes_in_one_batch_per_mesh_and_opacity_in_the_order_first_met_each_instance_in_its_material_colour_refilled_each_frame()
    {
        var renderer = new RecordingRenderer();
        using Engine engine = Start(renderer);
        engine.Scene.CreateObject("Camera").AddComponent<Camera>();
        var red = new Material("red", new Rgba(1, 0, 0));
        var blue = new Material("blue", new Rgba(0, 0, 1));
        var glass = new Material("glass", new Rgba(0, 1, 0, 0.5f));
        Mesh(engine, "A", MeshKind.Cube, red, new Vector3(1, 2, 3));
        // The sphere comes between cubes in the hierarchy, yet C and D still join the batch that A
        // opened, so cubes stay first and the sphere second.
        SceneObject group = Mesh(engine, "B", MeshKind.Sphere, red, Vector3.Zero);
        Mesh(engine, "C", MeshKind.Cube, blue, Vector3.Zero, group);
        Mesh(engine, "D", MeshKind.Cube, red, Vector3.Zero, group);
        Mesh(engine, "E", MeshKind.Cube, glass, Vector3.Zero, group);
        // This object and the next two must leave no trace in the batches: one is inactive, one is
        // on the preview layer, and one has its renderer disabled.
        Mesh(engine, "Hidden", MeshKind.Cube, blue, Vector3.Zero).SetActive(false);
        Mesh(engine, "Model", MeshKind.Cube, blue, Vector3.Zero).Layer = Layers.Preview;
        Mesh(engine, "Plain", MeshKind.Cube, null, Vector3.Zero).GetComponent<MeshRenderer>()!.Enabled = false;

        var seen = new List<string>();
        // Turns each batch into text while the frame is being drawn. Only red and blue are
        // printed, so the green glass cube reads 0/0.
        renderer.OnRender = frame => seen.Add(string.Join(", ", frame.Main.Batches.Select(b =>
            $"{b.Mesh}{(b.SeeThrough ? " see-through" : "")} {string.Join(" ", Enumerable.Range(0, b.Count).Select(i => FormattableString.Invariant($"{b.ColorAt(i).R}/{b.ColorAt(i).B}")))}")));
        engine.Frame(1f / 60f);
        // Changing the shared material recolours A, B and D in the next frame without touching
        // their renderers, while blue C stays 0/1.
        red.Color = new Rgba(0.5f, 0, 0);
        engine.Frame(1f / 60f);

        FrameSnapshot snapshot = renderer.Last!;
        Assert.Equal(["Cube 1/0 0/1 1/0, Sphere 1/0, Cube see-through 0/0", "Cube 0.5/0 0/1 0.5/0, Sphere 0.5/0, Cube see-through 0/0"], seen);
        Assert.True(snapshot.HasMainCamera);
        // Stored transposed: the first cube's position is the last column, its colour the bottom row.
        Matrix4x4 first = snapshot.Main.Batches[0].Transforms[0];
        Assert.Equal(new Vector3(1, 2, 3), new Vector3(first.M14, first.M24, first.M34));
        // The kept snapshot holds the second frame, so the first cube shows the changed red.
        Assert.Equal(new Rgba(0.5f, 0, 0), snapshot.Main.Batches[0].ColorAt(0));
        Assert.Equal(new Rgba(0, 1, 0, 0.5f), snapshot.Main.Batches[2].ColorAt(0));
    }

    [Fact]
    public void The_canvas_is_drawn_as_the_layout_phase_leaves_it_after_the_late_moments_with_its_items_in_hierarchy_order()
    {
        var renderer = new RecordingRenderer();
        using Engine engine = Start(renderer);
        SceneObject cameraObject = engine.Scene.CreateObject("Preview camera");
        Camera preview = cameraObject.AddComponent<Camera>();
        preview.IsMain = false;
        // A mask with the single preview bit lets this camera see the sphere and not the cube on
        // the default layer.
        preview.CullingMask = new LayerBits(1u << Layers.Preview);
        Mesh(engine, "Model", MeshKind.Sphere, null, Vector3.Zero).Layer = Layers.Preview;
        Mesh(engine, "World", MeshKind.Cube, null, Vector3.Zero);

        SceneObject panel = engine.Scene.CreateObject("Panel");
        UiRect panelRect = panel.AddComponent<UiRect>();
        panel.AddComponent<Image>().Color = new Rgba(0, 1, 0);
        panel.AddComponent<MovesInLateFrame>();
        SceneObject title = engine.Scene.CreateObject("Title", panel.Transform);
        title.AddComponent<UiRect>();
        title.AddComponent<TextLabel>().Text = "PAUSED";
        // Title and Window are both children of Panel, so hierarchy order is the parent first and
        // then the children as they were created.
        SceneObject window = engine.Scene.CreateObject("Window", panel.Transform);
        window.AddComponent<UiRect>();
        window.AddComponent<CameraImage>().Camera = preview;

        engine.Frame(1f / 60f);

        FrameSnapshot frame = renderer.Last!;
        Assert.Equal([CanvasItemKind.Image, CanvasItemKind.Label, CanvasItemKind.CameraImage], frame.Canvas.Select(i => i.Kind));
        // Moved in the late moments: drawn where the layout after them put it, 100 reference pixels (50 at half scale) up.
        Assert.Equal(new ScreenRect(245, 505, 50, 50), frame.Canvas[0].Area);
        // The component's own rectangle must agree with the drawn one, so both come from the
        // layout that ran after the late move.
        Assert.Equal(panelRect.ScreenRect, frame.Canvas[0].Area);
        Assert.Equal("PAUSED", frame.Canvas[1].Text.Text);
        // A camera image item does not hold its picture; its CameraPass is an index into the
        // frame's list of passes.
        CameraPass pass = frame.CameraPasses[frame.Canvas[2].CameraPass];
        // Batches without instances are skipped, so only what the preview camera really draws is
        // compared.
        Assert.Equal(["Sphere x1"], pass.Meshes.Batches.Where(b => b.Count > 0).Select(b => $"{b.Mesh} x{b.Count}"));
    }

    /// <summary>Moves its rectangle 100 reference pixels up in the late moment of its first frame.</summary>
    private sealed class MovesInLateFrame : Behaviour
    {
        protected internal override void OnLateFrame()
        {
            UiRect rect = GetComponent<UiRect>()!;
            // The offset is assigned, not added to, so running again on later frames would not
            // move the panel further.
            rect.Offset = new Vector2(0, 100);
        }
    }
}
