using System.Diagnostics;
using Platform.Hosting;
using Platform.Input;
using Platform.Logging;

namespace Platform.Raylib.Tests;

/// <summary>Keys typed into a real window by xdotool, each pressed and released at once, as a quick tap between two frames is.</summary>
public sealed class ShortPressTests
{
    private const int Presses = 5;

    [KeyDriverFact]
    public void A_key_pressed_and_released_between_two_frames_reads_as_pressed_in_one_frame()
    {
        using var display = new PrivateDisplay();
        OwnProcess.Run(QuickEscapes, display.Name);
    }

    private static void QuickEscapes(string folder)
    {
        string title = "short-press-" + Environment.ProcessId;
        string display = Environment.GetEnvironmentVariable("DISPLAY")!;
        var pressedIn = new List<(int Frame, bool Held)>();
        int frames = 0;
        int seen = 0;
        Task? typist = null;
        WindowHost? window = null;
        Action<Engine> onFrame = _ =>
        {
            if (++frames == 5)
            {
                typist = Task.Run(() =>
                {
                    try
                    {
                        Xdotool.Run(display, "search", "--sync", "--name", title, "windowfocus", "--sync");
                        for (int i = 0; i < Presses; i++)
                        {
                            // No delay: the release follows the press within the same batch of window events.
                            Xdotool.Run(display, "key", "--delay", "0", "Escape");
                            // The next press waits for the frame that sees this one (or gives up), so a
                            // busy machine's slow frames cannot merge two presses into one frame.
                            SpinWait.SpinUntil(() => Volatile.Read(ref seen) > i, TimeSpan.FromSeconds(20));
                        }
                        Thread.Sleep(300);
                    }
                    finally
                    {
                        window!.RequestClose();
                    }
                });
            }
        };
        var log = new RecordingLogSink();
        using (WindowHost host = WindowHost.Open(new WindowOptions { Sound = false, Title = title }, new Logger(log)))
        {
            window = host;
            using var engine = new Engine(new EngineOptions { Input = host.Input, Renderer = host.Renderer, Log = new Logger(log), RethrowComponentFaults = true });
            engine.Scenes.Register("Test", () => []);
            engine.LoadSceneNow("Test");
            engine.Input.DeviceRead.AddListener(() =>
            {
                if (engine.Input.KeyDown(Key.Escape))
                {
                    pressedIn.Add((frames, engine.Input.KeyHeld(Key.Escape)));
                    Interlocked.Increment(ref seen);
                }
            });
            var loop = new FrameLoop(engine, new RealTimeClock(), host);
            loop.FrameStarting += () => onFrame(engine);
            // The typist closes the window when it is done; however fast frames come, they never end the
            // test before it (a frame count did, on a busy machine). The cap only stops a run gone wrong.
            var started = Stopwatch.StartNew();
            loop.Run(_ => started.Elapsed > TimeSpan.FromMinutes(3));
        }
        Assert.NotNull(typist);
        typist.Wait();

        // Each press is seen, once, and holds the key for that frame although it is already up.
        Assert.Equal(Presses, pressedIn.Count);
        Assert.Equal(Presses, pressedIn.Select(p => p.Frame).Distinct().Count());
        Assert.All(pressedIn, p => Assert.True(p.Held));
    }
}
