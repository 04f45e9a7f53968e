/// <summary>The executable: the shared host runs the demolition game.</summary>
public static class Program
{
    public const string EditorOption = "--editor";

    /// <summary>
    /// "--editor" opens the figure editor first; "--editor FILE" opens it with that PNG as a start.
    /// The editor is the demolition game's own option, taken out before the shared host reads the rest.
    /// </summary>
    public static int Main(string[] args)
    {
        int at = Array.IndexOf(args, EditorOption);
        if (at < 0)
        {
            return GameLauncher.Main(args, DemolitionGame.Descriptor);
        }
        bool hasPicture = at + 1 < args.Length && !args[at + 1].StartsWith('-');
        string? picture = hasPicture ? Path.GetFullPath(args[at + 1]) : null;
        string[] rest = [.. args.Take(at), .. args.Skip(at + (hasPicture ? 2 : 1))];
        return GameLauncher.Main(rest, DemolitionGame.EditorFor(picture));
    }
}
