namespace Runner.Tests.Support;

/// <summary>Finds the runner's shipped content folder from the test's build output.</summary>
internal static class ContentFolder
{
    public static string Path { get; } = RepositoryPath.Find("src/Runner/content");
}
