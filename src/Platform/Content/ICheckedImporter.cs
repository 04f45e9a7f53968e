namespace Platform.Content;

/// <summary>An importer whose files <see cref="ContentLibrary.LoadAll"/> checks too, beside the scenes, templates and assets.</summary>
public interface ICheckedImporter
{
    /// <summary>Loads everything this importer reads; each load goes through <paramref name="attempt"/>, which collects its error and goes on.</summary>
    void CheckAll(Action<Action> attempt);
}
