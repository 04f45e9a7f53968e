namespace Platform.Content;

/// <summary>
/// A data asset that checks itself once its file has been read; it throws a
/// <see cref="ContentException"/> naming <paramref name="file"/> when its values cannot work together.
/// </summary>
public interface IValidatedContent
{
    void Validate(string file);
}
