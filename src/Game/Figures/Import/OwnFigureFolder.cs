using Platform.Files;
using Platform.Logging;

/// <summary>
/// A folder of the player's own pictures: each usable PNG in it becomes a figure of the catalog's
/// pool; each file that cannot be used gets one warning naming it and is skipped.
/// </summary>
public static class OwnFigureFolder
{
    /// <summary>Adds the folder's pictures, in name order; returns how many were added. A missing folder adds none.</summary>
    public static int AddTo(FigureCatalog figures, string folder, Logger log)
    {
        ArgumentNullException.ThrowIfNull(figures);
        ArgumentNullException.ThrowIfNull(log);
        if (!Directory.Exists(folder))
        {
            return 0;
        }
        string[] files;
        try
        {
            files = Directory.GetFiles(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Your figures in {LogText.Escape(folder)} cannot be read: {LogText.Escape(e.Message)}");
            return 0;
        }
        Array.Sort(files, StringComparer.Ordinal);
        int added = 0;
        foreach (string file in files)
        {
            if (Path.GetFileName(file).StartsWith('.'))
            {
                continue; // hidden files a desktop leaves behind
            }
            try
            {
                figures.AddOwnFigure(file);
                added++;
            }
            catch (ContentException e)
            {
                log.Warning($"Your figure {LogText.Escape(e.File)} is skipped: it {LogText.Escape(e.Problem)}");
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // One picture, whatever is wrong with it, never stops the start.
                log.Warning($"Your figure {LogText.Escape(file)} is skipped: it could not be made into a figure ({e.GetType().Name}: {LogText.Escape(e.Message)}).");
            }
        }
        if (added > 0)
        {
            log.Info($"Added {added} figure(s) of your own from {LogText.Escape(folder)}.");
        }
        return added;
    }
}
