using Platform.Files;

namespace Platform.Content;

/// <summary>How the loader reads a file's bytes and decodes a picture, each failure one line naming the file.</summary>
public static class ContentFile
{
    /// <summary>What any content file may hold, unless its kind says less.</summary>
    public const string DefaultMaxBytesMeaning = "a content file may hold";

    /// <summary>
    /// A file's bytes: only a regular file (links followed), and no more than <paramref name="limit"/>
    /// bytes of it. <paramref name="shownAs"/> names it in errors; <paramref name="full"/> is where it is.
    /// </summary>
    public static byte[] ReadBytes(string shownAs, string full, int limit, string limitMeaning = DefaultMaxBytesMeaning)
    {
        try
        {
            return BoundedFile.ReadAll(full, limit);
        }
        catch (UnusableFileException e) when (e.TooLarge)
        {
            throw new ContentException(shownAs, "file", $"{e.Problem}, more than {limitMeaning}.");
        }
        catch (UnusableFileException e)
        {
            throw new ContentException(shownAs, "file", $"{e.Problem}; only regular files are read.");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever the system says (no permission, a vanished disk, a name it cannot take) is one line naming the file.
            throw new ContentException(shownAs, "file", $"cannot be read: {e.Message}");
        }
    }

    /// <summary>Decodes a PNG, or throws one line naming <paramref name="shownAs"/>.</summary>
    public static RgbaImage DecodePng(string shownAs, byte[] bytes)
    {
        try
        {
            return RgbaImage.Decode(bytes);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new ContentException(shownAs, "file", $"is not a readable PNG image: {e.Message.TrimEnd('.')}.");
        }
    }
}
