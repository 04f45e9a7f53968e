/*
 * Checks the general helpers for parsing, shuffling, random picks, percentages, progressions and
 * child walks. The host supplies the current engine, whose log and random stream the helpers use,
 * and a second stream with the same seed predicts the draws. Each draw a helper makes on the
 * engine's stream must be matched by one on the replica, in the same order, or all later
 * comparisons in that test drift apart.
 */
using MainLibs.Common;
using Platform.Hosting;
using Platform.Logging;
using Platform.Randomness;
using Platform.Scenes;

namespace MainLibs.Tests.Common;

public sealed class HelpersTests : IDisposable
{
    private const int Seed = 7;

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so both streams start from the seed
    /// every time and no draw carries over.
    /// </summary>
    private readonly ScriptedHost _host = new(seed: Seed);

    // The engine's stream seeded alike: it tells which draws the helpers must have made.
    private readonly RandomStream _replica = new(Seed);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The text 1.2.3 lacks the full separator and stays one bad piece. 2147483648 is one above the
    /// largest int, so it is logged and the 5 after it is still read. Spaces and signs around a
    /// number are accepted, and empty pieces vanish without an error.
    /// </summary>
    [Theory]
    [InlineData("3...10...x...7", "...", new[] { 3, 10, 7 }, 1)]
    [InlineData("1......2", "...", new[] { 1, 2 }, 0)]
    [InlineData("4...5...", "...", new[] { 4, 5 }, 0)]
    [InlineData(" 12 ...-3...+8", "...", new[] { 12, -3, 8 }, 0)]
    [InlineData("1.2.3", "...", new int[0], 1)]
    [InlineData("2147483648...5", "...", new[] { 5 }, 1)]
    [InlineData("", "...", new int[0], 0)]
    public void GetIntsFromStringSplitsAtTheWholeSeparatorDropsEmptyPiecesAndLogsBadOnes(string text, string separator, int[] expected, int badPieces)
    {
        List<int> result = Helpers.GetIntsFromString(text, separator);

        Assert.Equal(expected, result);
        List<string> errors = _host.Log.Messages(LogLevel.Error).ToList();
        // Each bad piece logs a pair of errors, the fixed text and then a different one, so the
        // fixed text stands at the even indices.
        Assert.Equal(badPieces * 2, errors.Count);
        for (int i = 0; i < badPieces; i++)
        {
            Assert.Equal("Value in string was not an int.", errors[i * 2]);
            Assert.NotEqual("Value in string was not an int.", errors[i * 2 + 1]);
        }
    }

    [Fact]
    public void ShuffleKeepsEveryElementAndLeavesTheEngineStreamAlone()
    {
        // The values are in ascending order, so sorting a shuffled copy must give this array back;
        // the duplicates reveal an element lost or doubled.
        int[] original = [1, 1, 2, 3, 3, 3, 4, 5, 6, 7, 8, 9];
        var list = new List<int>(original);
        var array = (int[])original.Clone();
        bool reordered = false;

        for (int i = 0; i < 20; i++)
        {
            Helpers.Shuffle(list);
            Helpers.Shuffle(array);
            Assert.Equal(original, list.Order());
            Assert.Equal(original, array.Order());
            reordered |= !list.SequenceEqual(original);
        }

        // One shuffle may happen to leave the order as it was, so it is enough that one of twenty
        // changed it.
        Assert.True(reordered);
        // The replica has not drawn yet, so equal values mean that forty shuffles took nothing
        // from the engine's stream.
        Assert.Equal(_replica.Range(0, 1_000_000), Engine.Current.Random.Range(0, 1_000_000));
    }

    [Fact]
    public void ShuffleOfNoneOrOneElementChangesNothing()
    {
        var empty = new List<string>();
        var single = new List<string> { "a" };

        Helpers.Shuffle(empty);
        Helpers.Shuffle(single);

        Assert.Empty(empty);
        Assert.Equal(["a"], single);
    }

