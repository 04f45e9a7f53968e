/*
 * Draws small scenes in real windows and checks the saved pictures, the draw counts, the frame
 * pacing and the errors for missing devices. Bodies started through OwnProcess.Run are static and
 * get a folder for their pictures. They describe their scene in a callback to Run, which builds
 * the engine, calls it, runs a fixed number of frames and closes the window; only then are the
 * pictures read. Project works out where a world point should appear, so it has to agree with
 * AddCamera and with Width and Height.
 */
using Platform.Audio;
using Platform.Common;
using Platform.Hosting;
using Platform.Logging;
using Platform.Rendering;
using Platform.Scenes;
using Platform.Services;
using Platform.UI;

namespace Platform.Raylib.Tests;

/// <summary>Each window opens in a process of its own (<see cref="OwnProcess"/>); the bodies below run there.</summary>
public sealed class WindowTests
{
    /// <summary>
    /// The fixed pixel positions in the checks and the results of Project hold only for a picture
    /// of this size, which KnownScene confirms for options that name no size.
    /// </summary>
    private const int Width = 540;
    private const int Height = 960;
    /// <summary>
    /// xUnit makes a new instance for each test case, so the warnings counted here come from that
    /// case alone. The static bodies cannot reach this sink and use one of their own.
    /// </summary>
    private readonly RecordingLogSink _log = new();

    [WindowFact]
    public void A_known_scene_draws_each_thing_where_it_belongs() => OwnProcess.Run(KnownScene);

    [WindowFact]
    public void Ten_thousand_cubes_of_a_thousand_colours_take_a_mesh_draw_call_per_set_of_faces_each_cube_in_its_colour() => OwnProcess.Run(ManyCubes);

    [WindowFact]
    public void Cubes_drawn_with_only_the_faces_towards_the_camera_look_as_whole_cubes_do() => OwnProcess.Run(FacingSides);

    [WindowFact]
    public void A_screenshot_request_saves_one_picture_into_the_data_folder_and_haptics_shake_the_camera() => OwnProcess.Run(ScreenshotAndShake);

    [WindowFact]
    public void A_cube_above_a_shadow_receiving_floor_darkens_the_floor_under_it_softly() => OwnProcess.Run(ShadowOnFloor);

    [WindowFact]
    public void A_shadow_kept_while_its_caster_stands_still_follows_the_caster_once_it_moves() => OwnProcess.Run(ShadowFollows);

    [WindowFact]
    public void A_world_label_stands_in_the_scene_hidden_where_a_cube_stands_in_front_of_it() => OwnProcess.Run(WorldLabelBehindCube);

    private static void WorldLabelBehindCube(string folder)
    {
        string shot = Path.Combine(folder, "label.png");
        Run(new WindowOptions { Title = "Test", ScreenshotPath = shot, Sound = false }, 3, (engine, _) =>
        {
            engine.Scene.RenderSettings.Sky = Material.Sky("Night", new Rgba(0.05f, 0.05f, 0.1f), new Rgba(0.05f, 0.05f, 0.1f));
            AddCamera(engine);
            SceneObject cube = engine.Scene.CreateObject("Cube");
            cube.Transform.Position = new Vector3(0f, 0f, 9f);
            // The cube reaches from z 7.5 to 10.5, so the whole of it is nearer to the camera than
            // the label at z 12.
            cube.Transform.LocalScale = new Vector3(3f);
            cube.AddComponent<MeshRenderer>().Material = new Material("red", new Rgba(0.9f, 0.1f, 0.1f));
            // A long white line behind the cube, wider than it, so part of it shows on either side.
            SceneObject sign = engine.Scene.CreateObject("Sign");
            sign.Transform.Position = new Vector3(0f, 0f, 12f);
            sign.AddComponent<WorldCanvas>();
            TextLabel label = sign.AddComponent<TextLabel>();
            label.Text = "WWWWWWWWWWWW";
            label.FontSize = 120;
            label.Color = new Rgba(1f, 1f, 1f);
        });

        var picture = new Picture(shot);
        static bool White((int R, int G, int B) p) => p.R > 200 && p.G > 200 && p.B > 200;
        (int x, int y) centre = Project(0f, 0f, 9f);
        // The half width is taken at the cube's middle depth: 409 - 270 - 6 = 133 pixels. The
        // nearer front face at z 7.5 reaches about 166 pixels from the centre, so this square is
        // well inside the cube and any white in it belongs to a label showing through.
        int half = (int)(Project(1.5f, 0f, 9f).X - centre.x) - 6;
        int over = picture.Count(centre.x - half, centre.y - half, centre.x + half, centre.y + half, White);
        // The same rows are searched to the left and right of the square; without this count a
        // label that was not drawn at all would pass the next check.
        int beside = picture.Count(0, centre.y - half, centre.x - half - 6, centre.y + half, White)
            + picture.Count(centre.x + half + 6, centre.y - half, Width, centre.y + half, White);
        Assert.True(beside > 200, $"the label shows beside the cube: {beside} white pixels");
        Assert.True(over == 0, $"the cube in front hides the label: {over} white pixels over it");
    }

