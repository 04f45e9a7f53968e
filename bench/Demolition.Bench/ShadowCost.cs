using System.Diagnostics;
using System.Globalization;
using Platform.Audio;
using Platform.Common;
using Platform.Hosting;
using Platform.Logging;
using Platform.Raylib;
using Platform.Rendering;
using Platform.Scenes;

namespace Demolition.Bench;

/// <summary>
/// What the floor shadows cost a frame: 4,000 lit cubes standing and falling over a shadow-catching
/// floor, drawn in a real window with shadows on and off in alternating blocks of frames; prints
/// the median frame time of each, the difference, and the difference in processor time (steadier
/// than the clock on a busy machine). Needs a display (xvfb-run for the software renderer).
/// </summary>
internal static class ShadowCost
{
    private const int DefaultCubes = 4_000;
    private const int Blocks = 12;
    private const int FramesPerBlock = 30;

    public static int Run(int cubes = DefaultCubes)
    {
        var log = new Logger(new NullLogSink());
        using WindowHost host = WindowHost.Open(new WindowOptions { Title = "Shadow cost", Width = 540, Height = 960, Sound = false }, log);
        using var engine = new Engine(new EngineOptions { Input = host.Input, Audio = new NullAudioDevice(), Renderer = host.Renderer, Log = log });
        var loop = new FrameLoop(engine, new RealTimeClock(), host);
        engine.Clock.TargetFrameRate = 0;
        engine.Scenes.Register("Shadows", () => []);
        engine.LoadSceneNow("Shadows");
        ShadowReceiver floor = Build(engine, cubes);
        var gather = new List<double>();
        var stamp = new List<double>();

        // Blocks alternate off, on, off, on ...; each on block is compared with the off block before
        // it, so a machine busy with other work shifts both sides of a pair alike.
        var on = new List<double>();
        var off = new List<double>();
        var pairs = new List<double>();
        var cpuPairs = new List<double>();
        var frames = new List<double>(FramesPerBlock);
        double lastOff = double.NaN, lastOffCpu = double.NaN;
        using var self = Process.GetCurrentProcess();
        for (int block = -1; block < Blocks * 2; block++)
        {
            floor.Enabled = block % 2 != 0;
            frames.Clear();
            self.Refresh();
            TimeSpan cpuBefore = self.TotalProcessorTime;
            for (int i = 0; i < FramesPerBlock; i++)
            {
                long start = Stopwatch.GetTimestamp();
                loop.RunFrame();
                frames.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                if (block >= 0)
                {
                    gather.Add(host.Renderer.GatherMilliseconds);
                    if (floor.Enabled)
                    {
                        stamp.Add(host.Renderer.ShadowMilliseconds);
                    }
                }
            }
            self.Refresh();
            double cpu = (self.TotalProcessorTime - cpuBefore).TotalMilliseconds / FramesPerBlock;
            if (block < 0)
            {
                continue; // warming up
            }
            double median = Median(frames);
            if (floor.Enabled)
            {
                on.Add(median);
                pairs.Add(median - lastOff);
                cpuPairs.Add(cpu - lastOffCpu);
            }
            else
            {
                off.Add(median);
                lastOff = median;
                lastOffCpu = cpu;
            }
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"shadows at {cubes} cubes ({host.Renderer.ShadowCount} casting): frame median {Median(off):F2} ms without, {Median(on):F2} ms with; cost {Median(pairs):F2} ms a frame (median of {pairs.Count} paired blocks); processor time of all the process's threads (the software renderer's too) {Median(cpuPairs):F2} ms a frame more"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"drawing's own work at {cubes} cubes: gathering the scene {Median(gather):F2} ms a frame (median), the shadows' stamping, upload and draw {Median(stamp):F2} ms"));
        return 0;
    }

    private static ShadowReceiver Build(Engine engine, int cubes)
    {
        SceneObject camera = engine.Scene.CreateObject("Camera");
        camera.Transform.Position = new Vector3(0, 4.5f, -17f);
        camera.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0, 4f * MathF.PI / 180f, 0);
        camera.AddComponent<Camera>().FieldOfView = 50f;

        SceneObject floor = engine.Scene.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 6f);
        floor.Transform.LocalScale = new Vector3(26, 1, 13);
        floor.AddComponent<MeshRenderer>().Material = new Material("floor", new Rgba(0.73f, 0.66f, 0.55f));
        var receiver = floor.AddComponent<ShadowReceiver>();

        // A standing 50 by 50 figure, the rest lying and flying about as after a blast; eight colours.
        var materials = Enumerable.Range(0, 8).Select(i => new Material($"m{i}", new Rgba(0.3f + i * 0.08f, 0.2f, 0.5f))).ToArray();
        var random = new Random(5);
        int standing = cubes * 5 / 8;
        int side = (int)MathF.Ceiling(MathF.Sqrt(standing));
        float size = 9f / side;
        for (int i = 0; i < cubes; i++)
        {
            SceneObject cube = engine.Scene.CreateObject("Cube");
            Vector3 at = i < standing
                ? new Vector3((i % side - (side - 1) * 0.5f) * size, (i / side + 0.5f) * size, 0f)
                : new Vector3(random.NextSingle() * 16f - 8f, random.NextSingle() * 6f + 0.09f, random.NextSingle() * 8f - 1f);
            cube.Transform.Position = at;
            cube.Transform.LocalScale = new Vector3(size);
            cube.AddComponent<MeshRenderer>().Material = materials[i % materials.Length];
        }
        return receiver;
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
