/*
 * Drops the same pile of boxes twice, once with a multi-threaded solver and once on one thread,
 * and compares a hash of the final bodies and the number asleep. Deterministic solving is on in
 * both runs, so a difference points at how the results are read back.
 */
using Platform.Physics;

namespace Platform.Tests.Physics;

[Collection(EngineCollection.Name)]
public sealed class WriteBackTests
{
    [Fact]
    public void A_crowd_read_back_on_the_solver_threads_ends_exactly_as_one_read_on_one_thread()
    {
        // Seeded solving gives the same steps on any number of threads, so only the write-back differs:
        // above its threshold it reads the poses and counts the still time on the solver's threads.
        static (string Hash, int Sleeping) Pile(bool multiThreaded)
        {
            using var scene = new PhysicsScene();
            scene.Physics.Deterministic = true;
            scene.Physics.MultiThreaded = multiThreaded;
            scene.Ground();
            var bodies = new List<Rigidbody>();
            for (int layer = 0; layer < 3; layer++)
            {
                for (int x = 0; x < 30; x++)
                {
                    for (int z = 0; z < 30; z++)
                    {
                        // Boxes of 0.1 at steps of 0.12 and 0.13 start 0.02 apart sideways and
                        // 0.03 apart in height, so none overlap.
                        var at = new Vector3(x * 0.12f - 1.8f, 0.06f + layer * 0.13f, z * 0.12f - 1.8f + layer * 0.03f);
                        bodies.Add(scene.Body($"Box {layer} {x} {z}", at, size: 0.1f));
                    }
                }
            }
            // 3 layers of 30 by 30 make 2700 bodies; at or below the threshold the parallel path
            // would go untested.
            Assert.True(bodies.Count > PhysicsWorld.ParallelWriteBackBodies);
            scene.Steps(120);
            return (new StateHash().AddBodies(scene.Physics).ToString(), bodies.Count(b => b.IsSleeping));
        }

        (string hash, int sleeping) = Pile(multiThreaded: true);
        (string oneThreadHash, int oneThreadSleeping) = Pile(multiThreaded: false);

        Assert.Equal(oneThreadHash, hash);
        Assert.Equal(oneThreadSleeping, sleeping);
        Assert.True(sleeping > 0, "the pile never came to rest, so no body was found still");
    }
}
