using MainLibs.Input;
using Platform.Hosting;

namespace MainLibs.Tests.Input;

/// <summary>A tappable component for tests.</summary>
internal sealed class TappableMarker : Behaviour, Clickable
{
}
