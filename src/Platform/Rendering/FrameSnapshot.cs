using Platform.Common;
using Platform.Scenes;

namespace Platform.Rendering;

/// <summary>
/// What a frame draws, gathered once the frame's play and layout are done: the sky and light, the
/// main camera's view and draw list, the world canvases' labels, and the laid-out screen canvas in
/// drawing order with the views of its camera images. A renderer only reads it. One instance is
/// kept and refilled every frame, so gathering allocates nothing once its lists have grown.
/// </summary>
public sealed class FrameSnapshot
{
    private readonly List<CanvasItem> _canvas = [];
    private readonly List<WorldLabelDraw> _worldLabels = [];
    private readonly List<CameraPass> _cameraPasses = [];
    private int _passCount;

    /// <summary>The screen in render pixels, which the canvas's rectangles are in.</summary>
    public int ScreenWidth { get; private set; }

    public int ScreenHeight { get; private set; }

    /// <summary>The frame's length in unscaled seconds (a camera's shake runs on it).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Whether a scene is running; without one only the background is drawn.</summary>
    public bool HasScene { get; private set; }

    public bool HasSky { get; private set; }

    public Rgba SkyTop { get; private set; }

    public Rgba SkyBottom { get; private set; }

    public SceneLight Light { get; private set; }

    /// <summary>Whether a main camera draws the scene; <see cref="MainCamera"/> and <see cref="Main"/> are its.</summary>
    public bool HasMainCamera { get; private set; }

    public CameraPose MainCamera { get; private set; }

    public DrawList Main { get; } = new();

    /// <summary>Milliseconds spent gathering <see cref="Main"/> from the scene.</summary>
    public double GatherMilliseconds { get; private set; }

    /// <summary>Screen pixels per reference canvas pixel.</summary>
    public float InterfaceScale { get; private set; } = 1f;

    /// <summary>Canvas rectangles laid out this frame (some draw nothing).</summary>
    public int CanvasElements { get; private set; }

    public IReadOnlyList<CanvasItem> Canvas => _canvas;

    public IReadOnlyList<WorldLabelDraw> WorldLabels => _worldLabels;

    /// <summary>The camera images' views, as <see cref="CanvasItem.CameraPass"/> names them.</summary>
    public IReadOnlyList<CameraPass> CameraPasses => _cameraPasses;

    /// <summary>Starts a frame: what the screen is, and nothing to draw yet.</summary>
    internal void Begin(int screenWidth, int screenHeight, float unscaledDeltaTime)
    {
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
        UnscaledDeltaTime = unscaledDeltaTime;
        HasScene = false;
        HasSky = false;
        HasMainCamera = false;
        GatherMilliseconds = 0;
        CanvasElements = 0;
        _canvas.Clear();
        _worldLabels.Clear();
        _passCount = 0;
        Main.Clear();
    }

    /// <summary>The scene's sky and light, and the main camera's view and draw list when there is a camera.</summary>
    internal void GatherScene(Scene scene, Camera? mainCamera)
    {
        HasScene = true;
        SceneRenderSettings settings = scene.RenderSettings;
        if (settings.Sky is { } sky)
        {
            HasSky = true;
            SkyTop = sky.Color;
            SkyBottom = sky.BottomColor ?? sky.Color;
        }
        Light = SceneLight.Of(settings);
        if (mainCamera.IsAlive() && mainCamera.IsActiveAndEnabled)
        {
            HasMainCamera = true;
            MainCamera = CameraPose.Of(mainCamera);
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            DrawListBuilder.Gather(scene, mainCamera.CullingMask, Main);
            GatherMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
    }

    internal void BeginCanvas(float interfaceScale, int elements)
    {
        InterfaceScale = interfaceScale;
        CanvasElements = elements;
    }

    internal void AddCanvasItem(in CanvasItem item) => _canvas.Add(item);

    internal void AddWorldLabel(in WorldLabelDraw label) => _worldLabels.Add(label);

    /// <summary>Gathers what a camera image's camera sees of the scene; the pass's index for <see cref="CanvasItem.CameraImage"/>.</summary>
    internal int AddCameraPass(Scene scene, Camera camera)
    {
        if (_passCount == _cameraPasses.Count)
        {
            _cameraPasses.Add(new CameraPass());
        }
        CameraPass pass = _cameraPasses[_passCount];
        pass.Camera = CameraPose.Of(camera);
        DrawListBuilder.GatherMeshes(scene, camera.CullingMask, pass.Meshes);
        return _passCount++;
    }
}
