/*
 * Maps content paths to files in two steps that must run in order. TryNormalize works on the text
 * alone and yields one spelling per path, which ContentLibrary also uses as its cache key.
 * TryResolve takes that normal form, checks it against the disk and follows links through
 * RealPath. Both report a refusal through their problem text and a false result, leaving the
 * caller to throw with the place where the path was written.
 */
using Platform.Files;
namespace Platform.Content;

/// <summary>
/// Turns content paths ("templates/explosive.template.json": relative, forward slashes) into files
/// inside the content folder, refusing any path that would leave it: "..", absolute paths, drive
/// names and symbolic links that point outside.
/// </summary>
internal sealed class ContentPaths
{
    /// <summary>
    /// Bounds links nested within links, not the links along one path; without it, a cycle of links
    /// would recurse without end.
    /// </summary>
    private const int MaxLinkDepth = 32;

    public ContentPaths(string root)
    {
        string full = Path.GetFullPath(root);
        if (!Directory.Exists(full))
        {
            throw new ContentException(full, "folder", "does not exist, expected the content folder.");
        }
        Root = Path.TrimEndingDirectorySeparator(full);
        // The content folder may itself be reached through a link, so fully followed file paths
        // must be compared with the fully followed root; against Root, its own files would seem to
        // lie outside.
        RealRoot = Path.TrimEndingDirectorySeparator(RealPath(Root, 0));
    }

    public string Root { get; }

    private string RealRoot { get; }

    /// <summary>The normal form of a content path, or an explanation of why it is refused.</summary>
    public static bool TryNormalize(string path, out string normal, out string problem)
    {
        normal = string.Empty;
        problem = string.Empty;
        if (string.IsNullOrWhiteSpace(path))
        {
            problem = "is empty, expected a path inside the content folder such as \"templates/explosive.template.json\".";
            return false;
        }
        // Backslashes and colons are refused on every platform, so a path accepted on one system
        // does not turn into a separator or drive name on another.
        if (path.Contains('\\') || path.Contains(':') || path.Contains('\0') || Path.IsPathRooted(path) || path.StartsWith('/'))
        {
            problem = $"\"{path}\" is not a relative path with forward slashes; content paths start at the content folder.";
            return false;
        }
        var parts = new List<string>();
        foreach (string part in path.Split('/'))
        {
            if (part.Length == 0 || part == ".")
            {
                continue;
            }
            // Any ".." is refused, even in "a/../b.png", which would stay inside the folder.
            if (part == "..")
            {
                problem = $"\"{path}\" leaves the content folder; \"..\" is not allowed in content paths.";
                return false;
            }
            parts.Add(part);
        }
        if (parts.Count == 0)
        {
            problem = $"\"{path}\" names no file, expected a path inside the content folder.";
            return false;
        }
        // Empty and "." parts are gone by now: "./a//b.png" becomes "a/b.png". Case is kept as
        // written.
        normal = string.Join('/', parts);
        return true;
    }

    /// <summary>The file on disk for a normalised content path, or why it cannot be used.</summary>
    public bool TryResolve(string normal, out string file, out string problem)
    {
        file = Path.Combine(Root, normal.Replace('/', Path.DirectorySeparatorChar));
        problem = string.Empty;
        // This compares the path as written, before the disk is asked about it; links are judged
        // only below, once the file is known to exist.
        if (!Inside(Path.GetFullPath(file), Root))
        {
            problem = $"\"{normal}\" leaves the content folder.";
            return false;
        }
        if (!File.Exists(file))
        {
            problem = Directory.Exists(file) ? $"\"{normal}\" is a folder, expected a file." : $"the file \"{normal}\" does not exist.";
            return false;
        }
        if (!Inside(RealPath(file, 0), RealRoot))
        {
            problem = $"\"{normal}\" is a link that leaves the content folder.";
            return false;
        }
        return true;
    }

    /// <summary>The content path of a file found under the root.</summary>
    public string ContentPathOf(string file) => Path.GetRelativePath(Root, file).Replace(Path.DirectorySeparatorChar, '/');

    /// <summary>
    /// The separator after the root matters: without it "/game/content2/x" would count as inside
    /// "/game/content". The root itself does not count as inside.
    /// </summary>
    private static bool Inside(string path, string root) =>
        path.StartsWith(root + Path.DirectorySeparatorChar, OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);

    /// <summary>The path with every symbolic link along it followed.</summary>
    private static string RealPath(string path, int depth)
    {
        if (depth > MaxLinkDepth)
        {
            throw new IOException($"Too many levels of links at \"{path}\".");
        }
        string full = Path.GetFullPath(path);
        string? rootPart = Path.GetPathRoot(full);
        string current = rootPart ?? string.Empty;
        string[] parts = full[current.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries);
        // Follows links part by part, since a linked folder midway can lead outside just as a
        // linked file can. Parts that are no link are kept as they are.
        foreach (string part in parts)
        {
            string next = Path.Combine(current, part);
            FileSystemInfo info = Directory.Exists(next) ? new DirectoryInfo(next) : new FileInfo(next);
            if (info.Exists && info.LinkTarget is { } target)
            {
                // A relative target starts at the folder holding the link. With "/c/a" linking to
                // "../shared", "/c/a/x.png" continues from "/shared" and ends as "/shared/x.png".
                // The recursive call also follows links within the target.
                next = RealPath(Path.IsPathRooted(target) ? target : Path.Combine(current, target), depth + 1);
            }
            current = next;
        }
        return current;
    }
}