    [Fact]
    public void RandomPicksDrawAnIndexBelowTheCountFromTheEngineStream()
    {
        string[] items = ["a", "b", "c", "d", "e"];
        for (int i = 0; i < 50; i++)
        {
            // The upper bound is exclusive, so Range(0, 5) gives the indices 0 to 4, and each pick
            // costs one draw.
            Assert.Equal(items[_replica.Range(0, 5)], items.GetRandomElement());
            // A plain sequence is walked in enumeration order.
            Assert.Equal(items[_replica.Range(0, 5)], items.Where(_ => true).GetRandomElement());
        }

        var list = new List<char> { 'a', 'b', 'c' };
        int drawn = _replica.Range(0, 3);
        // Read before the call, because the removal shifts the elements behind the drawn index.
        char expected = list[drawn];
        Assert.Equal(expected, list.GetRandomElementAndRemove());
        Assert.Equal(new[] { 'a', 'b', 'c' }.Where(c => c != expected), list);
    }

    [Fact]
    public void RandomPickOfAnEmptyContainerFailsWithoutChangingIt()
    {
        var empty = new List<int>();

        Assert.Throws<ArgumentOutOfRangeException>(() => empty.GetRandomElement());
        Assert.Throws<ArgumentOutOfRangeException>(() => empty.GetRandomElementAndRemove());
        // Excluding 1 and 3 from a list of just those leaves nothing to pick from, which fails
        // like an empty list.
        Assert.Throws<ArgumentOutOfRangeException>(() => Helpers.GetRandomUniqueFromLists([1, 3], [1, 3]));
    }

    [Fact]
    public void GetRandomUniqueFromListsNeverReturnsAnExcludedElement()
    {
        for (int i = 0; i < 30; i++)
        {
            // Only 2 survives the exclusion, so a 1 or 3 in any of the thirty rounds would show a
            // leak.
            Assert.Equal(2, Helpers.GetRandomUniqueFromLists([1, 2, 3], [1, 3]));
        }
    }

    [Fact]
    public void RandomBooleansFollowTheirDraws()
    {
        int falseAtHundred = 0;
        for (int i = 0; i < 3000; i++)
        {
            Assert.Equal(_replica.Range(0, 2) == 0, Helpers.GetRandomBoolean());
            // The draw runs from 0 to 100, which is 101 values, and the result is true when it
            // lies below the given percentage. At 100 a draw of 100 therefore still gives false.
            bool expected = _replica.Range(0, 101) < 100;
            Assert.Equal(expected, Helpers.GetRandomBoolean(100));
            falseAtHundred += expected ? 0 : 1;
            // No draw reaches 101 and none lies below 0, so these two results are certain.
            Assert.True(Helpers.GetRandomBoolean(101));
            Assert.False(Helpers.GetRandomBoolean(0));
            // The two certain calls above still use one draw each, and the replica has to skip
            // them to stay in step.
            _replica.Range(0, 101);
            _replica.Range(0, 101);
        }
        // One draw in 101 gives false, so about 30 are expected in 3000 rounds.
        Assert.InRange(falseAtHundred, 1, 100);
    }

    [Fact]
    public void SubtractingKeepsDuplicatesOfTheBaseInBothForms()
    {
        // The 2 stays twice: only elements found in the second argument are removed, and the rest
        // is not made distinct.
        Assert.Equal([1, 2, 2], Helpers.DistinctSubtractArrays(new List<int> { 1, 2, 2, 3 }, new List<int> { 3 }));
        // AsEnumerable changes the static type, which selects the sequence overload instead of the
        // list one.
        Assert.Equal([1, 2, 2], Helpers.DistinctSubtractArrays(new[] { 1, 2, 2, 3 }.AsEnumerable(), new[] { 3 }.AsEnumerable()));
    }

    [Fact]
    public void MyForeachWithBreakVisitsOnlyTheFirstElementAndReleasesTheEnumeratorOnFailure()
    {
        var visited = new List<string>();
        new[] { "p", "q", "r" }.MyForeach(visited.Add, true);
        Assert.Equal(["p"], visited);

        visited.Clear();
        new[] { "p", "q", "r" }.MyForeach(visited.Add, false);
        Assert.Equal(["p", "q", "r"], visited);

        var source = new TrackedSequence();
        // The callback throws on the first element, so the sequence never reaches its own end.
        Assert.Throws<InvalidOperationException>(() => source.MyForeach(_ => throw new InvalidOperationException()));
        Assert.True(source.Released);
    }

