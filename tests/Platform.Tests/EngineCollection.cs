using Platform.Hosting;

namespace Platform.Tests;

/// <summary>Tests that run an engine (and so set <see cref="Engine.Current"/>) run one after another.</summary>
[CollectionDefinition(Name)]
public sealed class EngineCollection
{
    public const string Name = "Engine";
}
