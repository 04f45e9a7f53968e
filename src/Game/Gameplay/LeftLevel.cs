/// <summary>
/// A level of the progression the player left for the editor: its figure and the explosives they
/// had, so coming back plays the same level on with them rather than starting it again.
/// </summary>
public sealed record LeftLevel(Figure Figure, IReadOnlyList<ExplosiveData> Explosives);
