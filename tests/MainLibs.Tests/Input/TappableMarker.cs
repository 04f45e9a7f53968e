using MainLibs.Input;

namespace MainLibs.Tests.Input;

/// <summary>A tappable component for tests.</summary>
internal sealed class TappableMarker : Behaviour, Clickable
{
}
