using System.Globalization;
using Platform.Content;
using Platform.Physics;

namespace Demolition.Bench;

/// <summary>
/// How the package's own pile depends on the unit it simulates in: one collapse in the game, then the
/// same collapse in raw Jitter2 at several scales (lengths and gravity scaled alike), the pixels on the
/// floor counted once a simulated second. The package's contact tolerances are fixed lengths
/// (a contact may sink 0.01 and is kept until it parts by 0.02), a sixth and a third of a pixel of a
/// 16,000-pixel figure at scale 1; the game picks its own scale from its smallest body.
/// </summary>
internal static class PileAtScales
{
    private static readonly float[] Units = [1, 2, 4, 8, 16];

    public static int Run(ContentLibrary library, int pixels)
    {
        var bench = new SizeBench(library, pixels);
        var game = new List<int>();
        BodyLayout layout;
        float gameUnit;
        using (var run = new GameRun(bench.Roots))
        {
            run.Load();
            run.Frames(SizeBench.SettleFrames);
            PhysicsWorld physics = run.Engine.Physics;
            layout = BodyLayout.Of(run.Engine.Scene, run.Figure);
            gameUnit = physics.Unit;
            run.Figure.ActivateAllPixels();
            long start = physics.StepCount;
            long nextMark = RawCollapse.StepsPerSecond;
            while (physics.StepCount - start < SizeBench.CollapseSteps)
            {
                run.Frame();
                if (physics.StepCount - start >= nextMark)
                {
                    game.Add(run.FigurePile().OnFloor);
                    nextMark += RawCollapse.StepsPerSecond;
                }
            }
        }
        Console.WriteLine($"pixels on the floor, second by second, of {pixels} let go at once");
        Console.WriteLine(Line("simulated second", Enumerable.Range(1, game.Count).ToList()));
        Console.WriteLine(Line(string.Create(CultureInfo.InvariantCulture, $"game (scale {gameUnit:0.##})"), game));
        foreach (float unit in Units.Append(gameUnit).Distinct().Order())
        {
            List<int> raw = RawCollapse.FloorOverTime(layout, SizeBench.CollapseSteps, RawCollapse.StepsPerSecond, unit);
            Console.WriteLine(Line(string.Create(CultureInfo.InvariantCulture, $"raw Jitter2 at scale {unit:0.##}"), raw));
        }
        return 0;
    }

    private static string Line(string label, List<int> counts) =>
        $"{label,-24}" + string.Join(" ", counts.Select(n => $"{n,6}"));
}
