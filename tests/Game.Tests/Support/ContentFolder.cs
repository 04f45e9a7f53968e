namespace Game.Tests.Support;

/// <summary>Finds the game's shipped content folder from the test's build output.</summary>
internal static class ContentFolder
{
    public static string Path { get; } = Find();

    private static string Find()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = System.IO.Path.Combine(dir.FullName, "src", "Game", "content");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }
        throw new DirectoryNotFoundException("src/Game/content not found above " + AppContext.BaseDirectory);
    }

    public static string RepositoryRoot => System.IO.Path.GetFullPath(System.IO.Path.Combine(Path, "..", "..", ".."));
}
