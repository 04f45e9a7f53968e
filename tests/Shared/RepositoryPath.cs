namespace Demolition.Tests.Shared;

/// <summary>Finds a file or folder of the repository from a test's build output, wherever that is.</summary>
public static class RepositoryPath
{
    /// <summary>The full path of <paramref name="relative"/> (slash-separated) in the nearest folder above the build output that has it.</summary>
    public static string Find(string relative)
    {
        string[] parts = relative.Split('/');
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine([dir.FullName, .. parts]);
            if (Directory.Exists(candidate) || File.Exists(candidate))
            {
                return candidate;
            }
        }
        throw new FileNotFoundException($"{relative} not found above {AppContext.BaseDirectory}");
    }
}
