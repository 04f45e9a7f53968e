namespace Game.Tests.Support;

/// <summary>Finds the game's shipped content folder from the test's build output.</summary>
internal static class ContentFolder
{
    public static string Path { get; } = RepositoryPath.Find("src/Game/content");

    public static string RepositoryRoot => System.IO.Path.GetFullPath(System.IO.Path.Combine(Path, "..", "..", ".."));
}
