/// <summary>The sides a figure canvas may have, in cells.</summary>
public static class CanvasSize
{
    public const int Min = 16;
    public const int Max = 128;
    public const int Default = 32;

    /// <summary>The square sizes the editor offers, smallest first.</summary>
    public static IReadOnlyList<int> Choices { get; } = [16, 24, 32, 48, 64, 96, 128];

    public static bool IsValid(int side) => side is >= Min and <= Max;

    /// <summary>The next offered size after <paramref name="side"/>, wrapping to the smallest.</summary>
    public static int Next(int side)
    {
        foreach (int choice in Choices)
        {
            if (choice > side)
            {
                return choice;
            }
        }
        return Choices[0];
    }
}
