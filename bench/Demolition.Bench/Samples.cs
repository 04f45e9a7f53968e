namespace Demolition.Bench;

/// <summary>Order statistics of a list of measurements.</summary>
internal static class Samples
{
    public static double Median(IReadOnlyList<double> values) => Percentile(values, 0.5);

    /// <summary>Nearest-rank percentile: the smallest value with at least <paramref name="fraction"/> of the values at or below it.</summary>
    public static double Percentile(IReadOnlyList<double> values, double fraction)
    {
        if (values.Count == 0)
        {
            return 0;
        }
        double[] sorted = [.. values];
        Array.Sort(sorted);
        if (fraction == 0.5 && sorted.Length % 2 == 0)
        {
            return (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) * 0.5;
        }
        int index = (int)Math.Ceiling(fraction * sorted.Length) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Length - 1)];
    }

    public static double Max(IReadOnlyList<double> values) => values.Count == 0 ? 0 : values.Max();

    public static double Sum(IReadOnlyList<double> values) => values.Sum();
}
