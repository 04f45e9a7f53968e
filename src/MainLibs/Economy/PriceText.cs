using System.Globalization;

namespace MainLibs.CurrencySystem;

/// <summary>How a price label writes a price: rounded up to a whole number, every digit written out.</summary>
public static class PriceText
{
    public static string Of(float price)
    {
        // The custom format "0" on a float keeps only seven significant digits (12345678 would read
        // 12345680); every whole float is exact as a double, and "F0" writes a double out in full.
        // Adding zero turns the ceiling of a small negative price, -0, into 0.
        double whole = Math.Ceiling((double)price) + 0d;
        return whole.ToString("F0", CultureInfo.InvariantCulture);
    }
}
