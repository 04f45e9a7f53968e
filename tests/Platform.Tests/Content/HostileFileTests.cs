using Platform.Content;
using Platform.Files;

namespace Platform.Tests.Content;

/// <summary>
/// A content file that is not what it says, a pipe: refused in one line naming it, never opened.
/// </summary>
public sealed class HostileFileTests : IDisposable
{
    private readonly ContentFolder _content = new();
    private readonly List<IDisposable> _pipes = [];

    public void Dispose()
    {
        foreach (IDisposable pipe in _pipes)
        {
            pipe.Dispose();
        }
        _content.Dispose();
    }

    private static byte[] Picture => PngFile.Encode(RgbaImage.Filled(3, 3, 200, 10, 10));

    /// <summary>Puts a named pipe at <paramref name="path"/>; its writer offers a good picture, so a reader would load it rather than hang.</summary>
    private void MakePipe(string path) => _pipes.Add(new NamedPipe(path, Picture));

    public static TheoryData<string, string> ContentFiles => new()
    {
        { "sprites/pipe.png", "sprite" },
        { "sounds/pipe.wav", "sound" },
        { "sounds/pipe.sound", "sound" },
        { "scenes/Pipe.scene.json", "scene" },
        { "templates/pipe.template.json", "template" },
        { "assets/pipe.asset.json", "asset" },
    };

    [UnixTheory]
    [MemberData(nameof(ContentFiles))]
    public void A_pipe_in_the_content_folder_is_bad_content_and_is_never_opened(string path, string kind)
    {
        string full = Path.Combine(_content.Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        MakePipe(full);
        ContentLibrary content = _content.Library();
        Action load = kind switch
        {
            "sprite" => () => content.LoadSprite(path),
            "sound" => () => content.LoadSound(path),
            "scene" => () => content.LoadScene(path),
            "template" => () => content.LoadTemplate(path),
            _ => () => content.LoadAsset(path),
        };

        var refused = Assert.Throws<ContentException>(load);

        Assert.Equal($"{path}: file: is a named pipe (FIFO), not a regular file; only regular files are read.", refused.Message);
    }
}
