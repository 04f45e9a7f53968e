using Platform.Input;

namespace GameHost.Sessions;

/// <summary>What a recording reads each frame: the events the input device delivered for it, after it read them.</summary>
public interface IInputEventSource
{
    /// <summary>This frame's events, in the order the device delivered them; valid until the device's next frame.</summary>
    ReadOnlySpan<InputEvent> FrameEvents { get; }
}
