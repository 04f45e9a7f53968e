namespace Platform.Input;

/// <summary>A device no one plays: it delivers no events.</summary>
public sealed class NullInputDevice : IInputDevice
{
    public void ReadEvents(List<InputEvent> events)
    {
    }
}
