/*
 * Opens one real window, loads the Gameplay scene with a chosen figure, and resizes the window
 * from portrait to landscape. At each size it runs frames, takes a picture, and compares the
 * screen heights of the figure and the shelf with the window and the interface. ScreenSpan
 * supplies those heights by projecting world bounds through the main camera. Screen heights here
 * grow upwards, so an element's top is its Y plus its Height.
 */
using Game.Tests.Support;
using Platform.Common;
using Platform.Hosting;
using Platform.Logging;
using Platform.Raylib;
using Platform.Rendering;
using Platform.Storage;
using Platform.UI;

namespace Game.Tests.App;

/// <summary>
/// In a real window, portrait and then landscape: the camera frames the stage for the window's
/// shape, measured by projecting the figure's and the shelf's bounds through the camera.
/// </summary>
public sealed class StageFramingTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("demolition-framing-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void The_figure_fills_most_of_the_height_of_a_portrait_and_a_landscape_window_clear_of_the_interface()
    {
        var log = new Logger(new RecordingLogSink());
        // The preferences are filled before the scene loads, because the level picks its figure
        // from them. Line by line below, the figure asserted for each size is the rocket named
        // here.
        var prefs = new MemoryPrefStore();
        // Past the tutorial, on a figure taller than wide, as most of them are.
        prefs.SetInt("CurrentLevel", 5);
        prefs.SetString("Zentrix_Map_ID", "rocket");
        using WindowHost host = WindowHost.Open(new WindowOptions { Title = "Demolition", Width = 540, Height = 960, Sound = false, DataDir = _folder }, log);
        using var engine = new Engine(new EngineOptions { Input = host.Input, Audio = host.Audio, Renderer = host.Renderer, Log = log, Prefs = prefs, RethrowComponentFaults = true });
        var loop = new FrameLoop(engine, new RealTimeClock(), host);
        DemolitionGame.OpenContent(ContentFolder.Path).RegisterScenes(engine.Scenes);
        engine.LoadSceneNow("Gameplay");

        foreach ((int width, int height) in new[] { (540, 960), (1280, 720) })
        {
            // The loop keeps the same engine and scene, so the second size tests a change of
            // framing and not a fresh start.
            host.Resize(width, height);
            string shot = Path.Combine(_folder, $"stage-{width}x{height}.png");
            // Frames are run at the new size before anything is measured, so the camera and the
            // interface can follow it.
            for (int i = 0; i < 5; i++)
            {
                loop.RunFrame();
            }
            // Set just before the frame that is to be saved, so the earlier frames are not
            // captured.
            host.Renderer.CaptureTo = shot;
            loop.RunFrame();
            Assert.True(File.Exists(shot), $"no picture at {width}x{height}");
            Assert.Equal((width, height), (engine.Screen.Width, engine.Screen.Height));

            GameManager game = engine.Scene.FindComponent<GameManager>()!;
            Assert.Equal("rocket", game.CurrentFigure!.FigureID);
            (float figureBottom, float figureTop) = ScreenSpan(WorldBounds.Of(game.CurrentFigure.SceneObject));
            (float shelfBottom, _) = ScreenSpan(WorldBounds.Of(engine.Scene.FindObject("Shelf")!));
            // The least share of 0.6 means 576 of 960 pixels in portrait and 432 of 720 in
            // landscape.
            float share = (figureTop - figureBottom) / height;
            Assert.True(share >= 0.6f, $"at {width}x{height} the figure is {share:P0} of the window's height");
            ScreenRect progress = engine.Interface.GetScreenRect(engine.Scene.FindObject("Progress")!.GetComponent<UiRect>()!);
            ScreenRect buy = engine.Interface.GetScreenRect(game.BuyButton!);
            // progress.Y is the lower edge of the bar, so the figure has to end at or below it.
            Assert.True(figureTop <= progress.Y, $"at {width}x{height} the figure's top {figureTop} runs under the progress bar at {progress.Y}");
            // The upper edge of the buy button is the lowest the shelf may reach.
            Assert.True(shelfBottom >= buy.Y + buy.Height, $"at {width}x{height} the shelf's bottom {shelfBottom} runs under the buttons' top {buy.Y + buy.Height}");
            Assert.True(figureTop <= height && shelfBottom >= 0);
        }
    }

    /// <summary>
    /// Projects all eight corners, since which one lands highest or lowest depends on the camera's
    /// angle. The starting extremes are replaced by the first corner. A main camera must exist, so
    /// the scene has to be loaded first.
    /// </summary>
    private static (float Bottom, float Top) ScreenSpan(WorldBounds bounds)
    {
        Camera camera = Camera.Main!;
        float bottom = float.MaxValue, top = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            float y = camera.WorldToScreen(bounds.Corner(i)).Y;
            bottom = MathF.Min(bottom, y);
            top = MathF.Max(top, y);
        }
        return (bottom, top);
    }
}
