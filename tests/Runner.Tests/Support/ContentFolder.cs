namespace Runner.Tests.Support;

/// <summary>Finds the runner's shipped content folder from the test's build output.</summary>
internal static class ContentFolder
{
    public static string Path { get; } = Find();

    private static string Find()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = System.IO.Path.Combine(dir.FullName, "src", "Runner", "content");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }
        throw new DirectoryNotFoundException("src/Runner/content not found above " + AppContext.BaseDirectory);
    }
}
