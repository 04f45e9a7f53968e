using Platform.Files;

namespace GameHost;

/// <summary>Every distinct problem found in the content folder at start, each one line.</summary>
internal sealed class BadContentException(IReadOnlyList<ContentException> errors)
    : Exception(errors.Count > 0 ? errors[0].Message : "bad content")
{
    public IReadOnlyList<ContentException> Errors { get; } = errors;
}
