/*
 * Draws the win panel in a real window at three sizes, saves a frame of each as a picture and
 * measures where the title's yellow pixels begin and end against the card's rectangle. For each
 * size the order matters: resize, let some frames pass, name the capture file, run one more frame,
 * then read the file. The layout gives the card's edges and the title's rows, while YellowSpan
 * gets the title's true width from the pixels.
 */
using Game.Tests.Support;
using Platform.Common;
using Platform.Hosting;
using Platform.Logging;
using Platform.Raylib;
using Platform.Storage;
using Platform.UI;
using StbImageSharp;

namespace Game.Tests.Hud;

/// <summary>
/// In a real window of several shapes: the win panel's title, as drawn, keeps a margin inside its
/// card on both sides. Found by the title's yellow in the saved picture, so it measures the font's
/// real glyphs, not the label's rectangle.
/// </summary>
public sealed class WinPanelPictureTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("demolition-win-panel-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void The_win_title_keeps_a_margin_inside_its_card_in_portrait_landscape_and_narrow_windows()
    {
        var log = new Logger(new RecordingLogSink());
        using WindowHost host = WindowHost.Open(new WindowOptions { Title = "Demolition", Width = 540, Height = 960, Sound = false, DataDir = _folder }, log);
        // Preferences stay in memory, so no stored state affects the picture. The engine is
        // declared after the window and so is disposed before it.
        using var engine = new Engine(new EngineOptions { Input = host.Input, Audio = host.Audio, Renderer = host.Renderer, Log = log, Prefs = new MemoryPrefStore(), RethrowComponentFaults = true });
        var loop = new FrameLoop(engine, new RealTimeClock(), host);
        DemolitionGame.OpenContent(ContentFolder.Path).RegisterScenes(engine.Scenes);
        engine.LoadSceneNow("Gameplay");
        // The panel is shown directly, without winning a level. With the HUD off, none of its
        // colours can be taken for the title's yellow.
        engine.Scene.FindObject("Hud")!.SetActive(false);
        engine.Scene.FindObject("Win")!.SetActive(true);
        UiRect card = engine.Scene.FindObject("Win")!.Find("Card")!.GetComponent<UiRect>()!;
        UiRect title = engine.Scene.FindObject("Win")!.Find("Card/Title")!.GetComponent<UiRect>()!;

        foreach ((int width, int height) in new[] { (540, 960), (1280, 720), (400, 900) })
        {
            host.Resize(width, height);
            // Gives the window and the layout a few frames to reach the new size before the
            // capture.
            for (int i = 0; i < 5; i++)
            {
                loop.RunFrame();
            }
            string shot = Path.Combine(_folder, $"win-{width}x{height}.png");
            // Set before the frame that is to be saved; the file is read only after that frame has
            // run.
            host.Renderer.CaptureTo = shot;
            loop.RunFrame();
            // Stops the test if the window did not take the requested size, as the margins would
            // then belong to another shape.
            Assert.Equal((width, height), (engine.Screen.Width, engine.Screen.Height));

            ImageResult picture = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
            ScreenRect cardArea = engine.Interface.GetScreenRect(card);
            ScreenRect titleArea = engine.Interface.GetScreenRect(title);
            (int left, int right) = YellowSpan(picture, cardArea, titleArea);
            Assert.True(left <= right, $"at {width}x{height} no title was drawn in the card");
            // Four percent of the card's width: 20 pixels for a card 500 wide.
            float margin = 0.04f * cardArea.Width;
            Assert.True(left - cardArea.X >= margin,
                $"at {width}x{height} the title starts {left - cardArea.X:0} px from the card's left edge, less than {margin:0}");
            // The right column is itself part of the title, hence the 1: a card at X 100, 300
            // wide, ends at column 399, so a title ending at 380 leaves 19.
            Assert.True(cardArea.X + cardArea.Width - 1 - right >= margin,
                $"at {width}x{height} the title ends {cardArea.X + cardArea.Width - 1 - right:0} px from the card's right edge, less than {margin:0}");
        }
    }

    /// <summary>The leftmost and rightmost columns with the title's yellow, in the title's rows, across the whole picture.</summary>
    private static (int Left, int Right) YellowSpan(ImageResult picture, ScreenRect card, ScreenRect title)
    {
        // With no yellow found these stay crossed, left above right, which the caller reads as no
        // title drawn.
        int left = int.MaxValue, right = int.MinValue;
        // Screen y grows upwards; the picture's rows run down from the top.
        int top = Math.Max(0, (int)(picture.Height - (title.Y + title.Height)));
        // The bottom row is exclusive. In a picture 960 high, a title at Y 600 and 100 high covers
        // rows 260 to 359.
        int bottom = Math.Min(picture.Height, (int)(picture.Height - title.Y));
        for (int y = top; y < bottom; y++)
        {
            // Runs over the full width, not just the card's, so a title spilling out of its card
            // is measured too.
            for (int x = 0; x < picture.Width; x++)
            {
                // Rows follow one another at four bytes a pixel: x 3, y 2 in a picture 540 wide
                // starts at byte 4332.
                int i = (y * picture.Width + x) * 4;
                byte r = picture.Data[i], g = picture.Data[i + 1], b = picture.Data[i + 2];
                // Strong red and green with weak blue: (255, 220, 60) counts, while white fails on
                // its blue.
                if (r > 200 && g > 170 && b < 140)
                {
                    left = Math.Min(left, x);
                    right = Math.Max(right, x);
                }
            }
        }
        return (left, right);
    }
}
