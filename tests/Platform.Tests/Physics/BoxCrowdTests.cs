using Platform.Hosting;
using Platform.Physics;
using Platform.Scenes;
using Platform.Time;

namespace Platform.Tests.Physics;

/// <summary>
/// Small boxes meet on the crowd's grid rather than in the solver's pair table, and a pile plays
/// exactly as it does with every pair left to the solver.
/// </summary>
[Collection("Engine")]
public sealed class BoxCrowdTests
{
    private static readonly PhysicsPolicy SolverOnly = new() { CrowdBoxSize = 0f };

    /// <summary>
    /// A heap of pixels dropped on a wall of held ones, three deep, standing on a floor, and a fast pixel fired
    /// into it from the side: pixels resting on pixels, still ones frozen, a fast one crossing
    /// several of the grid's cells in a step.
    /// </summary>
    private static List<Rigidbody> Build(Engine engine)
    {
        SceneObject floor = engine.Scene.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        var pixels = new List<Rigidbody>();
        for (int x = 0; x < 12; x++)
        {
            for (int y = 0; y < 10; y++)
            {
                for (int z = -1; z <= 1; z++)
                {
                    pixels.Add(TestPixels.Add(engine, new Vector3(x * 0.1f, 0.05f + y * 0.1f, z * 0.1f), held: true));
                }
            }
        }
        var random = new Random(3);
        for (int i = 0; i < 80; i++)
        {
            pixels.Add(TestPixels.Add(engine, new Vector3(0.3f + random.NextSingle() * 0.4f, 1.2f + i * 0.06f, random.NextSingle() * 0.2f - 0.1f), held: false));
        }
        Rigidbody bullet = TestPixels.Add(engine, new Vector3(-1.5f, 1.3f, 0f), held: false);
        bullet.UseGravity = false;
        bullet.Velocity = new Vector3(30f, 0f, 0f);
        pixels.Add(bullet);
        return pixels;
    }

    private static int Play(Engine engine)
    {
        int pairsAtPeak = 0;
        for (int i = 0; i < 200; i++)
        {
            engine.Frame(Clock.FixedStep);
            pairsAtPeak = Math.Max(pairsAtPeak, engine.Physics.Solver.DynamicTree.HashSetInfo.Count);
        }
        return pairsAtPeak;
    }

    [Fact]
    public void A_pile_plays_exactly_as_with_every_pair_left_to_the_solver()
    {
        using Engine crowd = PolicyEngine.With(PhysicsPolicy.Default);
        using Engine solver = PolicyEngine.With(SolverOnly);
        List<Rigidbody> crowdPixels = Build(crowd);
        List<Rigidbody> solverPixels = Build(solver);

        int crowdPairs = Play(crowd);
        int solverPairs = Play(solver);

        for (int i = 0; i < crowdPixels.Count; i++)
        {
            Assert.Equal(solverPixels[i].Transform.Position, crowdPixels[i].Transform.Position);
            Assert.Equal(solverPixels[i].Transform.Rotation, crowdPixels[i].Transform.Rotation);
        }
        // Some of the heap came to rest on the wall, not through it, and the pairs were the crowd's.
        int onWall = crowdPixels.Skip(360).Take(80).Count(p => p.Transform.Position.Y > 1f);
        Assert.True(onWall > 5, $"{onWall} of the heap's 80 pixels rest on the wall");
        Assert.True(crowdPairs * 4 < solverPairs, $"the solver's table held {crowdPairs} pairs with the crowd, {solverPairs} without");
    }

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.31f, false)]
    public void Boxes_up_to_the_policys_size_join_the_crowd(float side, bool inCrowd)
    {
        using Engine engine = PolicyEngine.With(PhysicsPolicy.Default);
        SceneObject obj = engine.Scene.CreateObject("Box");
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.1f, side, 0.1f);
        obj.AddComponent<Rigidbody>();
        engine.Frame(Clock.FixedStep);

        Assert.Equal(inCrowd, box.Shape is ColliderBoxShape { InCrowd: true });
    }
}

