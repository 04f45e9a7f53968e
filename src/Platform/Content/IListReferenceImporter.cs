namespace Platform.Content;

/// <summary>
/// Resolves a reference kind a game brings that fills a list field, written {"kind": "name"}: the
/// things of the set the name stands for, in order.
/// </summary>
public interface IListReferenceImporter
{
    /// <summary>What such a reference is, for the error where a single value is wanted: "a set of ...".</summary>
    string Description { get; }

    /// <summary>What the name may be, for the error when it is no string.</summary>
    string ExpectedName { get; }

    IReadOnlyList<NamedContent> Resolve(string name, ContentPlace at);
}
