/// <summary>The executable: parses the options and runs the game.</summary>
public static class Program
{
    public static int Main(string[] args) => CommandLine.Run(args, GameApp.Run);
}