    private static void ShadowFollows(string folder)
    {
        string shot = Path.Combine(folder, "moved.png");
        int frame = 0;
        void onFrame(Engine engine)
        {
            // Three frames standing still (the mask is kept after the first), then a step to the right.
            if (++frame == 4)
            {
                // The move happens at the start of frame 4 of 6, after the shadow has been drawn
                // at the old place, so a shadow that is kept too long shows up in the final
                // picture.
                engine.Scene.FindObject("Cube")!.Transform.Position = new Vector3(3f, 0.5f, 10f);
            }
        }
        Run(new WindowOptions { Title = "Test", ScreenshotPath = shot, Sound = false }, 6, onFrame, (engine, _) => CubeOverShadowFloor(engine));

        var picture = new Picture(shot);
        int Grey((int R, int G, int B) p) => p.R + p.G + p.B;
        (int x, int y) now = Project(3f, -1.5f, 10f), before = Project(0f, -1.5f, 10f), bare = Project(-2.5f, -1.5f, 10f);
        // The sum of the three channels runs from 0 to 765, and the new place must be more than
        // 120 darker than floor that was never under the cube.
        Assert.True(Grey(picture[now.x, now.y]) < Grey(picture[bare.x, bare.y]) - 120, $"under the cube {picture[now.x, now.y]}, bare floor {picture[bare.x, bare.y]}");
        // The old place has to match the bare floor again, within 20; a shadow left behind would
        // make it darker.
        Assert.True(Math.Abs(Grey(picture[before.x, before.y]) - Grey(picture[bare.x, bare.y])) < 20, $"where it stood {picture[before.x, before.y]}, bare floor {picture[bare.x, bare.y]}");
    }

