namespace MainLibs.Input;

/// <summary>Marks a component's object as tappable: the click detector reports that component.</summary>
#pragma warning disable CA1040 // A marker without members is the point of this interface.
public interface Clickable
{
}
#pragma warning restore CA1040
