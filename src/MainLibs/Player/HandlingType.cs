namespace MainLibs.Player;

public enum HandlingType
{
    /// <summary>Steer straight towards the world x under the finger.</summary>
    ExactTouchPosition = 0,

    /// <summary>Steer by the finger's relative drag, scaled by a sensitivity curve.</summary>
    DynamicTouchPosition = 1,
}
