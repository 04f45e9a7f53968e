namespace Platform.Content;

/// <summary>
/// A data asset or component that checks itself once its fields have been read; it throws a
/// <see cref="ContentException"/> naming the file and the field when its values cannot work
/// together. A component's field is placed among the component's fields in the file.
/// </summary>
public interface IValidatedContent
{
    void Validate(string file);
}
