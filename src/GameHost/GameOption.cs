using Platform.Files;

namespace GameHost;

/// <summary>
/// An option one game adds to the shared ones: listed in its --help after them, its value checked
/// as theirs are (a missing value is one line naming it and exit status 2), and handed to
/// <see cref="Apply"/> while the content is prepared. An option whose value is optional is a flag
/// that may take one, as "--editor" and "--editor FILE".
/// </summary>
public sealed record GameOption
{
    /// <summary>The option as typed, such as "--level-file".</summary>
    public required string Name { get; init; }

    /// <summary>One sentence for --help.</summary>
    public required string Description { get; init; }

    /// <summary>The value's name in --help, such as "FILE".</summary>
    public required string ValueName { get; init; }

    /// <summary>What the value is, for the error when it is missing: "--x needs a value: FILE, {this}."</summary>
    public required string Expected { get; init; }

    /// <summary>The value is a path, handed on made absolute.</summary>
    public bool IsPath { get; init; }

    /// <summary>The option may be given without a value; <see cref="Apply"/> then gets the empty string.</summary>
    public bool ValueIsOptional { get; init; }

    /// <summary>
    /// Runs with the value when the option was given, after the game's own preparation of the
    /// content and before it is checked; a <see cref="ContentException"/> stops the start with one
    /// line. It may choose the scene the run starts with (<see cref="ContentStart.StartWith"/>).
    /// </summary>
    public required Action<string, ContentStart> Apply { get; init; }
}
