/*
 * Loads a group under twenty fixed seeds and checks that a single member stays active each time
 * and that the choice varies with the seed.
 */
using MainLibs.Common.Components;
using MainLibs.Tests.Support;
using Platform.Scenes;

namespace MainLibs.Tests.Common.Components;

public sealed class ObjectRandomizerTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void Exactly_one_object_of_the_group_stays_active(int count)
    {
        SceneObject root = SceneFixture.Object("Group");
        var randomizer = root.AddComponent<ObjectRandomizer>();
        for (int i = 0; i < count; i++)
        {
            SceneObject member = SceneFixture.Object($"M{i}", default, root.Transform);
            randomizer._objectsToRandomize.Add(member);
        }
        var seen = new HashSet<int>();
        for (int seed = 1; seed <= 20; seed++)
        {
            // The seed is the only thing that changes between rounds, so the outcome of each is
            // repeatable.
            using var host = new ScriptedHost(seed: seed);
            host.Engine.Scenes.Register("S", () => [root]);
            host.Engine.LoadSceneNow("S");
            var active = Enumerable.Range(0, count).Where(i => host.Find($"M{i}").ActiveSelf).ToList();
            Assert.Single(active);
            seen.Add(active[0]);
        }
        // With four members the set must hold 0, 1, 2 and 3, so each was chosen at least once;
        // with one member only 0 is possible.
        Assert.Equal(count, seen.Count);
    }
}
