/*
 * Maps layer names to numbers and back, and turns lists of names into bit masks. The name lookups
 * read one dictionary filled from the constants, so a new layer needs an entry in both. Names
 * match by exact case.
 */
using Platform.Common;

namespace Platform.Physics;

/// <summary>The project-wide table of named physics layers; unnamed numbers are free slots.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int UI = 5;
    public const int Pixel = 6;
    public const int Explosive = 7;
    public const int DragSurface = 8;
    public const int Ground = 9;
    public const int Player = 10;
    public const int Obstacle = 11;
    public const int Pickup = 12;
    public const int Stackable = 13;

    /// <summary>Models shown only by a camera that draws into an interface window (see the camera's culling mask).</summary>
    public const int Preview = 14;

    private static readonly Dictionary<string, int> ByName = new(StringComparer.Ordinal)
    {
        ["Default"] = Default,
        ["UI"] = UI,
        ["Pixel"] = Pixel,
        ["Explosive"] = Explosive,
        ["DragSurface"] = DragSurface,
        ["Ground"] = Ground,
        ["Player"] = Player,
        ["Obstacle"] = Obstacle,
        ["Pickup"] = Pickup,
        ["Stackable"] = Stackable,
        ["Preview"] = Preview,
    };

    public static IReadOnlyDictionary<string, int> Named => ByName;

    public static bool TryGet(string name, out int layer) => ByName.TryGetValue(name, out layer);

    /// <summary>
    /// An unnamed number finds the default pair, whose null key falls through to the number as
    /// text: 9 gives "Ground", 3 gives "3".
    /// </summary>
    public static string NameOf(int layer) => ByName.FirstOrDefault(kv => kv.Value == layer).Key ?? layer.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static LayerBits Set(params string[] names)
    {
        uint bits = 0;
        foreach (string name in names)
        {
            if (!ByName.TryGetValue(name, out int layer))
            {
                throw new ArgumentException($"There is no layer named \"{name}\"; known layers: {string.Join(", ", ByName.Keys)}.", nameof(names));
            }
            // Each layer sets the bit of its own number, so "Ground" and "Player" give 512 | 1024
            // = 1536; a repeated name changes nothing, and no names leave 0.
            bits |= 1u << layer;
        }
        return new LayerBits(bits);
    }
}
