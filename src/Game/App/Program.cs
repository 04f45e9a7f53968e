/// <summary>The executable: the shared host runs the demolition game.</summary>
public static class Program
{
    public static int Main(string[] args) => GameLauncher.Main(args, DemolitionGame.Descriptor);
}
