namespace Platform.Raylib.Tests;

/// <summary>The entry point of a window test's own process (see <see cref="OwnProcess"/>); the test runner never calls it.</summary>
public static class Program
{
    public static int Main(string[] args) =>
        args.Length == 2 ? OwnProcess.RunChild(args[0], args[1]) : 2;
}
