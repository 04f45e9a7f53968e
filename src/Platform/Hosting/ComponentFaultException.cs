using Platform.Scenes;

namespace Platform.Hosting;

/// <summary>An exception thrown inside a component's moment, carried out of the frame for tests.</summary>
public sealed class ComponentFaultException(Component component, Exception inner)
    : Exception($"{component} failed: {inner.Message}", inner)
{
    public Component Component { get; } = component;
}
