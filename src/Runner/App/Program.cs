/// <summary>The executable: the shared host runs Cube Dash.</summary>
public static class Program
{
    public static int Main(string[] args) => GameLauncher.Main(args, CubeDashGame.Descriptor);
}
