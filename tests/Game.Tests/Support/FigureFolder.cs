using Platform.Content;

namespace Game.Tests.Support;

/// <summary>A temporary content folder (and a sibling folder outside it) for figure files, read by a library with the game's figures registered.</summary>
internal sealed class FigureFolder : IDisposable
{
    private readonly string _base = Directory.CreateTempSubdirectory("demolition-figures-").FullName;

    public FigureFolder()
    {
        Root = Directory.CreateDirectory(Path.Combine(_base, "content")).FullName;
        Outside = Directory.CreateDirectory(Path.Combine(_base, "outside")).FullName;
    }

    public string Root { get; }

    /// <summary>A folder next to the content folder, as a player's own pictures are.</summary>
    public string Outside { get; }

    public FigureFolder Write(string path, string text) => WriteBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    public FigureFolder WriteBytes(string path, byte[] bytes)
    {
        string full = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        return this;
    }

    public FigureFolder WritePng(string path, RgbaImage image) => WriteBytes(path, PngFile.Encode(image));

    /// <summary>A library of this folder with figures decorated by <paramref name="decorate"/>, and its catalog.</summary>
    public (ContentLibrary Content, FigureCatalog Figures) Library(Action<ImportedFigure>? decorate = null)
    {
        var content = new ContentLibrary(Root);
        return (content, FigureCatalog.AddTo(content, decorate));
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_base, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
