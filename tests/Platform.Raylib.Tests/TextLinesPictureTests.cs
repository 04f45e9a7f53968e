/*
 * Draws the same two-line text once centred and once left-aligned, and measures where the short
 * second line ends up. The first line is much wider than the second, so centring only the block
 * would leave the "I" near the left and fail the check. The label areas are taken in the frame
 * that is captured, and the pixels are examined after the window has closed.
 */
using Platform.Common;
using Platform.Hosting;
using Platform.Logging;
using Platform.Rendering;
using Platform.Scenes;
using Platform.UI;

namespace Platform.Raylib.Tests;

/// <summary>Text of several lines as a window draws it: a centred caption centres every line, not only the block.</summary>
public sealed class TextLinesPictureTests
{
    private const int Height = 960;

    [WindowFact]
    public void Each_line_of_a_centred_caption_is_centred_on_its_own_and_a_left_aligned_one_keeps_to_the_left() =>
        OwnProcess.Run(TwoCaptions);

    private static void TwoCaptions(string folder)
    {
        string shot = Path.Combine(folder, "lines.png");
        var areas = new List<ScreenRect>();
        TextLabel? centred = null, left = null;
        int frames = 0;
        using (WindowHost host = WindowHost.Open(new WindowOptions { Title = "Lines", Sound = false }, new Logger(new RecordingLogSink())))
        {
            using var engine = new Engine(new EngineOptions { Input = host.Input, Renderer = host.Renderer, Audio = host.Audio, RethrowComponentFaults = true });
            engine.Scenes.Register("Test", () => []);
            engine.LoadSceneNow("Test");
            engine.Scene.CreateObject("Camera").AddComponent<Camera>();
            centred = Caption(engine, "Centred", 300, TextAlignment.Center);
            left = Caption(engine, "Left", -300, TextAlignment.Left);
            var loop = new FrameLoop(engine, new RealTimeClock(), host);
            loop.FrameStarting += () =>
            {
                // By the third frame the labels have been through two frames of layout; the areas
                // are stored centred first, which the checks below rely on.
                if (++frames == 3)
                {
                    ((RaylibRenderer)engine.Renderer).CaptureTo = shot;
                    areas.Add(engine.Interface.GetScreenRect(centred!));
                    areas.Add(engine.Interface.GetScreenRect(left!));
                }
            };
            loop.Run(frame => frame >= 5);
        }

        var picture = new Picture(shot);
        // The short second line ("I"): in the middle of its box when centred, at its left when left-aligned.
        (float centredLine, ScreenRect c) = (MiddleOfLowerLine(picture, areas[0]), areas[0]);
        // The middle may be off by 5 % of the box's width, which is 22.5 pixels in a box 450 wide.
        Assert.True(MathF.Abs(centredLine - c.Center.X) < c.Width * 0.05f, $"the second line's middle at {centredLine}, the box's at {c.Center.X}");
        (float leftLine, ScreenRect l) = (MiddleOfLowerLine(picture, areas[1]), areas[1]);
        // Fifteen per cent leaves room for half the letter's width and any side gap, yet a centred
        // "I" would be at about 50 % and fail.
        Assert.True(leftLine - l.X < l.Width * 0.15f, $"the left-aligned second line's middle at {leftLine}, the box from {l.X}");
    }

    /// <summary>The mean x of the light pixels in the lower half of a box (picture rows run from the top).</summary>
    private static float MiddleOfLowerLine(Picture picture, ScreenRect area)
    {
        // The area counts y from the bottom: with Y 530 and Height 200 its lower half is in
        // picture rows 330 to 429.
        int y0 = Height - (int)(area.Y + area.Height * 0.5f), y1 = Height - (int)area.Y;
        float sum = 0;
        int n = 0;
        for (int x = (int)area.X; x < (int)(area.X + area.Width); x++)
        {
            int light = picture.Count(x, y0, x + 1, y1, p => p.R > 200 && p.G > 200 && p.B > 200);
            // Each column weighs as much as it has light pixels: two at x 10 and one at x 13 give
            // (20 + 13) / 3 = 11.
            sum += x * light;
            n += light;
        }
        // An empty half would otherwise divide zero by zero and return NaN.
        Assert.True(n > 0, $"no second line in {area}");
        return sum / n;
    }

    private static TextLabel Caption(Engine engine, string name, float y, TextAlignment alignment)
    {
        SceneObject obj = engine.Scene.CreateObject(name);
        UiRect rect = obj.AddComponent<UiRect>();
        rect.Size = new Vector2(900, 400);
        rect.Offset = new Vector2(0, y);
        TextLabel label = obj.AddComponent<TextLabel>();
        label.Text = "WWWWWWWWWW\nI";
        label.FontSize = 120;
        label.Alignment = alignment;
        return label;
    }
}
