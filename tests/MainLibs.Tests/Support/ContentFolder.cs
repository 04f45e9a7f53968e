/*
 * Creates a uniquely named folder under the temp path, fills it with a test's files and deletes it
 * with its contents on disposal.
 */
using Platform.Content;

namespace MainLibs.Tests.Support;

/// <summary>A throwaway content folder for loading files written by a test.</summary>
internal sealed class ContentFolder : IDisposable
{
    /// <summary>
    /// Property initializers run before the constructor body, so Root already holds its path here.
    /// </summary>
    public ContentFolder() => Directory.CreateDirectory(Root);

    public string Root { get; } = Path.Combine(Path.GetTempPath(), "mainlibs-content-" + Guid.NewGuid().ToString("N"));

    public ContentFolder Write(string path, string text)
    {
        string full = Path.Combine(Root, path);
        // Lets a path name subfolders that do not exist yet.
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return this;
    }

    public ContentLibrary Library() => new(Root, assemblies: [typeof(MainLibs.StateManagement.GameStateMachine).Assembly]);

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
