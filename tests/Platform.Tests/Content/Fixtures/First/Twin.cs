using Platform.Hosting;

namespace Platform.Tests.Content.Fixtures.First;

/// <summary>Shares its short name with another component, so files must name it in full.</summary>
public sealed class Twin : Behaviour;
