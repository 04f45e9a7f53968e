using System.Collections;
using System.Globalization;
using System.Text.Json;
using Platform.Hosting;
using Platform.Logging;
using Platform.Scenes;

namespace MainLibs;

/// <summary>
/// Collection, random and arithmetic functions. Random choices draw from the engine's stream;
/// shuffles use a fresh generator of their own, so they never disturb that stream. With no engine
/// running (a tool, a test, an editor script) they use the process-wide ones of <see cref="Ambient"/>.
/// </summary>
public static partial class Helpers
{
    public const string NotAnIntMessage = "Value in string was not an int.";

    /// <summary>An element at an index drawn in [0, count); an empty sequence throws <see cref="ArgumentOutOfRangeException"/>.</summary>
    public static T GetRandomElement<T>(this IEnumerable<T> container)
    {
        int count = container switch
        {
            ICollection<T> c => c.Count,
            IReadOnlyCollection<T> c => c.Count,
            _ => container.Count(),
        };
        int index = Ambient.Range(0, count);
        return ElementAt(container, index);
    }

    /// <summary>Removes and returns an element at an index drawn in [0, count); the others keep their order.</summary>
    public static T GetRandomElementAndRemove<T>(this List<T> container)
    {
        int index = Ambient.Range(0, container.Count);
        T element = container[index];
        container.RemoveAt(index);
        return element;
    }

    /// <summary>A random element of the pool that the exclusion list does not contain.</summary>
    public static T GetRandomUniqueFromLists<T>(List<T> arrayPool, List<T> arrayExclude)
    {
        var candidates = new List<T>(arrayPool.Count);
        foreach (T item in arrayPool)
        {
            if (!arrayExclude.Contains(item))
            {
                candidates.Add(item);
            }
        }
        return GetRandomElement(candidates);
    }

    public static void Shuffle<T>(List<T> list) => ShuffleInPlace(list);

    public static void Shuffle<T>(T[] array) => ShuffleInPlace(array);

    /// <summary>The elements of <paramref name="baseList"/> that <paramref name="listToSubstract"/> does not contain, duplicates kept.</summary>
    public static List<T> DistinctSubtractArrays<T>(List<T> baseList, List<T> listToSubstract)
    {
        var result = new List<T>();
        foreach (T item in baseList)
        {
            if (!listToSubstract.Contains(item))
            {
                result.Add(item);
            }
        }
        return result;
    }

    public static List<T> DistinctSubtractArrays<T>(IEnumerable<T> baseList, IEnumerable<T> listToSubstract)
    {
        var result = new List<T>();
        baseList.MyForeach(item =>
        {
            if (!listToSubstract.Contains(item))
            {
                result.Add(item);
            }
        });
        return result;
    }

    public static void MyForeach<T>(this IEnumerable<T> myContainer, Action<T> action) => myContainer.MyForeach(action, false);

    /// <summary>Calls <paramref name="action"/> on each element; with <paramref name="break"/> only on the first.</summary>
    public static void MyForeach<T>(this IEnumerable<T> myContainer, Action<T> action, bool @break)
    {
        using IEnumerator<T> enumerator = myContainer.GetEnumerator();
        while (enumerator.MoveNext())
        {
            action(enumerator.Current);
            if (@break)
            {
                return;
            }
        }
    }

    /// <summary>One information line: the prefix, the container as JSON, the suffix.</summary>
    public static void LogContents<T>(this IEnumerable<T> container, string? prefix, string? suffix)
    {
        Ambient.Log.Info(string.Concat(prefix, ToJson(container), suffix));
    }

    /// <summary>
    /// The integers of a text split at every whole <paramref name="separator"/>; empty pieces are
    /// dropped, and a piece that is not a 32-bit integer is logged and skipped.
    /// </summary>
    public static List<int> GetIntsFromString(string str, string separator)
    {
        var result = new List<int>();
        foreach (string piece in str.Split(separator, StringSplitOptions.RemoveEmptyEntries))
        {
            try
            {
                result.Add(int.Parse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture));
            }
            catch (Exception e) when (e is FormatException or OverflowException)
            {
                Logger log = Ambient.Log;
                log.Error(NotAnIntMessage);
                log.Error($"{e.GetType().Name}: {e.Message}");
            }
        }
        return result;
    }

    /// <summary>True one time in two.</summary>
    public static bool GetRandomBoolean() => Ambient.Range(0, 2) == 0;

    /// <summary>True when a draw in 0..100 is below <paramref name="percent"/>: 100 fails once in 101, 101 never fails.</summary>
    public static bool GetRandomBoolean(int percent) => Ambient.Range(0, 101) < percent;

    /// <summary>Integer percentage, truncated toward zero; the product wraps on overflow.</summary>
    public static int GetPercent(this int original, int percent) => unchecked(original * percent) / 100;

    public static float GetPercent(this float original, int percent) => percent * original / 100f;

    public static Vec2 GetPercent(this Vec2 vector, int percent) => new(vector.X * percent / 100f, vector.Y * percent / 100f);

    public static Vec3 GetPercent(this Vec3 vector, int percent) =>
        new(vector.X * percent / 100f, vector.Y * percent / 100f, vector.Z * percent / 100f);

    /// <summary>The n-th term of an arithmetic progression starting at <paramref name="startingNumber"/>.</summary>
    public static float ArithmeticAn(float startingNumber, int n, float increment) => unchecked(n - 1) * increment + startingNumber;

    /// <summary>The sum of n terms of an arithmetic progression from its first and last terms.</summary>
    public static float ArithmeticSn(float firstNumber, float lastNumber, int n) => (firstNumber + lastNumber) * n * 0.5f;

    /// <summary>
    /// Calls <paramref name="action"/> on each direct child, in child order. It walks the children as
    /// they were when the call began, so the action may re-parent or add children.
    /// </summary>
    public static void Foreach(this Transform transform, Action<Transform> action)
    {
        foreach (Transform child in transform.Children.ToArray())
        {
            action(child);
        }
    }

    private static void ShuffleInPlace<T>(IList<T> list)
    {
        Random generator = Ambient.NewShuffleGenerator();
        int n = list.Count;
        while (n > 1)
        {
            int k = generator.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    private static T ElementAt<T>(IEnumerable<T> container, int index)
    {
        if (container is IList<T> list)
        {
            return list[index];
        }
        if (container is IReadOnlyList<T> readOnly)
        {
            return readOnly[index];
        }
        if (index >= 0)
        {
            foreach (T item in container)
            {
                if (index-- == 0)
                {
                    return item;
                }
            }
        }
        throw new ArgumentOutOfRangeException(nameof(index), "The container has no element at the drawn index.");
    }

    private static string ToJson(IEnumerable container)
    {
        try
        {
            return JsonSerializer.Serialize(container, container.GetType());
        }
        catch (Exception e) when (e is NotSupportedException or JsonException or InvalidOperationException)
        {
            // Scene objects and other graphs the serialiser cannot walk still get a readable line.
            var parts = new List<string>();
            foreach (object? item in container)
            {
                parts.Add(Convert.ToString(item, CultureInfo.InvariantCulture) ?? "null");
            }
            return "[" + string.Join(",", parts) + "]";
        }
    }
}