    /// <summary>
    /// 7 * 50 / 100 is 3.5 and gives 3, and -7 gives -3. int.MaxValue * 3 is 6442450941, which
    /// wraps in 32 bits to 2147483645, and a hundredth of that is 21474836.
    /// </summary>
    [Theory]
    [InlineData(7, 50, 3)]
    [InlineData(-7, 50, -3)]
    [InlineData(200, 150, 300)]
    [InlineData(int.MaxValue, 3, 21474836)]
    public void IntegerPercentTruncatesTowardZeroAndWraps(int original, int percent, int expected) =>
        Assert.Equal(expected, original.GetPercent(percent));

    [Fact]
    public void FloatAndVectorPercentsAndProgressions()
    {
        Assert.Equal(-3.5f, (-7f).GetPercent(50));
        Assert.Equal(new Vec2(1f, -2f), new Vec2(2f, -4f).GetPercent(50));
        Assert.Equal(new Vec3(3f, 0f, -1.5f), new Vec3(2f, 0f, -1f).GetPercent(150));
        // The n-th term is first + (n - 1) * step: 2 + 2 * 0.5 = 3, and n = 0 goes one step back
        // to 1.5. The sum below is (1 + 5) / 2 * 5 = 15.
        Assert.Equal(3.0f, Helpers.ArithmeticAn(2f, 3, 0.5f));
        Assert.Equal(1.5f, Helpers.ArithmeticAn(2f, 0, 0.5f));
        Assert.Equal(15.0f, Helpers.ArithmeticSn(1f, 5f, 5));
    }

    [Fact]
    public void RangesDrawFromTheEngineStreamBothEndsIncluded()
    {
        var minMax = new MinMaxFloat(-2f, 3f);
        var range = new FloatRange(0.5f, 0.75f);
        for (int i = 0; i < 20; i++)
        {
            // Each range makes a single draw with its own bounds, so the two kinds can alternate
            // on one stream.
            Assert.Equal(_replica.Range(-2f, 3f), minMax.GetRandomValue());
            Assert.Equal(_replica.Range(0.5f, 0.75f), range.GetRandomValue());
        }
        Assert.Equal(4f, new FloatRange(4f, 4f).GetRandomValue());
    }

    [Fact]
    public void ForeachVisitsDirectChildrenOnly()
    {
        var parent = new SceneObject("parent");
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        a.Transform.SetParent(parent.Transform);
        b.Transform.SetParent(parent.Transform);
        new SceneObject("grandchild").Transform.SetParent(a.Transform);

        var names = new List<string>();
        parent.Transform.Foreach(t => names.Add(t.SceneObject.Name));

        Assert.Equal(["a", "b"], names);
    }

    [Fact]
    public void ForeachMayMoveEveryChildElsewhere()
    {
        var from = new SceneObject("from");
        var to = new SceneObject("to");
        foreach (string name in new[] { "a", "b", "c" })
        {
            new SceneObject(name).Transform.SetParent(from.Transform);
        }

        // Each callback takes a child out of the list being walked. A plain index walk would skip
        // b, which moves to index 0 once a has left; here all three must arrive, in order.
        from.Transform.Foreach(t => t.SetParent(to.Transform));

        Assert.Equal(0, from.Transform.ChildCount);
        Assert.Equal(["a", "b", "c"], to.Transform.Children.Select(t => t.SceneObject.Name));
    }

    [Fact]
    public void LogContentsWritesOneInformationLine()
    {
        new List<int> { 1, 2, 3 }.LogContents("pool: ", null);

        Assert.Equal(["pool: [1,2,3]"], _host.Log.Messages(LogLevel.Info));
    }

    /// <summary>
    /// The finally block runs when the iterator ends or is disposed. After a callback that throws
    /// at the first element, Released is true only if MyForeach disposed the enumerator.
    /// </summary>
    private sealed class TrackedSequence : IEnumerable<int>
    {
        public bool Released { get; private set; }

        public IEnumerator<int> GetEnumerator()
        {
            try
            {
                yield return 1;
                yield return 2;
            }
            finally
            {
                Released = true;
            }
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
