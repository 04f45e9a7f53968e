/*
 * Opens the settings page over a red panel, saves one picture of the page and one of its reset
 * question, and checks their pixels. A callback at the start of each frame drives the page step by
 * step and notes where the controls are while the engine is still alive. The checks start only
 * after the window has closed and both files are written. Interface rectangles count y from the
 * bottom and pictures from the top, so rows are converted with Height.
 */
using Platform.Common;
using Platform.Hosting;
using Platform.Logging;
using Platform.Rendering;
using Platform.Scenes;
using Platform.UI;

namespace Platform.Raylib.Tests;

/// <summary>The settings page as a player sees it in a window, over a loud panel it must hide.</summary>
public sealed class SettingsPagePictureTests
{
    private const int Width = 540;
    private const int Height = 960;
    private static readonly (int R, int G, int B) Backdrop = (0x0B, 0x10, 0x20);

    [WindowFact]
    public void The_page_hides_the_panel_behind_it_its_captions_keep_clear_of_their_buttons_edges_and_the_handle_shows_the_volume() =>
        OwnProcess.Run(PageOverPanel);

    private static void PageOverPanel(string folder)
    {
        string page = Path.Combine(folder, "page.png"), confirm = Path.Combine(folder, "confirm.png");
        SettingsPage? settings = null;
        Engine? running = null;
        var buttons = new List<(string Name, ScreenRect Area)>();
        ScreenRect slider = default;
        int frames = 0;
        Action<Engine> onFrame = engine =>
        {
            // Each step leaves at least one whole frame before the next picture, so that the
            // opened page or the question is laid out and drawn first. The volume is set before
            // the page opens, and the handle is later looked for at that 30 %.
            switch (++frames)
            {
                case 1:
                    engine.Settings.SetVolume(0.3f);
                    settings!.Open();
                    break;
                case 3:
                    ((RaylibRenderer)engine.Renderer).CaptureTo = page;
                    slider = engine.Interface.GetScreenRect(settings!.VolumeSlider!);
                    break;
                case 4:
                    settings!.ResetButton!.OnClick.Raise();
                    break;
                case 6:
                    ((RaylibRenderer)engine.Renderer).CaptureTo = confirm;
                    // These areas are read in the same frame as the second picture, because the
                    // confirm and cancel buttons belong to the question raised in frame 4.
                    foreach (Button b in new[] { settings!.SoundButton!, settings.FullscreenButton!, settings.ShakeButton!, settings.ConfirmResetButton!, settings.CancelResetButton!, settings.BackButton! })
                    {
                        buttons.Add((b.SceneObject.Name, engine.Interface.GetScreenRect(b)));
                    }
                    break;
            }
        };
        using (WindowHost host = WindowHost.Open(new WindowOptions { Title = "Settings", Sound = false }, new Logger(new RecordingLogSink())))
        {
            using var engine = new Engine(new EngineOptions { Input = host.Input, Renderer = host.Renderer, Audio = host.Audio, RethrowComponentFaults = true });
            running = engine;
            engine.Scenes.Register("Test", () => []);
            engine.LoadSceneNow("Test");
            engine.Scene.CreateObject("Camera").AddComponent<Camera>();
            // A pause panel in loud red with big white letters, the page on top of it.
            SceneObject panel = Stretched(engine, "Pause", null);
            panel.AddComponent<Image>().Color = new Rgba(1f, 0f, 0f);
            SceneObject words = Stretched(engine, "Words", panel);
            words.AddComponent<TextLabel>().Text = "RESUME  RESUME  RESUME";
            settings = Stretched(engine, "Settings", panel).AddComponent<SettingsPage>();
            var loop = new FrameLoop(engine, new RealTimeClock(), host);
            loop.FrameStarting += () => onFrame(engine);
            // Two frames more than the last step needs, so the picture asked for in frame 6 is
            // saved before the window closes.
            loop.Run(frame => frame >= 8);
        }

        var open = new Picture(page);
        // Nothing of the red panel shows: away from the controls the page is its own plain colour.
        Assert.Equal(0, open.Count(0, 0, Width, Height, p => p.R > 230 && p.G < 30 && p.B < 30));
        Assert.Equal(Backdrop, open[10, 10]);
        Assert.Equal(Backdrop, open[Width - 10, Height / 2]);

        // The handle stands out of the track at 30 % of its length, and nowhere else along it.
        int above = Height - (int)(slider.Y + slider.Height) - 4;
        // The sample is taken four rows above the slider's top edge, where only something taller
        // than the track can be light. A slider from x 100 with a width of 300 is sampled at 190,
        // and at 310 for the opposite check.
        int at = (int)(slider.X + slider.Width * 0.3f);
        Assert.True(IsLight(open[at, above]), $"no handle above the track at 30 %: {open[at, above]}");
        Assert.False(IsLight(open[(int)(slider.X + slider.Width * 0.7f), above]), "a handle where the value is not");

        var asking = new Picture(confirm);
        foreach ((string name, ScreenRect area) in buttons)
        {
            // The caption's white letters, in picture rows (top-left origin).
            int x0 = (int)area.X, x1 = (int)(area.X + area.Width), y0 = Height - (int)(area.Y + area.Height), y1 = Height - (int)area.Y;
            // -1 means that no light column has been found; the first hit sets both ends and later
            // hits move only the last.
            int first = -1, last = -1;
            for (int x = x0; x < x1; x++)
            {
                if (asking.Count(x, y0, x + 1, y1, IsLight) > 0)
                {
                    first = first < 0 ? x : first;
                    last = x;
                }
            }
            Assert.True(first >= 0, $"{name} shows no caption");
            float margin = area.Width * 0.1f;
            // last is a column inside the caption while x1 is just past the button, hence the
            // extra 1. For a button from 100 to 300 with letters in 130 to 269, both sides have 30
            // pixels clear, and 20 are wanted.
            Assert.True(first - x0 >= margin && x1 - 1 - last >= margin,
                $"{name}: caption from {first} to {last} in a button from {x0} to {x1}; wanted {margin:0} pixels clear on each side");
        }
    }

    private static bool IsLight((int R, int G, int B) p) => p.R > 200 && p.G > 200 && p.B > 200;

    private static SceneObject Stretched(Engine engine, string name, SceneObject? parent)
    {
        SceneObject obj = engine.Scene.CreateObject(name, parent?.Transform);
        UiRect rect = obj.AddComponent<UiRect>();
        // Anchors on opposite corners with no size of its own make the element as large as its
        // parent.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Size = Vector2.Zero;
        return obj;
    }
}
