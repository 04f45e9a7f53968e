using System.Text.RegularExpressions;

namespace Game.Tests.Support;

/// <summary>A copy of the shipped content folder that a test may break, removed afterwards.</summary>
internal sealed class ContentCopy : IDisposable
{
    public ContentCopy()
    {
        Path = Directory.CreateTempSubdirectory("demolition-content-").FullName;
        foreach (string file in Directory.EnumerateFiles(ContentFolder.Path, "*", SearchOption.AllDirectories))
        {
            string target = System.IO.Path.Combine(Path, System.IO.Path.GetRelativePath(ContentFolder.Path, file));
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public string Path { get; }

    /// <summary>Replaces the one match of <paramref name="pattern"/> in a content file; fails when there is none.</summary>
    public ContentCopy Edit(string contentPath, string pattern, string replacement)
    {
        string file = System.IO.Path.Combine(Path, contentPath);
        string text = File.ReadAllText(file);
        string changed = new Regex(pattern).Replace(text, replacement, 1);
        Assert.True(changed != text, $"{contentPath} has no {pattern}");
        File.WriteAllText(file, changed);
        return this;
    }

    public ContentCopy Delete(string contentPath)
    {
        File.Delete(System.IO.Path.Combine(Path, contentPath));
        return this;
    }

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
