using System.Buffers;
using System.Buffers.Binary;
using Platform.Input;

namespace GameHost.Sessions;

/// <summary>
/// Writes frames into a block's payload. A frame is one number, its event count and whether its
/// step changed, then the step's change in bits and its events, each a tag and its non-zero fields;
/// positions are whole-pixel steps from the previous one where they can be. The comparisons start
/// afresh in every block, so a block decodes on its own.
/// </summary>
internal sealed class FrameEncoder
{
    private int _stepBits = SessionFormat.FirstStepBits;
    private int _x;
    private int _y;

    public void StartBlock()
    {
        _stepBits = SessionFormat.FirstStepBits;
        _x = 0;
        _y = 0;
    }

    public void Write(IBufferWriter<byte> output, float step, ReadOnlySpan<InputEvent> events)
    {
        if (events.Length > SessionFormat.MaxEventsPerFrame)
        {
            throw new ArgumentException($"a frame holds at most {SessionFormat.MaxEventsPerFrame} events, not {events.Length}", nameof(events));
        }
        // Checked before the first byte, so a refused frame leaves the block as it was.
        foreach (InputEvent e in events)
        {
            if ((uint)e.Kind is 0 or > (uint)EventFields.KindMask)
            {
                throw new ArgumentException($"event kind {(uint)e.Kind} cannot be stored", nameof(events));
            }
        }
        int bits = BitConverter.SingleToInt32Bits(step);
        bool stepChanged = bits != _stepBits;
        Varint.Write(output, ((uint)events.Length << 1) | (stepChanged ? 1u : 0u));
        if (stepChanged)
        {
            Varint.WriteSigned(output, unchecked(bits - _stepBits));
            _stepBits = bits;
        }
        foreach (InputEvent e in events)
        {
            WriteEvent(output, e);
        }
    }

    private void WriteEvent(IBufferWriter<byte> output, in InputEvent e)
    {
        uint kind = (uint)e.Kind;
        int xBits = BitConverter.SingleToInt32Bits(e.Position.X);
        int yBits = BitConverter.SingleToInt32Bits(e.Position.Y);
        EventFields fields = EventFields.None;
        bool whole = WholePixel(e.Position.X, out int x) & WholePixel(e.Position.Y, out int y);
        if (xBits != 0 || yBits != 0)
        {
            fields |= whole ? EventFields.PositionStep : EventFields.PositionBits;
        }
        if (e.Key != Key.None)
        {
            fields |= EventFields.Key;
        }
        if (e.Pointer != 0)
        {
            fields |= EventFields.Pointer;
        }
        if (e.Value != 0)
        {
            fields |= EventFields.Value;
        }
        if (e.Value2 != 0)
        {
            fields |= EventFields.Value2;
        }
        Varint.Write(output, kind | (uint)fields);
        if ((fields & EventFields.PositionStep) != 0)
        {
            Varint.WriteSigned(output, unchecked(x - _x));
            Varint.WriteSigned(output, unchecked(y - _y));
            _x = x;
            _y = y;
        }
        else if ((fields & EventFields.PositionBits) != 0)
        {
            Span<byte> raw = output.GetSpan(8);
            BinaryPrimitives.WriteInt32LittleEndian(raw, xBits);
            BinaryPrimitives.WriteInt32LittleEndian(raw[4..], yBits);
            output.Advance(8);
        }
        if ((fields & EventFields.Key) != 0)
        {
            Varint.WriteSigned(output, (int)e.Key);
        }
        if ((fields & EventFields.Pointer) != 0)
        {
            Varint.WriteSigned(output, e.Pointer);
        }
        if ((fields & EventFields.Value) != 0)
        {
            Varint.WriteSigned(output, e.Value);
        }
        if ((fields & EventFields.Value2) != 0)
        {
            Varint.WriteSigned(output, e.Value2);
        }
    }

    /// <summary>True when the float is exactly a whole number an int holds (so -0 and NaN are not).</summary>
    private static bool WholePixel(float value, out int whole)
    {
        whole = value is >= int.MinValue and < 2147483648f ? (int)value : 0;
        return BitConverter.SingleToInt32Bits((float)whole) == BitConverter.SingleToInt32Bits(value);
    }
}
