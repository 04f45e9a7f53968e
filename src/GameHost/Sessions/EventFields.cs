namespace GameHost.Sessions;

/// <summary>
/// The bits of an event's tag, after its kind in the low four: which of the event's fields follow.
/// A field that is zero is left out, so every event round-trips exactly whatever fields it sets.
/// </summary>
[Flags]
internal enum EventFields : uint
{
    None = 0,

    /// <summary>The position as two whole-pixel steps from the previous event's position.</summary>
    PositionStep = 1 << 4,

    /// <summary>The position as the exact bits of two floats (not whole pixels).</summary>
    PositionBits = 1 << 5,

    Key = 1 << 6,

    Pointer = 1 << 7,

    Value = 1 << 8,

    Value2 = 1 << 9,

    KindMask = 0x0F,

    Known = KindMask | PositionStep | PositionBits | Key | Pointer | Value | Value2,
}
