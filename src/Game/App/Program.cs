/// <summary>The executable: the shared host runs the demolition game.</summary>
public static class Program
{
    public const string EditorOption = "--editor";

    public static int Main(string[] args)
    {
        // The editor is the demolition game's own option; the shared host does not know it.
        bool editor = args.Contains(EditorOption, StringComparer.Ordinal);
        return editor
            ? GameLauncher.Main([.. args.Where(a => a != EditorOption)], DemolitionGame.EditorDescriptor)
            : GameLauncher.Main(args, DemolitionGame.Descriptor);
    }
}
