using Platform.Content;

/// <summary>Reads a figure's picture of the content folder into the figure's template, as the index describes it.</summary>
internal sealed class FigurePictureImporter(FigureCatalog catalog) : IFileImporter
{
    public string Extension => ".png";

    public int MaxBytes => FigurePicture.MaxBytes;

    public string MaxBytesMeaning => FigurePicture.MaxBytesMeaning;

    public object Import(string path, byte[] bytes)
    {
        (FigureDescription description, float pixelSize) = catalog.DescriptionOfPicture(path);
        return catalog.BuildFromPicture(FigurePicture.Decode(path, bytes), description, pixelSize, path);
    }
}
