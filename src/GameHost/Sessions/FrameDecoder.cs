/*
 * Turns one block's payload back into frame steps and input events, appending them to the caller's
 * three lists. DecodeBlock walks the frames, ReadEvent takes each event apart and ReadField reads
 * its optional numbers, all moving one shared position forward through the payload. The running
 * step and pointer position live in fields that are reset for each block, so one instance can
 * decode block after block, but not two at once. When a problem is returned, the lists keep
 * whatever was added before it.
 */
using System.Buffers.Binary;
using Platform.Input;

namespace GameHost.Sessions;

/// <summary>Reads the frames <see cref="FrameEncoder"/> wrote into one block's payload; a problem is one phrase for the reader's line.</summary>
internal sealed class FrameDecoder
{
    private int _stepBits;
    private int _x;
    private int _y;

    /// <summary>Decodes exactly <paramref name="frames"/> frames filling the payload; null when they did, else what is wrong.</summary>
    public string? DecodeBlock(ReadOnlySpan<byte> payload, int frames, List<float> steps, List<InputEvent> events, List<int> firstEvents)
    {
        _stepBits = SessionFormat.FirstStepBits;
        _x = 0;
        _y = 0;
        int position = 0;
        for (int frame = 0; frame < frames; frame++)
        {
            if (!Varint.TryRead(payload, ref position, out uint head))
            {
                return "a frame ends early";
            }
            // The low bit flags a changed step and the rest is the event count: a head of 5 means
            // two events and a new step.
            uint count = head >> 1;
            if (count > SessionFormat.MaxEventsPerFrame)
            {
                return $"a frame claims {count} events, more than {SessionFormat.MaxEventsPerFrame}";
            }
            if ((head & 1) != 0)
            {
                if (!Varint.TryReadSigned(payload, ref position, out int change))
                {
                    return "a frame's step ends early";
                }
                // The change is a difference of the floats' bit patterns; wrapping undoes the
                // encoder's wrapping subtraction exactly.
                _stepBits = unchecked(_stepBits + change);
            }
            float step = BitConverter.Int32BitsToSingle(_stepBits);
            if (!float.IsFinite(step) || step < 0)
            {
                return $"a frame's step is {step}, not a time";
            }
            // Taken before the frame's events are added, so a frame without events has the same
            // start as the next one.
            firstEvents.Add(events.Count);
            steps.Add(step);
            for (uint i = 0; i < count; i++)
            {
                if (ReadEvent(payload, ref position, out InputEvent e) is { } problem)
                {
                    return problem;
                }
                events.Add(e);
            }
        }
        return position == payload.Length ? null : $"{payload.Length - position} bytes follow its last frame";
    }

    private string? ReadEvent(ReadOnlySpan<byte> payload, ref int position, out InputEvent e)
    {
        e = default;
        if (!Varint.TryRead(payload, ref position, out uint tag))
        {
            return "an event ends early";
        }
        var fields = (EventFields)tag;
        var kind = (InputEventKind)(tag & (uint)EventFields.KindMask);
        // An unknown bit must stop decoding, since the bytes of its field could not be told from
        // what follows. A tag of 82 passes the bit check: 64 (Key) + 16 (PositionStep) + kind 2.
        if ((fields & ~EventFields.Known) != 0 || !Enum.IsDefined(kind))
        {
            return $"an event has the unknown tag {tag}";
        }
        if ((fields & EventFields.PositionStep) != 0 && (fields & EventFields.PositionBits) != 0)
        {
            return $"an event has the unknown tag {tag}";
        }
        Vector2 at = default;
        if ((fields & EventFields.PositionStep) != 0)
        {
            if (!Varint.TryReadSigned(payload, ref position, out int dx) || !Varint.TryReadSigned(payload, ref position, out int dy))
            {
                return "an event's position ends early";
            }
            // Only whole-pixel steps move the running position, as in the encoder; events with
            // exact bits or no position leave it alone.
            _x = unchecked(_x + dx);
            _y = unchecked(_y + dy);
            at = new Vector2(_x, _y);
        }
        else if ((fields & EventFields.PositionBits) != 0)
        {
            if (payload.Length - position < 8)
            {
                return "an event's position ends early";
            }
            at = new Vector2(
                BitConverter.Int32BitsToSingle(BinaryPrimitives.ReadInt32LittleEndian(payload[position..])),
                BitConverter.Int32BitsToSingle(BinaryPrimitives.ReadInt32LittleEndian(payload[(position + 4)..])));
            position += 8;
        }
        int key = 0, pointer = 0, value = 0, value2 = 0;
        // Fields carry no names in the payload, so this order must match the encoder's.
        if (!ReadField(payload, ref position, fields, EventFields.Key, ref key)
            || !ReadField(payload, ref position, fields, EventFields.Pointer, ref pointer)
            || !ReadField(payload, ref position, fields, EventFields.Value, ref value)
            || !ReadField(payload, ref position, fields, EventFields.Value2, ref value2))
        {
            return "an event ends early";
        }
        if (!Enum.IsDefined((Key)key))
        {
            return $"an event names the unknown key {key}";
        }
        e = new InputEvent(kind, pointer, at, (Key)key, value, value2);
        return null;
    }

    /// <summary>
    /// An absent field succeeds without moving the position and leaves the value at the caller's
    /// zero.
    /// </summary>
    private static bool ReadField(ReadOnlySpan<byte> payload, ref int position, EventFields fields, EventFields field, ref int value) =>
        (fields & field) == 0 || Varint.TryReadSigned(payload, ref position, out value);
}