    /// <summary>A red cube standing over a shadow-catching floor, lit from straight above.</summary>
    private static void CubeOverShadowFloor(Engine engine)
    {
        engine.Scene.RenderSettings.LightDirection = -Vector3.UnitY;
        AddCamera(engine);
        SceneObject floor = engine.Scene.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0, -2f, 10f);
        // The floor is one unit thick around y -2, so its top is at -1.5, the height the checks
        // project. The cube's underside is at 0.5 - 0.75 = -0.25, which leaves the floor below it
        // in view, and with light from straight above its shadow is centred under it.
        floor.Transform.LocalScale = new Vector3(12, 1, 12);
        floor.AddComponent<MeshRenderer>().Material = new Material("floor", new Rgba(0.8f, 0.8f, 0.8f));
        floor.AddComponent<ShadowReceiver>().Strength = 0.6f;
        Cube(engine, new Vector3(0, 0.5f, 10f), new Rgba(0.9f, 0.1f, 0.1f));
    }

    private static void ShadowOnFloor(string folder)
    {
        string shot = Path.Combine(folder, "shadow.png");
        RaylibRenderer? renderer = null;
        Run(new WindowOptions { Title = "Test", ScreenshotPath = shot, Sound = false }, 3, (engine, host) =>
        {
            // The renderer is kept so that its shadow count can still be read after Run has closed
            // the window.
            renderer = host.Renderer;
            CubeOverShadowFloor(engine);
        });

        var picture = new Picture(shot);
        Assert.Equal(1, renderer!.ShadowCount); // the cube; the floor casts nothing on itself
        (int x, int y) under = Project(0f, -1.5f, 10f), edge = Project(1.2f, -1.5f, 10f), beside = Project(4f, -1.5f, 10f);
        int Grey((int R, int G, int B) p) => p.R + p.G + p.B;
        Assert.True(Grey(picture[under.x, under.y]) < Grey(picture[beside.x, beside.y]) - 120, $"under {picture[under.x, under.y]}, beside {picture[beside.x, beside.y]}");
        // Soft: the rim is lighter than the centre but darker than the bare floor.
        Assert.InRange(Grey(picture[edge.x, edge.y]), Grey(picture[under.x, under.y]) + 10, Grey(picture[beside.x, beside.y]) - 10);
    }

    private static void KnownScene(string folder)
    {
        string shot = Path.Combine(folder, "known.png");
        Run(new WindowOptions { Title = "Test", ScreenshotPath = shot, Sound = false }, 3, BuildKnownScene);

        var picture = new Picture(shot);
        Assert.Equal((Width, Height), (picture.Width, picture.Height));
        // Sky: blue at the top, warmer towards the bottom.
        Assert.True(IsBlue(picture[20, 20]), $"sky top {picture[20, 20]}");
        (int R, int G, int B) low = picture[20, 600];
        Assert.True(low.R > low.B, $"sky low {low}");
        // Cubes, lit but keeping their hue, at their projected centres.
        (int x, int y) red = Project(1.5f, 2f, 10f), green = Project(-1.5f, 2f, 10f), blue = Project(0f, -1f, 10f);
        // Project puts the red cube's centre at (395, 314): 270 + 0.15 * 831 across and 480 - 0.2
        // * 831 down. The hue is compared instead of an exact colour, since lighting changes the
        // brightness.
        Assert.True(Dominant(picture[red.x, red.y], 0), $"red cube {picture[red.x, red.y]}");
        Assert.True(Dominant(picture[green.x, green.y], 1), $"green cube {picture[green.x, green.y]}");
        Assert.True(Dominant(picture[blue.x, blue.y], 2), $"blue cube {picture[blue.x, blue.y]}");
        // Right of the screen is world +x: the red cube is on the right.
        Assert.True(red.x > green.x);
        // The sprite faces the camera as a yellow square.
        (int x, int y) sprite = Project(0f, 3.8f, 10f);
        (int R, int G, int B) s = picture[sprite.x, sprite.y];
        Assert.True(s.R > 200 && s.G > 200 && s.B < 80, $"sprite {s}");
        // The label's white letters with their dark outline, inside its rectangle (y 655..725).
        Assert.True(picture.Count(20, 655, 520, 725, p => p.R > 220 && p.G > 220 && p.B > 220) > 150, "label letters");
        // Counting bright and dark pixels separately proves that both letters and outline are
        // drawn, which neither count could show alone.
        Assert.True(picture.Count(20, 655, 520, 725, p => p.R < 40 && p.G < 40 && p.B < 40) > 150, "label outline");
        // The world label sits where its object projects to.
        (int x, int y) reward = Project(2.2f, -1f, 10f);
        Assert.True(picture.Count(reward.x - 40, reward.y - 30, reward.x + 40, reward.y + 30, p => p.R > 200 && p.G > 180 && p.B < 80) > 40, "world label");
        // Progress bar at 30 %: green on its left part, dark on the rest (x 45..495, y 720..750 from the top).
        Assert.True(Dominant(picture[112, 735], 1), $"bar fill {picture[112, 735]}");
        (int R, int G, int B) rest = picture[360, 735];
        // The bar is 450 pixels wide from x 45, so its 30 % fill ends at x 180; 112 is inside the
        // fill and 360 well past it.
        Assert.True(rest.R < 50 && rest.G < 50 && rest.B < 50, $"bar rest {rest}");
        // Buttons: the interactable one orange, the other visibly dimmed.
        (int R, int G, int B) on = picture[145, 845], off = picture[395, 845];
        Assert.True(on.R > 230 && on.G is > 100 and < 180 && on.B < 60, $"button {on}");
        // The two buttons are given the same colour, so a lower red can only come from the
        // disabled state.
        Assert.True(off.R < on.R - 40, $"disabled button {off} is not dimmed against {on}");
    }

    private static void ManyCubes(string folder)
    {
        string shot = Path.Combine(folder, "many.png");
        RaylibRenderer? renderer = null;
        Run(new WindowOptions { Title = "Test", ScreenshotPath = shot, Sound = false }, 2, (engine, host) =>
        {
            renderer = host.Renderer;
            AddCamera(engine);
            // A photograph's many colours: red rising to the right, green falling, in 1,000 materials.
            var materials = Enumerable.Range(0, 1_000).Select(i => new Material($"m{i}", new Rgba(i % 100 / 99f, 1 - i % 100 / 99f, i / 100 / 9f))).ToArray();
            for (int i = 0; i < 10_000; i++)
            {
                SceneObject cube = engine.Scene.CreateObject("Cube");
                cube.Transform.Position = new Vector3(i % 100 * 0.12f - 6f, i / 100 * 0.12f - 6f, 20f);
                cube.Transform.LocalScale = new Vector3(0.1f);
                // The material follows the column and a band of ten rows: cube 2345 is in column
                // 45 and row 23, so it takes 45 + 2 * 100 = 245. Every material is shared by ten
                // cubes, so one draw call per material would come to 1,000.
                cube.AddComponent<MeshRenderer>().Material = materials[i % 100 + i / 1_000 * 100];
            }
        });

        // One call per set of faces the cubes show (the grid is seen from its middle: four sets).
        Assert.InRange(renderer!.MeshDrawCalls, 1, 8);
        // All cubes have to be counted, so the low number of calls cannot come from leaving some
        // out.
        Assert.Equal(10_000, renderer.MeshInstances);
        Assert.InRange(renderer.DrawCalls, 1, 12);
        var picture = new Picture(shot);
        (int R, int G, int B) centre = picture[Width / 2, Height / 2];
        // The cube in column 50 and row 50 is at x 0 and y 0, because 50 * 0.12 - 6 = 0, so the
        // middle of the picture must show it and not the empty background.
        Assert.NotEqual((24, 24, 28), centre);
        // Each cube in its own material's colour: the grid's two sides are far apart in hue.
        Assert.True(picture.Count(0, 0, Width - 1, Height - 1, p => p.R > 150 && p.G < 60) > 2_000, "red side");
        Assert.True(picture.Count(0, 0, Width - 1, Height - 1, p => p.G > 150 && p.R < 60) > 2_000, "green side");
    }

    private static void FacingSides(string folder)
    {
        string whole = Path.Combine(folder, "whole.png");
        string facing = Path.Combine(folder, "facing.png");
        RaylibRenderer? renderer = null;
        int frame = 0;
        int facingCalls = 0;
        void onFrame(Engine engine)
        {
            frame++;
            // The scene stands still, so the two pictures, taken in consecutive frames of one
            // window, may differ only by the way of drawing. The first two frames pass before
            // either is taken.
            if (frame == 3)
            {
                renderer!.DrawsFacingSidesOnly = false;
                renderer.CaptureTo = whole;
            }
            else if (frame == 4)
            {
                renderer!.DrawsFacingSidesOnly = true;
                renderer.CaptureTo = facing;
            }
            else if (frame == 5)
            {
                // This runs before frame 5 is drawn, so the number is that of frame 4, the one
                // drawn with facing sides only.
                facingCalls = renderer!.MeshDrawCalls;
            }
        }
        Run(new WindowOptions { Title = "Test", Sound = false }, 5, onFrame, (engine, host) =>
        {
            renderer = host.Renderer;
            AddCamera(engine);
            // Turned, unevenly scaled cubes all round the view, some close enough for a strong perspective.
            var random = new Random(3);
            for (int i = 0; i < 400; i++)
            {
                SceneObject cube = engine.Scene.CreateObject("Cube");
                float depth = 2f + random.NextSingle() * 18f;
                // The spread grows with the depth to fill the view at every distance: at depth 10
                // the cubes reach 5 units to each side, while the view is about 3.2 units wide
                // from its middle.
                cube.Transform.Position = new Vector3((random.NextSingle() - 0.5f) * depth, (random.NextSingle() - 0.5f) * depth * 1.6f, depth);
                cube.Transform.LocalRotation = i % 3 == 0
                    ? Quaternion.Identity
                    : Quaternion.Normalize(new Quaternion(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() + 0.1f));
                cube.Transform.LocalScale = new Vector3(0.2f + random.NextSingle(), 0.2f + random.NextSingle(), 0.2f + random.NextSingle());
                cube.AddComponent<MeshRenderer>().Material = new Material($"c{i}", new Rgba(random.NextSingle(), random.NextSingle(), random.NextSingle()));
            }
        });

        // Three faces, each one of an opposite pair, allow 2 * 2 * 2 = 8 sets. Cubes turned at
        // random should need at least five of them, which also shows that the facing mode was on.
        Assert.InRange(facingCalls, 5, 8);
        Picture a = new(whole), b = new(facing);
        int drawn = a.Count(0, 0, Width, Height, p => p != (24, 24, 28));
        // Two nearly empty pictures would agree as well, so a quarter of the view must be covered
        // before the comparison means anything.
        Assert.True(drawn > Width * Height / 4, $"the cubes cover the view: {drawn} pixels");
        int differ = 0;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                (int R, int G, int B) p = a[x, y], q = b[x, y];
                // A total difference of up to 6 over the three channels is taken as rounding and
                // not counted.
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 6)
                {
                    differ++;
                }
            }
        }
        // Only where two cubes meet at one depth may the other drawing order pick the other cube.
        Assert.True(differ <= 50, $"{differ} pixels differ between whole cubes and facing faces");
    }

    private static void ScreenshotAndShake(string folder)
    {
        var log = new RecordingLogSink();
        WindowHost? window = null;
        int frames = 0;
        Action<Engine> onFrame = engine =>
        {
            if (++frames == 3)
            {
                // The shake starts in frame 3 of 4, late enough to be still under way when it is
                // checked after the run.
                engine.Haptics.Play(HapticPattern.HeavyImpact);
            }
        };
        Run(new WindowOptions { Title = "Test", DataDir = folder, Sound = false }, 4, onFrame, (engine, host) =>
        {
            window = host;
            // Window positions (top-left origin) become ours (bottom-left origin) in render pixels.
            Assert.Equal(new Vector2(0, Height), RaylibInputDevice.ToOurs(Vector2.Zero));
            // y is turned over within the height and x is kept: (100, 300) becomes (100, 660). The
            // check is made here because the window is open at this point.
            Assert.Equal(new Vector2(100, Height - 300), RaylibInputDevice.ToOurs(new Vector2(100, 300)));
            AddCamera(engine);
            Cube(engine, new Vector3(0, 0, 5), new Rgba(1, 0, 0));
            // The request is made before the loop starts, and Assert.Single below makes sure that
            // four frames still leave only one file.
            host.RequestScreenshot();
        }, log);

        string[] files = Directory.GetFiles(Path.Combine(folder, "screenshots"));
        string file = Assert.Single(files);
        Assert.Matches(@"^screenshot-\d{4}-\d\d-\d\d_\d\d-\d\d-\d\d\.png$", Path.GetFileName(file));
        Assert.Equal(file, window!.LastScreenshot);
        Assert.True(Dominant(new Picture(file)[Width / 2, Height / 2], 0));
        // A haptic pattern shakes the window's camera; the per-frame callback ran once a frame.
        Assert.Equal(4, frames);
        Assert.True(window.Renderer.Shake.IsShaking);
        // The native library's own log lines reach ours.
        Assert.Contains(log.Entries, e => e.Message.StartsWith("raylib: ", StringComparison.Ordinal));
    }

    [WindowFact]
    public void Frames_are_paced_to_the_target_frame_rate_the_game_sets()
    {
        WindowHost? window = null;
        var paced = new List<(int Rate, bool Background)>();
        Action<Engine> onFrame = engine =>
        {
            // The rate is noted before it is changed, so the first entry shows the starting rate
            // of 60 and the next two show 30. Whether the window is in the background is noted at
            // the same moment, since that decides which rate applies.
            paced.Add((window!.PacedFrameRate, window.InBackground));
            engine.Clock.TargetFrameRate = 30; // as a game's first frame may set it
        };
        var options = new WindowOptions { Title = "Test", Mute = true };
        Run(options, 3, onFrame, (engine, host) => window = host);

        // Another test's window on the same virtual screen may take the focus meanwhile; a frame in
        // the background is paced to the background's rate instead.
        int[] target = [60, 30, 30];
        Assert.Equal(target.Length, paced.Count);
        // The first frame has to be in the foreground, or the starting rate of 60 would go
        // unchecked.
        Assert.False(paced[0].Background);
        for (int i = 0; i < target.Length; i++)
        {
            Assert.Equal(paced[i].Background ? options.BackgroundFps : target[i], paced[i].Rate);
        }
    }

    [WindowFact]
    public void Windows_opened_and_closed_one_after_another_each_open_and_draw() => OwnProcess.Run(WindowAfterWindow);

    /// <summary>
    /// An X server resets when its last client leaves and refuses connections meanwhile; the native
    /// library does not stop when it cannot connect and crashes. Back-to-back windows hit that gap.
    /// </summary>
    private static void WindowAfterWindow(string folder)
    {
        for (int i = 0; i < 12; i++)
        {
            string shot = Path.Combine(folder, $"window-{i}.png");
            // One frame per window keeps the gap between closing and opening short. Run disposes
            // the window before it returns, so every round starts with the previous one closed.
            Run(new WindowOptions { Title = "Test", ScreenshotPath = shot, Sound = false, Width = 200, Height = 200 }, 1, (engine, _) =>
            {
                AddCamera(engine);
                Cube(engine, new Vector3(0, 0, 5), new Rgba(1, 0, 0));
            });
            // Project assumes the usual picture size, so the middle of this 200 by 200 window is
            // read directly; the cube stands straight ahead of the camera.
            Assert.True(Dominant(new Picture(shot)[100, 100], 0), $"window {i} did not draw");
        }
    }

    [Fact]
    public void Without_a_sound_card_there_is_one_warning_and_then_silence()
    {
        using var device = new RaylibAudioDevice(new Logger(_log));
        AudioClip clip = SoundRecipe.Parse("tone sine 440 0.1").Build("beep");

        // Several plays are needed to show that the warning is not repeated with each one;
        // pausing, resuming and muting must not add another.
        for (int i = 0; i < 3; i++)
        {
            device.Play(clip, 0.5f, 1.5f);
        }
        device.Paused = true;
        device.Paused = false;
        device.Muted = true;

        // Where the machine has a sound card the plays simply overlap; there is nothing to count.
        if (!device.IsAvailable)
        {
            Assert.Single(_log.Messages(LogLevel.Warning));
        }
    }

    [LinuxTheory]
    [InlineData(null)]
    [InlineData(":4711")]
    public void Without_a_display_opening_a_window_is_one_clear_catchable_error(string? unusable)
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        try
        {
            // Null removes the variable altogether, while the other case names a display that is
            // not expected to exist; both have to end in the same exception type.
            Environment.SetEnvironmentVariable("DISPLAY", unusable);
            DisplayUnavailableException e = Assert.Throws<DisplayUnavailableException>(() => WindowHost.Open(new WindowOptions { Title = "Test" }, new Logger(_log)));
            Assert.DoesNotContain('\n', e.Message);
        }
        finally
        {
            // The environment belongs to the whole process, so the old value is put back even when
            // an assertion fails; later tests in this process need it to open their windows.
            Environment.SetEnvironmentVariable("DISPLAY", display);
        }
    }

    private static void Run(WindowOptions options, int frames, Action<Engine, WindowHost> build, RecordingLogSink? log = null) =>
        Run(options, frames, null, build, log);

    /// <summary>Runs <paramref name="frames"/> frames as a game runs them: the frame loop, a real-time clock, the window presenting.</summary>
    private static void Run(WindowOptions options, int frames, Action<Engine>? eachFrame, Action<Engine, WindowHost> build, RecordingLogSink? log = null)
    {
        log ??= new RecordingLogSink();
        using WindowHost host = WindowHost.Open(options, new Logger(log));
        // The engine is declared after the host and is therefore disposed before it, while the
        // input, audio and renderer it borrowed still exist.
        using var engine = new Engine(new EngineOptions
        {
            Input = host.Input,
            Audio = host.Audio,
            Renderer = host.Renderer,
            Log = new Logger(log),
            RethrowComponentFaults = true,
        });
        engine.Scenes.Register("Test", () => []);
        engine.LoadSceneNow("Test");
        // The scene must be loaded first, because the callbacks add their objects to engine.Scene.
        // They also run before the first frame, so variables they set are ready for the per-frame
        // callback.
        build(engine, host);
        var loop = new FrameLoop(engine, new RealTimeClock(), host);
        if (eachFrame is not null)
        {
            loop.FrameStarting += () => eachFrame(engine);
        }
        // Ends the loop once the wanted number of frames has run; the host's own count then
        // confirms that none was dropped or added.
        loop.Run(run => run >= frames);
        Assert.Equal(frames, host.FrameCount);
    }

    private static void BuildKnownScene(Engine engine, WindowHost host)
    {
        engine.Scene.RenderSettings.Sky = Material.Sky("Sky", new Rgba(0.1f, 0.3f, 0.9f), new Rgba(0.95f, 0.75f, 0.4f));
        AddCamera(engine);
        Cube(engine, new Vector3(1.5f, 2f, 10f), new Rgba(0.9f, 0.1f, 0.1f));
        Cube(engine, new Vector3(-1.5f, 2f, 10f), new Rgba(0.1f, 0.85f, 0.15f));
        Cube(engine, new Vector3(0f, -1f, 10f), new Rgba(0.15f, 0.2f, 0.95f));

        SceneObject sprite = engine.Scene.CreateObject("Sprite");
        sprite.Transform.Position = new Vector3(0f, 3.8f, 10f);
        sprite.Transform.LocalScale = new Vector3(1.2f);
        byte[] yellow = Enumerable.Range(0, 64).SelectMany(_ => new byte[] { 255, 230, 20, 255 }).ToArray();
        sprite.AddComponent<SpriteRenderer>().Sprite = new Sprite("dot", 8, 8, yellow);

        TextLabel label = Element(engine, "Title", new(0.5f, 0.5f), new(1000, 140), new(0.5f, 0.5f), new(0, -420)).AddComponent<TextLabel>();
        label.Text = "DEMOLITION";
        label.FontSize = 110;

        // Two interface units make one pixel here: 900 by 60 becomes 450 by 30, and with the
        // bottom edge 210 pixels up the bar fills picture rows 720 to 750.
        SceneObject bar = Element(engine, "Bar", new(0.5f, 0f), new(900, 60), new(0.5f, 0f), new(0, 420));
        bar.AddComponent<Image>().Color = new Rgba(0.08f, 0.08f, 0.08f);
        // The fill covers the whole bar and shows only its left 30 % through FillAmount, so the
        // element's own size does not change with progress.
        SceneObject fill = Element(engine, "Fill", Vector2.Zero, Vector2.Zero, new(0.5f, 0.5f), Vector2.Zero, bar, stretch: true);
        Image fillImage = fill.AddComponent<Image>();
        fillImage.Color = new Rgba(0.1f, 0.9f, 0.2f);
        fillImage.Filled = true;
        fillImage.FillAmount = 0.3f;

        SceneObject world = engine.Scene.CreateObject("Reward");
        world.Transform.Position = new Vector3(2.2f, -1f, 10f);
        world.AddComponent<WorldCanvas>();
        TextLabel reward = world.AddComponent<TextLabel>();
        reward.Text = "+5";
        reward.FontSize = 80;
        reward.Color = new Rgba(1f, 0.9f, 0.1f);

        // The offsets of 250 units are 125 pixels, which puts the button centres at x 145 and 395,
        // the columns read in KnownScene.
        foreach ((float x, bool interactable) in new[] { (-250f, true), (250f, false) })
        {
            SceneObject button = Element(engine, "Button", new(0.5f, 0f), new(400, 160), new(0.5f, 0f), new(x, 150));
            button.AddComponent<Image>().Color = new Rgba(1f, 0.55f, 0f);
            button.AddComponent<Button>().Interactable = interactable;
        }
    }

    private static void AddCamera(Engine engine)
    {
        SceneObject camera = engine.Scene.CreateObject("Camera");
        // The camera stays at the origin, and its 60 degrees are the angle Project is built on;
        // changing either here moves everything away from the pixels the checks read.
        camera.AddComponent<Camera>().FieldOfView = 60f;
    }

    private static void Cube(Engine engine, Vector3 at, Rgba colour)
    {
        // ShadowFollows looks the cube up by this name to move it.
        SceneObject cube = engine.Scene.CreateObject("Cube");
        cube.Transform.Position = at;
        cube.Transform.LocalScale = new Vector3(1.5f);
        cube.AddComponent<MeshRenderer>().Material = new Material("c", colour);
    }

    private static SceneObject Element(Engine engine, string name, Vector2 anchor, Vector2 size, Vector2 pivot, Vector2 offset,
        SceneObject? parent = null, bool stretch = false)
    {
        SceneObject obj = engine.Scene.CreateObject(name, parent?.Transform);
        UiRect rect = obj.AddComponent<UiRect>();
        // When stretched, the given anchor is ignored and the corners are tied to the parent's;
        // size then adds to the parent's size, so zero fits it exactly. Otherwise both anchors are
        // one point and size is the full size.
        rect.AnchorMin = stretch ? Vector2.Zero : anchor;
        rect.AnchorMax = stretch ? Vector2.One : anchor;
        rect.Size = size;
        rect.Pivot = pivot;
        rect.Offset = offset;
        return obj;
    }

    /// <summary>A pinhole projection of a camera at the origin looking along +z with a 60 degree vertical view.</summary>
    private static (int X, int Y) Project(float x, float y, float z)
    {
        // Half of 60 degrees gives 480 / tan(30°), about 831 pixels for a point as far to the side
        // as it is deep. The same factor serves both axes because pixels are square.
        float focal = 1f / MathF.Tan(MathF.PI / 6f) * (Height / 2f);
        // y is subtracted because picture rows run downwards: (0, -1, 10) is 83 pixels below the
        // middle, at row 563.
        return ((int)MathF.Round(Width / 2f + x / z * focal), (int)MathF.Round(Height / 2f - y / z * focal));
    }

    private static bool IsBlue((int R, int G, int B) p) => p.B > 150 && p.B > p.R + 60;

    private static bool Dominant((int R, int G, int B) p, int channel)
    {
        int[] c = [p.R, p.G, p.B];
        // The channel has to exceed 90 and beat both others by more than 50, so grey, white and
        // dark pixels fail: (200, 60, 60) passes for channel 0, (200, 160, 60) does not.
        return c[channel] > 90 && c.Where((_, i) => i != channel).All(v => v < c[channel] - 50);
    }
}
